/*
 * Checks that an exception in one completion is logged as an error and does not stop the
 * completions queued behind it. The log sink is static state, so it is set before each test and
 * cleared afterwards.
 */
using TriLane.Engine;
using TriLane.Engine.Diagnostics;

namespace TriLane.Kin.Tests.Client;

/// <summary>The client's completions go through the game's one main-thread queue and share its failure rule.</summary>
public sealed class MainThreadFailureTests : IDisposable
{
    private readonly ClientFixture _f = new();
    private readonly MemoryLogSink _log = new();

    public MainThreadFailureTests() => Debug.LogSink = _log;

    public void Dispose()
    {
        // Cleared so that later tests do not log into this test's sink.
        Debug.LogSink = null!;
        _f.Dispose();
    }

    [Fact]
    public void A_completion_that_throws_is_logged_with_its_origin_and_the_calls_after_it_still_run()
    {
        KinAccount account = _f.Client.AddAccount();
        bool balanceSeen = false;
        account.GetStatus((_, _) => throw new InvalidOperationException("screen bug"));
        account.GetBalance((_, _) => balanceSeen = true);
        _f.WaitForPending(2);

        // The count includes the completion that threw.
        Assert.Equal(2, _f.Dispatcher.Drain());

        Assert.True(balanceSeen);
        string line = Assert.Single(_log.LinesAt(LogLevel.Error));
        Assert.StartsWith("Kin status completion failed: System.InvalidOperationException: screen bug", line);
    }
}
