/*
 * Drives the wallet client against the test ledger, both through its callback API and directly
 * through its Horizon client. The client is given _queue.Post, so its callbacks wait in the queue
 * until the test drains it. Await turns one callback call into a task, and DrainUntil pumps the
 * queue until a condition holds; awaiting anything else does not run callbacks. xUnit makes a new
 * instance for each test, so queue and key folder are not shared, while the ledger is.
 */
using TriLane.Kin;
using TriLane.Kin.Xdr;
using TriLane.Ledger.Tests.Support;

namespace TriLane.Ledger.Tests;

/// <summary>The Kin library's own wallet client against the real ledger: what the game's wallet does at start and on a payment.</summary>
public sealed class WalletClientTests(LedgerFixture fixture) : IClassFixture<LedgerFixture>, IDisposable
{
    private readonly TriLane.Engine.MainThreadQueue _queue = new();
    private readonly string _keys = Path.Combine(Path.GetTempPath(), "trilane-wallet-" + Guid.NewGuid().ToString("N"));

    private TestLedger Ledger => fixture.Ledger;

    [Fact]
    public async Task Wallet_sees_not_created_then_funded_balance_then_its_own_payment()
    {
        using var client = new KinClient(new KinEnvironment(Ledger.Running.BaseUri.ToString(), TestLedger.Passphrase), "tril", _keys, _queue.Post);
        var account = client.AddAccount();

        Assert.Equal(AccountStatus.NotCreated, await Await<AccountStatus>(client, account.GetStatus));

        // Read just before use, because other tests on the shared ledger also spend from genesis
        // and move its sequence on.
        var genesisSeq = Ledger.Account(Ledger.Genesis.Address)!.Sequence;
        await client.Horizon.SubmitAsync(KinTransactionBuilder.CreateAccount(Ledger.Genesis, genesisSeq + 1, account.PublicAddress,
            KinAmount.Parse("11.00"), 100, Memo.FromText("1-tril-Inital funding"), TestLedger.Passphrase));
        Assert.Equal(AccountStatus.Created, await Await<AccountStatus>(client, account.GetStatus));
        Assert.Equal(KinAmount.Parse("11.00"), await Await<KinAmount>(client, account.GetBalance));

        var payments = new List<KinPayment>();
        using var listener = account.AddPaymentListener(payments.Add);
        // A stream from "now" sees what comes after it is open; paying sooner would race it.
        await DrainUntil(client, () => account.Listening.IsCompleted);
        var tx = await Await<KinTransaction?>(client, cb => account.BuildTransaction(Ledger.Genesis.Address, 1.00m, 100, "test send", cb));
        // Sending must give back the id computed when the transaction was built, which shows that
        // client and ledger hash it alike.
        var id = await Await<string?>(client, cb => account.SendTransaction(tx!, cb));
        Assert.Equal(tx!.Id, id);

        // The payment arrives over the stream, separately from the answer to the submission, so it
        // may not be there yet when SendTransaction completes.
        await DrainUntil(client, () => payments.Count > 0);
        var payment = Assert.Single(payments);
        Assert.Equal(id, payment.TransactionHash);
        Assert.Equal(KinAmount.Parse("1.00"), payment.Amount);
        // 11.00 received, 1.00 sent and a fee of 100 quarks, which is 0.001 Kin, leave 9.999.
        Assert.Equal(KinAmount.Parse("9.99900"), await Await<KinAmount>(client, account.GetBalance));
    }

    [Fact]
    public async Task Wallet_client_sending_an_applied_envelope_again_gets_its_original_result()
    {
        using var client = new KinClient(new KinEnvironment(Ledger.Running.BaseUri.ToString(), TestLedger.Passphrase), "tril", _keys, _queue.Post);
        var alice = await Ledger.FundedAccountAsync(1_000_000);
        var envelope = Ledger.Envelope(alice, [TestLedger.Pay(Ledger.Genesis, 10)]);
        var first = await client.Horizon.SubmitAsync(envelope);

        var again = await client.Horizon.SubmitAsync(envelope);

        Assert.Equal((first.Hash, first.Ledger, true), (again.Hash, again.Ledger, again.Successful));
    }

    [Fact]
    public async Task Wallet_client_reports_a_used_sequence_with_the_ledger_code()
    {
        using var client = new KinClient(new KinEnvironment(Ledger.Running.BaseUri.ToString(), TestLedger.Passphrase), "tril", _keys, _queue.Post);
        var alice = await Ledger.FundedAccountAsync(1_000_000);
        var sequence = Ledger.Account(alice.Address)!.Sequence + 1;
        await client.Horizon.SubmitAsync(Ledger.Envelope(alice, [TestLedger.Pay(Ledger.Genesis, 10)], sequence: sequence));

        // Paying 11 instead of 10 makes this a different transaction with the same sequence. The
        // identical envelope would count as a resubmission and get its original result instead of
        // an error.
        var e = await Assert.ThrowsAsync<KinException>(() =>
            client.Horizon.SubmitAsync(Ledger.Envelope(alice, [TestLedger.Pay(Ledger.Genesis, 11)], sequence: sequence)));
        Assert.Equal(KinErrorKind.TransactionFailed, e.Kind);
        Assert.Equal("tx_bad_seq", e.TransactionCode);
    }

    /// <summary>Runs an SDK call and drains the dispatcher (as the game's frame loop does) until its completion ran.</summary>
    private async Task<T> Await<T>(KinClient client, Action<Action<KinException?, T>> call)
    {
        // A flag of its own is needed because null or a default value can be a legitimate result.
        var done = false;
        KinException? error = null;
        T value = default!;
        call((e, v) =>
        {
            error = e;
            value = v;
            done = true;
        });
        await DrainUntil(client, () => done);
        // Thrown here rather than inside the callback, where it would surface from Drain.
        return error is null ? value : throw error;
    }

    /// <summary>
    /// Checks again right after draining, so a condition met by a callback ends the loop without
    /// another 10 ms pause. When the limit runs out, Task.Delay throws and the test fails instead
    /// of hanging.
    /// </summary>
    private async Task DrainUntil(KinClient client, Func<bool> condition)
    {
        // Generous: a loaded CI machine runs every test assembly at once.
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        while (!condition())
        {
            _queue.Drain();
            if (condition())
                break;
            await Task.Delay(10, limit.Token);
        }
    }

    public void Dispose()
    {
        // Deleting a missing folder would throw, and a test may end without any keys having been
        // written.
        if (Directory.Exists(_keys))
            Directory.Delete(_keys, recursive: true);
    }
}
