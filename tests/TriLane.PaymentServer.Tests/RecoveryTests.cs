/*
 * Breaks payouts at chosen points, by faults injected after storing or after submitting and by
 * scripted ledger answers, and checks how the service settles them. The rig holds the service, its
 * store, a fake ledger and the wallet's sequence number, and each test reads the outcome back from
 * the store. One group crashes before submission and calls RecoverAsync after a restart; the
 * others let the next reward request on the same service do the settling.
 */
using TriLane.PaymentServer.Ledger;
using TriLane.PaymentServer.Payouts;
using TriLane.PaymentServer.Storage;
using TriLane.PaymentServer.Tests.Support;

namespace TriLane.PaymentServer.Tests;

/// <summary>
/// A payout left pending by a crash is settled from what the ledger shows, before anything new is
/// paid; and each way a submission can end leaves the record and the next sequence number right.
/// </summary>
public sealed class RecoveryTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts from a fresh rig whose
    /// first payout takes sequence 101.
    /// </summary>
    private readonly PayoutRig _rig = new();
    private readonly Player _player = new();

    public async Task InitializeAsync() => await _rig.InitializeAsync();

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    public enum Fate
    {
        AppliedSuccessfully,
        AppliedAsFailed,
        SequencePassedIt,
        StillNextAndResubmitted,
        ResubmissionRefusedButThenFound,
        ResubmissionRefused,
    }

    /// <summary>
    /// Columns are the fate, the settled status, the stored result text and how many times recovery
    /// submits to the ledger.
    /// </summary>
    public static TheoryData<Fate, PayoutStatus, string, int> Fates => new()
    {
        { Fate.AppliedSuccessfully, PayoutStatus.Paid, "tx_success (found after an unknown outcome)", 0 },
        { Fate.AppliedAsFailed, PayoutStatus.Failed, "tx_failed", 0 },
        { Fate.SequencePassedIt, PayoutStatus.Failed, "never applied; sequence passed", 0 },
        { Fate.StillNextAndResubmitted, PayoutStatus.Paid, "tx_success (resubmitted)", 1 },
        { Fate.ResubmissionRefusedButThenFound, PayoutStatus.Paid, "tx_success (found after its resubmission was refused)", 1 },
        { Fate.ResubmissionRefused, PayoutStatus.Failed, "tx_insufficient_balance", 1 },
    };

    [Theory]
    [MemberData(nameof(Fates))]
    public async Task A_pending_payout_is_settled_by_what_the_ledger_shows(Fate fate, PayoutStatus status, string result, int resubmissions)
    {
        var pending = await CrashAfterStoreAsync();
        // StillNextAndResubmitted needs no case: the ledger does not know the transaction and the
        // wallet's sequence has not moved, so the stored envelope can still apply.
        switch (fate)
        {
            case Fate.AppliedSuccessfully:
                _rig.Ledger.Known[pending.TransactionHash] = true;
                _rig.WalletSequence = pending.Sequence;
                break;
            case Fate.AppliedAsFailed:
                _rig.Ledger.Known[pending.TransactionHash] = false;
                _rig.WalletSequence = pending.Sequence;
                break;
            // The sequence is used up but the hash is unknown to the ledger, so this envelope can
            // no longer apply and failing it cannot lead to a double payment.
            case Fate.SequencePassedIt:
                _rig.WalletSequence = pending.Sequence;
                break;
            // Imitates the first copy landing between recovery's look-up and its resubmission: the
            // resubmission gets tx_bad_seq, yet the transaction is there, so the refusal alone
            // must not fail the payout.
            case Fate.ResubmissionRefusedButThenFound:
                _rig.Ledger.OnSubmit = envelope =>
                {
                    _rig.Ledger.Known[pending.TransactionHash] = true;
                    return new SubmitResult(false, "tx_bad_seq", []);
                };
                break;
            case Fate.ResubmissionRefused:
                _rig.Ledger.OnSubmit = _ => new SubmitResult(false, "tx_insufficient_balance", []);
                break;
        }

        _rig.Restart();
        await _rig.Service.RecoverAsync(CancellationToken.None);

        var settled = await _rig.OnlyPayoutAsync();
        Assert.Equal((status, result), (settled.Status, settled.Result));
        Assert.Equal(resubmissions, _rig.Ledger.Submitted.Count);
        // Recovery must send the stored envelope unchanged. With the same sequence number at most
        // one copy can apply, whereas a newly built payment could pay twice.
        Assert.All(_rig.Ledger.Submitted, e => Assert.Equal(pending.Envelope, e));
    }

    [Fact]
    public async Task An_unknown_outcome_is_settled_before_the_next_payout_which_takes_the_next_sequence()
    {
        // The ledger applies the payment but the answer is lost. With notDelivered false the
        // service cannot tell, so the record has to stay pending.
        _rig.Ledger.OnSubmit = envelope =>
        {
            _rig.Ledger.Apply(envelope);
            throw new LedgerUnavailableException("timed out", notDelivered: false);
        };
        var first = await _rig.Service.RewardAsync(PayoutRig.Request(_player), CancellationToken.None);
        Assert.Equal(PayoutResult.Unavailable, first.Result);
        Assert.Equal(PayoutStatus.Pending, (await _rig.OnlyPayoutAsync()).Status);

        // Without a script the fake ledger applies what it is sent.
        _rig.Ledger.OnSubmit = null;
        var second = await _rig.Service.RewardAsync(PayoutRig.Request(_player), CancellationToken.None);

        Assert.Equal(PayoutResult.Paid, second.Result);
        var records = await _rig.Store.ListPayoutsAsync();
        Assert.Equal([(PayoutStatus.Paid, 101L), (PayoutStatus.Paid, 102L)], records.Select(r => (r.Status, r.Sequence)));
        // One submission per payout: the first was found on the ledger, not sent again.
        Assert.Equal(2, _rig.Ledger.Submitted.Count);
    }

    [Fact]
    public async Task A_submission_that_never_reached_the_ledger_fails_and_its_sequence_is_used_again()
    {
        // With notDelivered true the ledger cannot have applied anything, so the payout fails at
        // once instead of staying pending.
        _rig.Ledger.OnSubmit = _ => throw new LedgerUnavailableException("connection refused", notDelivered: true);
        var first = await _rig.Service.RewardAsync(PayoutRig.Request(_player), CancellationToken.None);
        Assert.Equal(PayoutResult.Unavailable, first.Result);

        _rig.Ledger.OnSubmit = null;
        Assert.Equal(PayoutResult.Paid, (await _rig.Service.RewardAsync(PayoutRig.Request(_player), CancellationToken.None)).Result);

        var records = await _rig.Store.ListPayoutsAsync();
        // Both records carry 101: a number the ledger never saw must be reused, or the next
        // transaction would leave a gap and be refused.
        Assert.Equal([(PayoutStatus.Failed, "ledger unreachable", 101L), (PayoutStatus.Paid, "tx_success", 101L)],
            records.Select(r => (r.Status, r.Result, r.Sequence)));
    }

    [Fact]
    public async Task A_sequence_taken_by_someone_else_is_read_again_before_the_next_payout()
    {
        _rig.Ledger.OnSubmit = _ =>
        {
            // Another user of the wallet has moved it from 100 to 140, so a service that only
            // counted on from 101 would keep being refused.
            _rig.WalletSequence = 140;
            return new SubmitResult(false, "tx_bad_seq", []);
        };
        var first = await _rig.Service.RewardAsync(PayoutRig.Request(_player), CancellationToken.None);
        // The caller is told to retry in five seconds, since the refusal concerns the sequence and
        // not the request.
        Assert.Equal((PayoutResult.Unavailable, 5), (first.Result, first.RetryAfterSeconds));

        _rig.Ledger.OnSubmit = null;
        Assert.Equal(PayoutResult.Paid, (await _rig.Service.RewardAsync(PayoutRig.Request(_player), CancellationToken.None)).Result);

        var records = await _rig.Store.ListPayoutsAsync();
        // The next payout takes 140 + 1 = 141, which shows the sequence was read from the ledger
        // again.
        Assert.Equal([(PayoutStatus.Failed, 101L), (PayoutStatus.Paid, 141L)], records.Select(r => (r.Status, r.Sequence)));
    }

    [Fact]
    public async Task Any_other_fault_after_the_ledger_applied_leaves_the_payout_to_recovery_and_it_is_paid_once()
    {
        int crashes = 0;
        // Throws on the first call only, so the second payout goes through the same hook
        // undisturbed.
        _rig.Faults.AfterSubmit = _ => Interlocked.Increment(ref crashes) == 1 ? throw new IOException("crash") : Task.CompletedTask;
        // Unlike LedgerUnavailableException, this fault reaches the caller and gives no verdict on
        // the payout.
        await Assert.ThrowsAsync<IOException>(() => _rig.Service.RewardAsync(PayoutRig.Request(_player), CancellationToken.None));
        Assert.Equal(PayoutStatus.Pending, (await _rig.OnlyPayoutAsync()).Status);

        // The same server goes on: it settles the applied envelope first, then pays the next with 102.
        Assert.Equal(PayoutResult.Paid, (await _rig.Service.RewardAsync(PayoutRig.Request(_player), CancellationToken.None)).Result);

        var records = await _rig.Store.ListPayoutsAsync();
        Assert.Equal([(PayoutStatus.Paid, 101L), (PayoutStatus.Paid, 102L)], records.Select(r => (r.Status, r.Sequence)));
        Assert.Equal(2, _rig.Ledger.Submitted.Count);
    }

    /// <summary>
    /// Leaves one pending payout that was stored but not submitted: the fault fires after the store
    /// step, so the ledger starts out knowing nothing of it and each fate can be set up by hand.
    /// </summary>
    private async Task<PayoutRecord> CrashAfterStoreAsync()
    {
        _rig.Faults.AfterStore = _ => throw new IOException("crash");
        await Assert.ThrowsAsync<IOException>(() => _rig.Service.RewardAsync(PayoutRig.Request(_player), CancellationToken.None));
        _rig.Faults.AfterStore = null;
        var pending = await _rig.OnlyPayoutAsync();
        Assert.Equal((PayoutStatus.Pending, 101L), (pending.Status, pending.Sequence));
        return pending;
    }
}
