/*
 * Checks how ledger events on an account's payment stream become listener calls. A test registers
 * a listener, takes the stream the client opens from the fake transport, writes server-sent event
 * lines to it and drains the dispatcher to let the callbacks run. The listener must be added
 * before NextStreamAsync is awaited, since that is what makes the client open a stream. The
 * constructor gives each test a fresh account that the ledger already knows.
 */
using System.Text.Json;

namespace TriLane.Kin.Tests.Client;

public class ListenerTests : IDisposable
{
    private readonly ClientFixture _f = new();
    private readonly KinAccount _account;
    private const string Game = "GAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAWHF";

    public ListenerTests()
    {
        _account = _f.Client.AddAccount();
        _f.SetAccount(_account.PublicAddress, "1", "11.00000");
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds a payment record from Game to the test's account. The token serves as both id and
    /// paging_token, and a null memo is written as a JSON null.
    /// </summary>
    private string Payment(string token, string amount, string? memo = "1-tril-test receive") => JsonSerializer.Serialize(new
    {
        id = token, paging_token = token, type = "payment", created_at = "2026-12-22T21:10:00Z",
        transaction_hash = new string('a', 64), source_account = Game, from = Game, to = _account.PublicAddress,
        asset_type = "native", amount, memo,
    });

    [Fact]
    public async Task Payment_and_balance_events_are_delivered_only_when_drained()
    {
        var payments = new List<KinPayment>();
        var balances = new List<KinAmount>();
        using IDisposable p = _account.AddPaymentListener(payments.Add);
        using IDisposable b = _account.AddBalanceListener(balances.Add);
        FakeStream stream = await _f.Transport.NextStreamAsync();
        Assert.Equal($"/accounts/{_account.PublicAddress}/payments?cursor=now", stream.Path);

        // Connected is not yet listening: a stream from "now" counts once the ledger's opening event came.
        Assert.False(_account.Listening.IsCompleted);
        // A blank line ends an event, so Listening can complete only after the second write. This
        // opening event carries a plain string and must not show up as a payment.
        stream.Lines.Writer.TryWrite("data: \"hello\"");
        stream.Lines.Writer.TryWrite("");
        await _account.Listening.WaitAsync(TimeSpan.FromMinutes(1));
        // A line that starts with a colon is a comment in an event stream and must produce
        // nothing.
        stream.Lines.Writer.TryWrite(": keep-alive");
        // The payment record carries no balance, so the 14 expected below has to come from the
        // account, which must therefore change before the event is sent.
        _f.SetAccount(_account.PublicAddress, "1", "14.00000");
        stream.Event("101", Payment("101", "3.00000"));
        // Two calls are expected in the queue, one for each listener; both lists stay empty until
        // the drain.
        _f.WaitForPending(2);
        Assert.Empty(payments);
        Assert.Empty(balances);

        _f.DrainUntil(() => payments.Count == 1 && balances.Count == 1);
        KinPayment got = payments[0];
        Assert.Equal(("payment", Game, _account.PublicAddress, KinAmount.Parse("3"), "1-tril-test receive", _account.PublicAddress),
            (got.Type, got.SourceAddress, got.DestinationAddress, got.Amount, got.Memo, got.AccountId));
        Assert.Equal(new DateTimeOffset(2026, 12, 22, 21, 10, 0, TimeSpan.Zero), got.CreatedAt);
        Assert.Contains("3.00000 KIN", got.ToString());
        Assert.Equal(KinAmount.Parse("14"), balances[0]);
    }

    [Fact]
    public async Task Account_creation_counts_as_a_payment_and_a_dropped_stream_resumes_from_the_last_token()
    {
        var payments = new List<KinPayment>();
        using IDisposable p = _account.AddPaymentListener(payments.Add);
        FakeStream first = await _f.Transport.NextStreamAsync();
        // This record type names its fields differently: funder becomes the source address and
        // starting_balance the amount. It has no memo, which must come out as null.
        first.Event("200", JsonSerializer.Serialize(new
        {
            id = "200", paging_token = "200", type = "create_account", funder = Game, account = _account.PublicAddress,
            starting_balance = "11.00000", transaction_hash = new string('b', 64),
        }));
        _f.DrainUntil(() => payments.Count == 1);
        Assert.Equal(("create_account", Game, KinAmount.Parse("11")), (payments[0].Type, payments[0].SourceAddress, payments[0].Amount));
        Assert.Null(payments[0].Memo);

        first.Drop();
        FakeStream second = await _f.Transport.NextStreamAsync();
        // The new stream continues from token 200 instead of "now", so payments made while
        // disconnected are not missed.
        Assert.EndsWith("cursor=200", second.Path);
        Assert.Equal("200", second.LastEventId);
        second.Event("201", Payment("201", "1.00000"));
        _f.DrainUntil(() => payments.Count == 2);
    }

    [Fact]
    public async Task A_removed_listener_gets_nothing_more_even_if_already_queued()
    {
        var payments = new List<KinPayment>();
        IDisposable registration = _account.AddPaymentListener(payments.Add);
        FakeStream stream = await _f.Transport.NextStreamAsync();
        stream.Event("300", Payment("300", "1.00000"));
        // The payment has to be queued before the listener is removed; otherwise the test would
        // not cover a call that is already waiting.
        _f.WaitForPending();
        registration.Dispose();
        _f.Dispatcher.Drain();
        Assert.Empty(payments);
    }

    [Fact]
    public async Task Malformed_records_are_skipped()
    {
        var payments = new List<KinPayment>();
        using IDisposable p = _account.AddPaymentListener(payments.Add);
        FakeStream stream = await _f.Transport.NextStreamAsync();
        // Events are read in order, so when the one payment seen is 402's, the broken JSON and the
        // negative amount before it were passed over without ending the stream.
        stream.Event("400", "{not json");
        stream.Event("401", Payment("401", "-5"));
        stream.Event("402", Payment("402", "2.00000", memo: null));
        _f.DrainUntil(() => payments.Count == 1);
        Assert.Equal(KinAmount.Parse("2"), payments[0].Amount);
        Assert.Null(payments[0].Memo);
    }
}
