/*
 * Turns one account's ledger payments into callbacks posted through the client. Add registers a
 * listener and, when no run is active, starts RunAsync in the background, which reads records,
 * passes each to DeliverAsync and reconnects after a growing delay. DeliverAsync posts the
 * payment, then fetches the balance if a listener wants it and posts it only when it differs from
 * the last one. Disposing the last registration or calling Stop cancels the run; a later Add
 * begins a fresh one.
 */
using TriLane.Kin.Horizon;

namespace TriLane.Kin;

/// <summary>
/// The one payment stream of an account, shared by its payment and balance listeners. It
/// starts with the first listener, resumes after a drop from the last paging token, and stops
/// when the last listener goes or the client closes.
/// </summary>
internal sealed class AccountWatcher
{
    private static readonly TimeSpan MaxRetryDelay = TimeSpan.FromSeconds(30);

    private readonly KinClient _client;
    private readonly KinAccount _account;
    /// <summary>
    /// Guards the registration list and the two sources, so starting and stopping a run cannot
    /// interleave.
    /// </summary>
    private readonly object _gate = new();
    private readonly List<Registration> _registrations = [];
    private CancellationTokenSource? _running;
    private KinAmount? _lastBalance;
    private TaskCompletionSource _listening = NewListening();

    /// <summary>Completes once the stream is open on the ledger ("now" means from then on); a new one after a stop.</summary>
    public Task Listening
    {
        get { lock (_gate) return _listening.Task; }
    }

    public AccountWatcher(KinClient client, KinAccount account)
    {
        _client = client;
        _account = account;
    }

    public IDisposable Add(Action<KinPayment>? payment, Action<KinAmount>? balance)
    {
        var registration = new Registration(this, payment, balance);
        lock (_gate)
        {
            _registrations.Add(registration);
            if (_running == null)
            {
                _running = CancellationTokenSource.CreateLinkedTokenSource(_client.Closing);
                CancellationToken ct = _running.Token;
                // Captured under the lock so that a run outlived by a stop cannot complete the
                // source meant for its successor.
                TaskCompletionSource listening = _listening;
                _ = Task.Run(() => RunAsync(listening, ct));
            }
        }
        return registration;
    }

    public void Stop()
    {
        lock (_gate)
        {
            foreach (Registration r in _registrations)
                r.Active = false;
            _registrations.Clear();
            StopStream();
        }
    }

    private void Remove(Registration registration)
    {
        lock (_gate)
        {
            registration.Active = false;
            _registrations.Remove(registration);
            if (_registrations.Count == 0)
                StopStream();
        }
    }

    private void StopStream()
    {
        _running?.Cancel();
        _running?.Dispose();
        _running = null;
        // Forgotten so that the next run posts its first fetched balance even if it is unchanged.
        _lastBalance = null;
        // An uncompleted source is kept, so a caller already awaiting Listening is served by the
        // next run.
        if (_listening.Task.IsCompleted)
            _listening = NewListening();
    }

    private static TaskCompletionSource NewListening() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private async Task RunAsync(TaskCompletionSource listening, CancellationToken ct)
    {
        // Each run starts at "now", so payments made while nobody was registered are not
        // delivered.
        string cursor = "now";
        TimeSpan delay = _client.StreamRetryDelay;
        while (!ct.IsCancellationRequested)
        {
            try
            {
                await foreach (OperationRecord record in _client.Horizon.StreamPaymentsAsync(_account.PublicAddress, cursor, ct, () => listening.TrySetResult()))
                {
                    // The cursor moves before delivery, so a reconnect resumes after this record
                    // instead of repeating it.
                    if (!string.IsNullOrEmpty(record.PagingToken))
                        cursor = record.PagingToken;
                    delay = _client.StreamRetryDelay;
                    await DeliverAsync(record, ct);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException && ct.IsCancellationRequested)
            {
                return;
            }
            catch (KinException)
            {
                // A dropped or refused stream is retried; listeners only see payments.
            }
            // Reached after a clean end of the stream as well as after a KinException. With a
            // StreamRetryDelay of 1 s, successive waits are 1, 2, 4, 8, 16 and then 30 s, until a
            // record resets the delay.
            try
            {
                await Task.Delay(delay, _client.Clock, ct);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            delay = TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, MaxRetryDelay.Ticks));
        }
    }

    private async Task DeliverAsync(OperationRecord record, CancellationToken ct)
    {
        KinPayment? payment = KinPayment.From(record, _account.PublicAddress);
        if (payment == null)
            return;
        // Copied so that posting and the balance request run outside the lock.
        Registration[] current;
        lock (_gate)
            current = [.. _registrations];
        foreach (Registration r in current)
            if (r.Payment is { } onPayment)
                _client.Post("Kin payment listener", () => { if (r.Active) onPayment(payment); });

        if (!current.Any(r => r.Balance != null))
            return;
        KinAmount balance;
        try
        {
            balance = await _account.FetchBalanceAsync(ct);
        }
        catch (KinException)
        {
            // The payment is already posted; its balance is skipped, and the next payment triggers
            // another fetch.
            return;
        }
        if (_lastBalance == balance)
            return;
        _lastBalance = balance;
        foreach (Registration r in current)
            if (r.Balance is { } onBalance)
                _client.Post("Kin balance listener", () => { if (r.Active) onBalance(balance); });
    }

    private sealed class Registration(AccountWatcher owner, Action<KinPayment>? payment, Action<KinAmount>? balance) : IDisposable
    {
        public Action<KinPayment>? Payment { get; } = payment;

        public Action<KinAmount>? Balance { get; } = balance;

        /// <summary>
        /// Cleared under the lock but read without it when a posted callback runs, so a callback
        /// still queued at removal does nothing.
        /// </summary>
        public volatile bool Active = true;

        public void Dispose() => owner.Remove(this);
    }
}
