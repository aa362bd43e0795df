/*
 * Wires a payout service to a SQLite store in a temp folder, a scripted ledger and a random wallet
 * key. A test constructs the rig, awaits InitializeAsync, drives Service, and reads the outcome
 * through Store or OnlyPayoutAsync. Restart swaps only the service, so the new one meets the same
 * stored payouts, ledger state and faults.
 */
using Microsoft.Extensions.Logging.Abstractions;
using TriLane.Kin;
using TriLane.Kin.Keys;
using TriLane.PaymentServer.Hosting;
using TriLane.PaymentServer.Payouts;
using TriLane.PaymentServer.Protocol;
using TriLane.PaymentServer.Storage;

namespace TriLane.PaymentServer.Tests.Support;

/// <summary>A payout service on a real SQLite store and a scripted ledger, for the paths a real ledger rarely takes.</summary>
internal sealed class PayoutRig : IAsyncDisposable
{
    public const string Passphrase = "TriLane Test Network ; payout rig";

    private readonly TempFolder _folder = new();
    private readonly KeyPair _wallet = KeyPair.Random();

    public PayoutRig(string? appId = "tril", Action<PaymentServerOptions>? configure = null)
    {
        TestLog.RegisterSecret(_wallet.ExportSeed());
        Store = SqlPaymentStore.Sqlite(_folder.Sub("payments.db"));
        // Gives the wallet a known starting sequence on the ledger; WalletSequence reads and moves
        // this same entry.
        Ledger.Sequences[_wallet.Address] = 100;
        var options = new PaymentServerOptions();
        configure?.Invoke(options);
        AppId = appId;
        // Derived after configure has run, so the test's settings reach it; Restart reuses this
        // policy.
        Policy = PayoutPolicy.From(options);
        Service = new PayoutService(Ledger, Store, _wallet, null, Passphrase, appId, Policy, TimeProvider.System,
            NullLogger.Instance, Faults);
    }

    public ScriptedLedger Ledger { get; } = new();

    public SqlPaymentStore Store { get; }

    public PayoutFaults Faults { get; } = new();

    public PayoutPolicy Policy { get; }

    /// <summary>
    /// Restart replaces this, so a reference taken earlier still points at the previous service.
    /// </summary>
    public PayoutService Service { get; private set; }

    public string? AppId { get; }

    public string WalletAddress => _wallet.Address;

    public long WalletSequence
    {
        get => Ledger.Sequences[_wallet.Address];
        set => Ledger.Sequences[_wallet.Address] = value;
    }

    /// <summary>A fresh service on the same store and ledger, as a restarted server is.</summary>
    public void Restart() => Service = new PayoutService(Ledger, Store, _wallet, null, Passphrase, AppId, Policy, TimeProvider.System,
        NullLogger.Instance, Faults);

    public async Task InitializeAsync() => await Store.InitializeAsync();

    public static PaymentRequest Request(Player player, string amount = "3.00") =>
        new(player.Address, player.DeviceId, "test receive", KinAmount.Parse(amount));

    /// <summary>
    /// Fails the test when the store holds no payout or more than one.
    /// </summary>
    public async Task<PayoutRecord> OnlyPayoutAsync() => Assert.Single(await Store.ListPayoutsAsync());

    public async ValueTask DisposeAsync()
    {
        // The database file lives in the temp folder, so the store closes before the folder goes.
        await Store.DisposeAsync();
        _wallet.Dispose();
        _folder.Dispose();
    }
}
