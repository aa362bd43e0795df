using TriLane.Game.Replays;
using TriLane.Game.Wallet;

namespace TriLane.Game.Tests.Wallet;

/// <summary>
/// The ticket the next run takes is fetched ahead and kept fit between runs: an expired one is
/// replaced and a failed or busy fetch is tried again before any run asks, while a server that
/// hands out no tickets is asked once. A run's start waits for a ticket on its way, and after one
/// wait in vain not again until a ticket has come.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RunTicketTests
{
    private static string Ticket(int seed, TimeSpan left) =>
        $$"""{"result":"ticket","run":"run{{seed}}","seed":{{seed}},"ticket":"t{{seed}}","expires":{{DateTimeOffset.UtcNow.Add(left).ToUnixTimeMilliseconds()}}}""";

    public static TheoryData<string, int?, int> FirstAnswers() => new()
    {
        // first answer to ?ticket=1, the seed the next run takes, ticket requests made
        { "fresh ticket", 111, 1 },
        { "expired ticket", 222, 2 },
        { "network fault", 222, 2 },
        { "busy", 222, 2 },
        { "no tickets here", null, 1 },
        // The player's clock two hours ahead of the server's: the ticket's span still holds.
        { "our clock ahead of the server's", 111, 1 },
    };

    [Theory]
    [MemberData(nameof(FirstAnswers))]
    public void The_next_runs_ticket_is_kept_fit_between_runs(string first, int? seed, int asked)
    {
        // Runs are recorded (a ticket is claimed with its run's replay), in the fixture's folder.
        using var f = new WalletFixture(onboarded: true, configure: _ =>
            TriLane.Engine.Engine.Current.Settings.Set(new RunRecording(new ReplayRecorder(null), new ReplayPlayback(), Application.persistentDataPath)));
        int tickets = 0;
        f.Server.Handler = request =>
        {
            if (!request.Url.Query.Contains("ticket=1", StringComparison.Ordinal)) return Task.FromResult(FakeHttpTransport.Answer(200, ""));
            if (Interlocked.Increment(ref tickets) > 1) return Task.FromResult(FakeHttpTransport.Answer(200, Ticket(222, TimeSpan.FromHours(1))));
            return first switch
            {
                "fresh ticket" => Task.FromResult(FakeHttpTransport.Answer(200, Ticket(111, TimeSpan.FromHours(1)))),
                "expired ticket" => Task.FromResult(FakeHttpTransport.Answer(200, Ticket(111, TimeSpan.FromSeconds(-1)))),
                "network fault" => Task.FromException<HttpTransportResponse>(new HttpTransportException(HttpResult.ConnectionError, "Cannot connect to destination host")),
                "busy" => Task.FromResult(FakeHttpTransport.Answer(429, "busy")),
                "our clock ahead of the server's" => Task.FromResult(FakeHttpTransport.Answer(200,
                    Ticket(111, TimeSpan.FromHours(-1)).Replace("}", ",\"expiresInMs\":3600000}", StringComparison.Ordinal))),
                _ => Task.FromResult(FakeHttpTransport.Answer(400, "this server hands out no run tickets")),
            };
        };
        f.Ledger.AnyAccountBalance = "50.00000";
        f.Until(() => f.Wrapper.IsInitialized(), "initialized");
        // A while in the menus: long enough for a retry, no run asked for a ticket yet.
        f.Seconds(30);

        Assert.Equal(asked, tickets);
        Assert.Equal(seed, RunSeed.FromTicket!());
        Assert.Equal(seed != null, f.Wrapper.RunId != null);
        Assert.Equal(seed != null, f.Wrapper.ticketsOffered);
    }

    [Fact]
    public void A_start_waits_for_a_ticket_on_its_way_once_and_again_only_after_a_ticket_came()
    {
        using var f = new WalletFixture(onboarded: true, configure: _ =>
            TriLane.Engine.Engine.Current.Settings.Set(new RunRecording(new ReplayRecorder(null), new ReplayPlayback(), Application.persistentDataPath)));
        // A slow server: each ticket comes when the test lets it.
        var pending = new System.Collections.Concurrent.ConcurrentQueue<TaskCompletionSource<HttpTransportResponse>>();
        f.Server.Handler = request =>
        {
            if (!request.Url.Query.Contains("ticket=1", StringComparison.Ordinal)) return Task.FromResult(FakeHttpTransport.Answer(200, ""));
            var answer = new TaskCompletionSource<HttpTransportResponse>(TaskCreationOptions.RunContinuationsAsynchronously);
            pending.Enqueue(answer);
            return answer.Task;
        };
        f.Ledger.AnyAccountBalance = "50.00000";
        f.Until(() => f.Wrapper.IsInitialized() && !pending.IsEmpty, "initialized, its first ticket asked for");

        Assert.True(KinWrapper.RunStartShouldWait());
        bool held = false;
        f.Start(Hold(() => held = true));
        f.Seconds(f.Wrapper.secondsToHoldForTicket - 1f);
        Assert.False(held);
        f.Seconds(2f);
        Assert.True(held);
        Assert.Contains("No run ticket yet: the run starts unverified", f.Logs);
        // The server is slow or away: the next start goes at once rather than wait again.
        Assert.False(KinWrapper.RunStartShouldWait());

        Assert.True(pending.TryDequeue(out var first));
        first.SetResult(FakeHttpTransport.Answer(200, Ticket(111, TimeSpan.FromHours(1))));
        f.Until(() => f.Wrapper.HasRunTicket, "the ticket at last");
        Assert.Equal(111, RunSeed.FromTicket!());
        // The run took it and the next is on its way: a start waits for it again.
        Assert.True(KinWrapper.RunStartShouldWait());
    }

    private static System.Collections.IEnumerator Hold(Action done)
    {
        yield return KinWrapper.HoldForTicket();
        done();
    }
}
