/*
 * Drives the ledger over HTTP as a wallet would: it reads network data, submits signed envelopes,
 * then checks the outcome on the account, the payments page, the event stream and the transaction
 * record. The class fixture shares one ledger between the tests, so each creates fresh accounts
 * and compares totals only with a value read beforehand. Amounts in the code are raw integers,
 * while responses show them with five decimals, so 300,000 reads "3.00000". Streams are opened
 * before the payments they are meant to deliver.
 */
using System.Net;
using TriLane.Kin.Keys;
using TriLane.Kin.Xdr;
using TriLane.Ledger.Tests.Support;
using static TriLane.Ledger.Tests.Support.TestLedger;

namespace TriLane.Ledger.Tests;

/// <summary>A wallet's path over loopback: the network, account creation, a payment seen on both payment views.</summary>
public sealed class PaymentFlowTests(LedgerFixture fixture) : IClassFixture<LedgerFixture>
{
    private TestLedger Ledger => fixture.Ledger;

    [Fact]
    public async Task Root_and_latest_ledger_name_the_network_and_base_fee()
    {
        var root = await Ledger.GetAsync("");
        Assert.Equal(Passphrase, root.Body.GetProperty("network_passphrase").GetString());
        Assert.Equal(100, root.Body.GetProperty("base_fee").GetInt64());

        var ledgers = await Ledger.GetAsync("ledgers?order=desc&limit=1");
        var latest = Assert.Single(ledgers.Body.GetProperty("_embedded").GetProperty("records").EnumerateArray());
        Assert.Equal(100, latest.GetProperty("base_fee_in_stroops").GetInt64());
        // The two values come from separate requests and agree only if no ledger closes in
        // between; xUnit runs the tests of one class one after another, so none submits meanwhile.
        Assert.Equal(root.Body.GetProperty("history_latest_ledger").GetInt64(), latest.GetProperty("sequence").GetInt64());
    }

    [Fact]
    public async Task Account_is_404_until_created_then_shows_balance_and_sequence()
    {
        // A random key has no account yet on the shared ledger, which the 404 depends on.
        var alice = KeyPair.Random();
        var missing = await Ledger.GetAsync($"accounts/{alice.Address}");
        Assert.Equal(HttpStatusCode.NotFound, missing.Status);
        Assert.Equal("application/problem+json", missing.ContentType);
        Assert.Equal("not_found", missing.ProblemName);
        // A malformed address is told apart from a well-formed one that has no account:
        // bad_request here, not_found above.
        Assert.Equal("bad_request", (await Ledger.GetAsync("accounts/GNOTANADDRESS")).ProblemName);

        var created = await Ledger.SubmitAsync(Ledger.Envelope(Ledger.Genesis, [Create(alice, 1_100_000)]));
        Assert.Equal(HttpStatusCode.OK, created.Status);
        var ledger = created.Body.GetProperty("ledger").GetInt64();

        var account = await Ledger.GetAsync($"accounts/{alice.Address}");
        Assert.Equal(HttpStatusCode.OK, account.Status);
        // A new account's sequence starts at the number of its creating ledger shifted left by 32
        // bits: ledger 5 would give 21474836480. It is sent as a string, so it is compared as one.
        Assert.Equal((ledger << 32).ToString(), account.Body.GetProperty("sequence").GetString());
        var balance = Assert.Single(account.Body.GetProperty("balances").EnumerateArray());
        Assert.Equal("native", balance.GetProperty("asset_type").GetString());
        // 1,100,000 raw units divided by 100,000, with all five decimals written out.
        Assert.Equal("11.00000", balance.GetProperty("balance").GetString());
    }

    [Fact]
    public async Task Payment_moves_balance_charges_fee_and_shows_on_page_stream_and_transaction()
    {
        var alice = await Ledger.FundedAccountAsync(1_000_000);
        var bob = await Ledger.FundedAccountAsync(500_000);
        // Must be open before the payment is submitted; opened later, "now" would already lie past
        // it and nothing would arrive.
        await using var stream = await EventStream.OpenAsync(Ledger.Http, $"accounts/{bob.Address}/payments?cursor=now");
        Assert.Equal("text/event-stream", stream.ContentType);

        var paid = await Ledger.SubmitAsync(Ledger.Envelope(alice, [Pay(bob, 300_000)], memo: "1-tril-hi"));
        Assert.Equal(HttpStatusCode.OK, paid.Status);
        var hash = paid.Body.GetProperty("hash").GetString()!;

        // Alice ends at 699,900: the fee of 100 comes on top of the amount and only from the
        // sender, so Bob gets the full 300,000.
        Assert.Equal(1_000_000 - 300_000 - 100, Ledger.Account(alice.Address)!.Balance);
        Assert.Equal(800_000, Ledger.Account(bob.Address)!.Balance);

        // The stream opened at "now" skips bob's creation and delivers exactly this payment.
        var (id, record) = await stream.NextRecordAsync();
        Assert.Equal("payment", record.GetProperty("type").GetString());
        Assert.Equal(alice.Address, record.GetProperty("from").GetString());
        Assert.Equal(bob.Address, record.GetProperty("to").GetString());
        Assert.Equal("3.00000", record.GetProperty("amount").GetString());
        Assert.Equal("1-tril-hi", record.GetProperty("memo").GetString());
        Assert.Equal(hash, record.GetProperty("transaction_hash").GetString());
        // The event id doubles as the paging token, which lets a client carry on from a stream to
        // a page or back.
        Assert.Equal(id, record.GetProperty("paging_token").GetString());

        // Without a cursor the page starts at the oldest record, so Bob's creation, which the
        // stream skipped, comes first.
        var page = await Ledger.GetAsync($"accounts/{bob.Address}/payments");
        var records = page.Body.GetProperty("_embedded").GetProperty("records").EnumerateArray().ToArray();
        Assert.Equal(["create_account", "payment"], records.Select(r => r.GetProperty("type").GetString()));
        Assert.Equal(bob.Address, records[0].GetProperty("account").GetString());
        Assert.Equal("5.00000", records[0].GetProperty("starting_balance").GetString());
        Assert.Equal(id, records[1].GetProperty("paging_token").GetString());

        var tx = await Ledger.GetAsync($"transactions/{hash}");
        Assert.Equal(alice.Address, tx.Body.GetProperty("source_account").GetString());
        Assert.Equal(100, tx.Body.GetProperty("fee_paid").GetInt64());
        Assert.Equal("text", tx.Body.GetProperty("memo_type").GetString());
        Assert.Equal("1-tril-hi", tx.Body.GetProperty("memo").GetString());
        // A hash of the usual 64 digits that matches no transaction gives 404.
        Assert.Equal(HttpStatusCode.NotFound, (await Ledger.GetAsync($"transactions/{new string('0', 64)}")).Status);
    }

    [Fact]
    public async Task Stream_resumes_after_the_last_event_id_and_page_honours_cursor_order_limit()
    {
        var alice = await Ledger.FundedAccountAsync(1_000_000);
        var bob = await Ledger.FundedAccountAsync(100_000);
        // Amounts of 1,000, 2,000 and 3,000, each submission awaited before the next, so the order
        // of the records is fixed.
        for (var i = 1; i <= 3; i++)
            Assert.Equal(HttpStatusCode.OK, (await Ledger.SubmitAsync(Ledger.Envelope(alice, [Pay(bob, i * 1000)]))).Status);

        var all = (await Ledger.GetAsync($"accounts/{bob.Address}/payments?limit=10")).Body
            .GetProperty("_embedded").GetProperty("records").EnumerateArray()
            .Select(r => r.GetProperty("paging_token").GetString()!).ToArray();
        // Bob's creation at index 0, then the three payments.
        Assert.Equal(4, all.Length);

        // Reconnecting with Last-Event-ID = the second event yields the third, even when cursor says otherwise.
        await using (var resumed = await EventStream.OpenAsync(Ledger.Http, $"accounts/{bob.Address}/payments?cursor=now", all[1]))
            Assert.Equal(all[2], (await resumed.NextRecordAsync()).Id);
        // The cursor is exclusive: starting from the third token delivers the fourth record, not
        // the third again.
        await using (var byCursor = await EventStream.OpenAsync(Ledger.Http, $"accounts/{bob.Address}/payments?cursor={all[2]}"))
            Assert.Equal(all[3], (await byCursor.NextRecordAsync()).Id);

        var desc = (await Ledger.GetAsync($"accounts/{bob.Address}/payments?order=desc&limit=2")).Body
            .GetProperty("_embedded").GetProperty("records").EnumerateArray()
            .Select(r => r.GetProperty("paging_token").GetString()!).ToArray();
        // Newest first and cut to two, so the last payment comes before the one ahead of it.
        Assert.Equal(new[] { all[3], all[2] }, desc);
        var after = (await Ledger.GetAsync($"accounts/{bob.Address}/payments?cursor={all[1]}")).Body
            .GetProperty("_embedded").GetProperty("records").EnumerateArray()
            .Select(r => r.GetProperty("paging_token").GetString()!).ToArray();
        // Pages treat the cursor as streams do: after all[1] only the records at index 2 and 3
        // remain.
        Assert.Equal(all[2..], after);
        // Limits of 0 and 201, an unknown order and a negative cursor are refused rather than
        // adjusted or ignored.
        foreach (var bad in new[] { "limit=0", "limit=201", "order=sideways", "cursor=-1" })
            Assert.Equal("bad_request", (await Ledger.GetAsync($"accounts/{bob.Address}/payments?{bad}")).ProblemName);
    }

    [Fact]
    public async Task Whitelisted_payment_with_fee_zero_pays_no_fee()
    {
        var alice = await Ledger.FundedAccountAsync(1_000_000);
        var bob = await Ledger.FundedAccountAsync(100_000);
        // Other tests on the shared ledger may already have paid fees, so the pool is compared
        // with this reading and not with zero.
        var burnedBefore = Ledger.Totals().FeePool;

        // The envelope carries the whitelist key's signature beside Alice's; that second signature
        // is what makes a fee of 0 acceptable.
        var paid = await Ledger.SubmitAsync(Ledger.Envelope(alice, [Pay(bob, 250_000)], fee: 0, extraSigners: Ledger.Whitelist));
        Assert.Equal(HttpStatusCode.OK, paid.Status);
        Assert.Equal(750_000, Ledger.Account(alice.Address)!.Balance);
        Assert.Equal(350_000, Ledger.Account(bob.Address)!.Balance);
        Assert.Equal(burnedBefore, Ledger.Totals().FeePool);
        var tx = await Ledger.GetAsync($"transactions/{paid.Body.GetProperty("hash").GetString()}");
        Assert.Equal(0, tx.Body.GetProperty("fee_paid").GetInt64());

        // Without the whitelist signature the same fee is too low.
        var unlisted = await Ledger.SubmitAsync(Ledger.Envelope(alice, [Pay(bob, 1)], fee: 0));
        Assert.Equal("tx_insufficient_fee", unlisted.TxCode);
    }

    [Fact]
    public async Task Operation_with_its_own_co_signing_source_moves_that_accounts_funds_within_time_bounds()
    {
        var alice = await Ledger.FundedAccountAsync(1_000_000);
        var bob = await Ledger.FundedAccountAsync(1_000_000);
        // The window runs from a minute ago to ten minutes ahead, so slow runs and rounding to
        // whole seconds stay inside it.
        var now = (ulong)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // Alice is both the transaction's source and the payee, while Bob is the operation's
        // source. Money leaves Bob's account, so he has to sign as well.
        var envelope = Ledger.Envelope(alice, [Pay(alice, 40_000) with { SourceAccount = bob.Address }],
            bounds: new TimeBounds(now - 60, now + 600), extraSigners: bob);

        Assert.Equal(HttpStatusCode.OK, (await Ledger.SubmitAsync(envelope)).Status);
        // Alice pays the fee as the transaction's source and receives the amount: 1,039,900. Bob
        // loses just the 40,000.
        Assert.Equal(1_000_000 + 40_000 - 100, Ledger.Account(alice.Address)!.Balance);
        Assert.Equal(1_000_000 - 40_000, Ledger.Account(bob.Address)!.Balance);
    }

    [Fact]
    public async Task Stream_delivers_each_operation_of_a_multi_operation_transaction_in_order()
    {
        var alice = await Ledger.FundedAccountAsync(1_000_000);
        var bob = await Ledger.FundedAccountAsync(100_000);
        await using var stream = await EventStream.OpenAsync(Ledger.Http, $"accounts/{bob.Address}/payments?cursor=now");

        var carol = KeyPair.Random();
        // One transaction with two operations, both leaving Bob's account; his stream must show
        // them as two separate events.
        Assert.Equal(HttpStatusCode.OK, (await Ledger.SubmitAsync(
            Ledger.Envelope(bob, [Create(carol, 20_000), Pay(alice, 1_000)]))).Status);
        // Sent only after the first answer has arrived, so this payment belongs behind the other
        // two in the stream.
        Assert.Equal(HttpStatusCode.OK, (await Ledger.SubmitAsync(Ledger.Envelope(alice, [Pay(bob, 5_000)]))).Status);

        var events = new List<(string Id, string Type)>();
        for (var i = 0; i < 3; i++)
        {
            var (id, record) = await stream.NextRecordAsync();
            events.Add((id, record.GetProperty("type").GetString()!));
        }
        Assert.Equal(["create_account", "payment", "payment"], events.Select(e => e.Type));
        // Ids are compared as numbers, since text order would put "10" before "9". Sorting must
        // leave the received sequence unchanged.
        Assert.True(events.Select(e => long.Parse(e.Id)).Order().SequenceEqual(events.Select(e => long.Parse(e.Id))));
        // The fee counts per operation, so Bob's transaction with two of them costs 200. His
        // balance ends at 83,800; the fee for the incoming payment is Alice's.
        Assert.Equal(100_000 - 20_000 - 1_000 - 200 + 5_000, Ledger.Account(bob.Address)!.Balance);
    }
}
