namespace TriLane.Ledger.Tests.Support;

/// <summary>One ledger shared by the tests of a class; each test makes its own accounts.</summary>
public sealed class LedgerFixture : IAsyncLifetime
{
    public TestLedger Ledger { get; private set; } = null!;

    public async Task InitializeAsync() => Ledger = await TestLedger.StartAsync();

    public async Task DisposeAsync() => await Ledger.DisposeAsync();
}
