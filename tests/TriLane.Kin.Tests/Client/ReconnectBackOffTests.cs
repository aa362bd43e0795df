/*
 * Checks the waits between reconnects by running the client on a clock whose timers fire at once
 * and record the time asked for. The test drops several streams in a row, delivers a payment on
 * the next, drops that too, and compares the recorded waits with the expected series. Every timer
 * made on this clock is recorded, so any other use of it would show up in the comparison.
 */
using System.Collections.Concurrent;
using System.Text.Json;

namespace TriLane.Kin.Tests.Client;

/// <summary>A payment stream that keeps dropping waits longer each time, never more than 30 s, and starts over once it delivers.</summary>
public sealed class ReconnectBackOffTests : IDisposable
{
    private const string Game = "GAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAWHF";
    private readonly ImmediateClock _clock = new();
    private readonly ClientFixture _f;

    /// <summary>
    /// The first wait is 8 seconds, so the limit of 30 is reached by the third drop.
    /// </summary>
    public ReconnectBackOffTests() => _f = new ClientFixture(_clock, TimeSpan.FromSeconds(8));

    public void Dispose() => _f.Dispose();

    [Fact]
    public async Task Waits_double_up_to_thirty_seconds_and_start_over_after_a_delivered_payment()
    {
        var account = _f.Client.AddAccount();
        var payments = new List<KinPayment>();
        using IDisposable listener = account.AddPaymentListener(payments.Add);

        for (int drops = 0; drops < 4; drops++)
            (await _f.Transport.NextStreamAsync()).Drop();
        FakeStream delivering = await _f.Transport.NextStreamAsync();
        delivering.Event("7", JsonSerializer.Serialize(new
        {
            id = "7", paging_token = "7", type = "payment", created_at = "2026-12-22T21:10:00Z",
            transaction_hash = new string('a', 64), source_account = Game, from = Game, to = account.PublicAddress,
            asset_type = "native", amount = "1.00000", memo = "1-tril-test receive",
        }));
        // The payment must have been delivered before the drop, as delivery is what resets the
        // wait.
        _f.DrainUntil(() => payments.Count == 1);
        delivering.Drop();
        FakeStream resumed = await _f.Transport.NextStreamAsync();

        Assert.EndsWith("cursor=7", resumed.Path);
        // Four drops without an event give 8, 16, then 30 in place of 32, and 30 again. The drop
        // after the payment starts over at 8.
        Assert.Equal([8, 16, 30, 30, 8], _clock.Waits.Select(w => w.TotalSeconds));
    }

    /// <summary>Records each wait asked of it and ends it at once, so the test sees the back-off without sleeping.</summary>
    private sealed class ImmediateClock : TimeProvider
    {
        /// <summary>
        /// Timers may be created on pool threads while the test reads the list, hence a concurrent
        /// queue.
        /// </summary>
        private readonly ConcurrentQueue<TimeSpan> _waits = new();

        public IReadOnlyList<TimeSpan> Waits => [.. _waits];

        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
        {
            _waits.Enqueue(dueTime);
            // Queued rather than called directly, so the callback does not run before the caller
            // has received its timer.
            ThreadPool.QueueUserWorkItem(_ => callback(state));
            return new DoneTimer();
        }

        private sealed class DoneTimer : ITimer
        {
            /// <summary>
            /// The timer has already been fired and cannot be rescheduled, so the change is
            /// reported as not made.
            /// </summary>
            public bool Change(TimeSpan dueTime, TimeSpan period) => false;

            public void Dispose()
            {
            }

            public ValueTask DisposeAsync() => ValueTask.CompletedTask;
        }
    }
}
