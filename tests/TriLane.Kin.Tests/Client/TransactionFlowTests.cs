/*
 * Covers building, signing and sending payments, with and without a whitelister's signature. The
 * constructor gives the ledger an account with a known sequence number and makes it answer each
 * post with the hash of the envelope it received. Build and Send turn the callback methods into
 * plain calls by draining until the completion has run, so tests read top to bottom. The posts
 * recorded by the transport show what was sent, or that nothing was.
 */
using TriLane.Kin.Horizon;
using TriLane.Kin.Keys;
using TriLane.Kin.Xdr;

namespace TriLane.Kin.Tests.Client;

public class TransactionFlowTests : IDisposable
{
    private readonly ClientFixture _f = new();
    private readonly KinAccount _account;
    /// <summary>
    /// The payee's key pair, owned by this class and disposed with it.
    /// </summary>
    private readonly KeyPair _game = KeyPair.Random();

    public TransactionFlowTests()
    {
        _account = _f.Client.AddAccount();
        // The sequence number is above 4294967296 (2 to the 32nd), so keeping it in 32 bits would
        // show up as a wrong value.
        _f.SetAccount(_account.PublicAddress, "4294967300", "20.00000");
        // The hash is computed from the posted envelope, not from what the test expects, so a
        // matching id proves that the right transaction was posted.
        _f.Transport.OnPost = fields =>
        {
            var env = TransactionEnvelope.FromBase64(fields.Single(f => f.Key == "tx").Value);
            return new HorizonResponse(200, $$"""{"hash":"{{env.Transaction.HashHex(ClientFixture.Passphrase)}}","ledger":7}""");
        };
    }

    public void Dispose()
    {
        _f.Dispose();
        _game.Dispose();
    }

    /// <summary>
    /// Starts a build and returns what its completion received. The nullable tuple tells "not
    /// completed yet" from a completion whose error or transaction is null.
    /// </summary>
    private (KinException? Error, KinTransaction? Tx) Build(string destination, decimal amount, int fee, string memo)
    {
        (KinException?, KinTransaction?)? result = null;
        _account.BuildTransaction(destination, amount, fee, memo, (e, t) => result = (e, t));
        _f.DrainUntil(() => result != null);
        return result!.Value;
    }

    private (KinException? Error, string? Id) Send(KinTransaction tx)
    {
        (KinException?, string?)? result = null;
        _account.SendTransaction(tx, (e, id) => result = (e, id));
        _f.DrainUntil(() => result != null);
        return result!.Value;
    }

    [Fact]
    public void A_built_payment_is_signed_for_the_network_and_sent_as_the_tx_field()
    {
        var (error, tx) = Build(_game.Address, 10.00m, 100, "test send");
        Assert.Null(error);
        Transaction t = tx!.Envelope.Transaction;
        Assert.Equal(_account.PublicAddress, t.SourceAccount);
        // One more than the account's current sequence number, 4294967300.
        Assert.Equal(4294967301L, t.SequenceNumber);
        Assert.Equal(100u, t.Fee);
        // The memo passed in was "test send"; the client puts "1-tril-" in front of it.
        Assert.Equal("1-tril-test send", t.Memo.Text);
        Assert.Equal(new PaymentOperation(_game.Address, KinAmount.Parse("10")), Assert.Single(t.Operations));
        Assert.Equal(ClientFixture.Passphrase, tx.NetworkPassphrase);
        Assert.Equal(t.HashHex(ClientFixture.Passphrase), tx.Id);

        var (sendError, id) = Send(tx);
        Assert.Null(sendError);
        Assert.Equal(tx.Id, id);
        var posted = TransactionEnvelope.FromBase64(_f.Transport.Posts.Single().Single(p => p.Key == "tx").Value);
        // Checked with a key made from the address alone, which is enough to verify a signature.
        Assert.True(posted.IsSignedBy(KeyPair.FromAddress(_account.PublicAddress), ClientFixture.Passphrase));
        Assert.Equal(tx.WhitelistableEnvelope, posted.ToBase64());
    }

    [Fact]
    public void A_build_after_a_send_uses_the_next_sequence_even_before_the_ledger_shows_it()
    {
        var (_, first) = Build(_game.Address, 1m, 100, "a");
        Send(first!);
        var (_, second) = Build(_game.Address, 1m, 100, "b");
        // The fake ledger still reports 4294967300 after the send. The first build took
        // 4294967301, so the second must reach 4294967302 from what the client remembers.
        Assert.Equal(first!.Envelope.Transaction.SequenceNumber + 1, second!.Envelope.Transaction.SequenceNumber);
    }

    /// <summary>
    /// Each row breaks one argument. Rows that do not test the address hold a marker which the test
    /// swaps for the payee's address, because static data cannot reach the instance's key. 1.000001
    /// has six decimal places where amounts carry five. The long memo has 25 characters, and the
    /// 7-character prefix makes it 32, above the 28 bytes a text memo can hold.
    /// </summary>
    public static TheoryData<string, decimal, int, string, KinErrorKind> BadBuilds() => new()
    {
        { "GBAD", 1m, 100, "x", KinErrorKind.InvalidAddress },
        { "", 1.000001m, 100, "x", KinErrorKind.InvalidAmount },
        { "", -1m, 100, "x", KinErrorKind.InvalidAmount },
        { "", 0m, 100, "x", KinErrorKind.InvalidAmount },
        { "", 1m, -1, "x", KinErrorKind.InvalidArgument },
        { "", 1m, 100, "this memo is far too long", KinErrorKind.InvalidMemo },
    };

    [Theory]
    [MemberData(nameof(BadBuilds))]
    public void Bad_build_arguments_come_back_through_the_completion(string destination, decimal amount, int fee, string memo, KinErrorKind kind)
    {
        var (error, tx) = Build(destination == "" ? _game.Address : destination, amount, fee, memo);
        Assert.Null(tx);
        Assert.Equal(kind, error!.Kind);
        // Bad arguments must be caught before anything is posted.
        Assert.Empty(_f.Transport.Posts);
    }

    [Fact]
    public void Building_for_a_ledger_of_another_network_is_refused()
    {
        // Changes only the ledger's network; the arguments are valid, so the refusal can come from
        // nothing else.
        _f.LedgerPassphrase = "Some Other Network";
        var (error, _) = Build(_game.Address, 1m, 100, "x");
        Assert.Equal(KinErrorKind.WrongNetwork, error!.Kind);
    }

    [Theory]
    [InlineData("tx_failed", "op_underfunded", "TransactionFailed: The ledger refused the transaction. (tx_failed, op_underfunded)")]
    [InlineData("tx_bad_seq", null, "TransactionFailed: The ledger refused the transaction. (tx_bad_seq)")]
    public void Refused_sends_carry_the_result_codes(string txCode, string? opCode, string text)
    {
        var (_, tx) = Build(_game.Address, 1m, 100, "x");
        // Without an operation code the problem carries the transaction code alone, and the error
        // text then lists just that one.
        _f.Transport.OnPost = _ => opCode == null
            ? ClientFixture.Problem(400, "transaction_failed", txCode)
            : ClientFixture.Problem(400, "transaction_failed", txCode, opCode);
        var (error, id) = Send(tx!);
        Assert.Null(id);
        Assert.Equal(KinErrorKind.TransactionFailed, error!.Kind);
        Assert.Equal(txCode, error.TransactionCode);
        Assert.Equal(text, error.ToString());
        Assert.Equal(400, error.StatusCode);
    }

    [Fact]
    public void A_whitelisted_envelope_of_the_built_transaction_is_sent_and_another_is_refused()
    {
        var (_, tx) = Build(_game.Address, 1m, 100, "x");
        var whitelisted = TransactionEnvelope.FromBase64(tx!.WhitelistableEnvelope);
        using var whitelister = KeyPair.Random();
        // Signatures are not part of the hashed transaction, so adding one leaves its id
        // unchanged.
        whitelisted.Sign(whitelister, ClientFixture.Passphrase);

        (KinException? Error, string? Id)? result = null;
        _account.SendWhitelistTransaction(tx.Id, whitelisted.ToBase64(), (e, id) => result = (e, id));
        _f.DrainUntil(() => result != null);
        Assert.Null(result!.Value.Error);
        Assert.Equal(tx.Id, result.Value.Id);
        // One signature from the account and one from the whitelister: the envelope was posted as
        // given, not rebuilt.
        Assert.Equal(2, TransactionEnvelope.FromBase64(_f.Transport.Posts.Single().Single().Value).Signatures.Count);

        var (_, other) = Build(_game.Address, 2m, 100, "y");
        // The first entry is a valid envelope, but of a different transaction than the id names;
        // "%%%" is not Base64.
        foreach (string bad in new[] { other!.WhitelistableEnvelope, "%%%", "" })
        {
            // Reset so that each drain waits for its own completion and not the previous one.
            result = null;
            _account.SendWhitelistTransaction(tx.Id, bad, (e, id) => result = (e, id));
            _f.DrainUntil(() => result != null);
            Assert.NotNull(result!.Value.Error);
            Assert.Null(result.Value.Id);
        }
        // The one post is the accepted envelope from above.
        Assert.Single(_f.Transport.Posts);
    }

    [Fact]
    public void A_transaction_of_another_account_is_not_sent()
    {
        var (_, tx) = Build(_game.Address, 1m, 100, "x");
        KinAccount other = _f.Client.AddAccount();
        (KinException? Error, string? Id)? result = null;
        // Both accounts belong to the same client, but the transaction's source is the first one.
        // The refusal comes through the completion.
        other.SendTransaction(tx!, (e, id) => result = (e, id));
        _f.DrainUntil(() => result != null);
        Assert.Equal(KinErrorKind.InvalidArgument, result!.Value.Error!.Kind);
        Assert.Empty(_f.Transport.Posts);
    }
}
