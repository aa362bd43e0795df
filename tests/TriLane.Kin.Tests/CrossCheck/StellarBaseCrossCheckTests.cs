/*
 * Checks the library's transaction envelopes against stellar-base in both directions, with
 * NodeXdrCheck carrying JSON requests to the other side and JSON answers back. In one direction,
 * envelopes built there from TheirCases are decoded here, then compared by bytes, hash and
 * signature. In the other, one envelope signed here is sent out in both layouts and its decoded
 * fields are compared with the values it was built from. Both sides must use the same passphrase,
 * because it goes into the hash that is signed.
 */
using System.Text.Json.Nodes;
using TriLane.Kin.Keys;
using TriLane.Kin.Tests.Keys;
using TriLane.Kin.Xdr;

namespace TriLane.Kin.Tests.CrossCheck;

/// <summary>Our XDR, hashes and signatures against @stellar/stellar-base, both ways.</summary>
public class StellarBaseCrossCheckTests
{
    private const string Passphrase = "TriLane Devnet ; 2026";

    /// <summary>
    /// The order of the cases matters, since the test reads the results back as decoded[0] and
    /// decoded[1]. Sequence numbers travel as strings because a JavaScript number is exact only up
    /// to 2^53, and 9223372036854775807 is far beyond that. Only the create_account operation
    /// carries a source, so operations with and without their own source account are both covered.
    /// </summary>
    private static IEnumerable<(string Name, object Request)> TheirCases(string seedHex, string dest, string source) =>
    [
        ("bounded, two operations", new
        {
            cmd = "build", passphrase = Passphrase, seedHex, fee = 200, sequence = "4294967297",
            memo = "1-tril-test send", timeBounds = new { minTime = 1_700_000_000, maxTime = 1_900_000_000 },
            operations = new object[]
            {
                new { type = "payment", destination = dest, amount = "1000000" },
                new { type = "create_account", destination = dest, amount = "1100000", source },
            },
        }),
        ("unbounded, no memo", new
        {
            cmd = "build", passphrase = Passphrase, seedHex, fee = 100, sequence = "9223372036854775807",
            memo = (string?)null, timeBounds = (object?)null,
            operations = new object[] { new { type = "payment", destination = dest, amount = "1" } },
        }),
    ];

    [NodeFact]
    public void Their_envelopes_decode_here_to_the_same_bytes_hash_and_signature()
    {
        using var signer = KeyPair.FromSeedBytes(StrKeyTests.CountingSeed());
        using var dest = KeyPair.Random();
        var decoded = new List<TransactionEnvelope>();
        // The hex seed in the request and the local signer come from the same CountingSeed bytes,
        // which is what makes the addresses and signatures comparable.
        foreach (var (name, request) in TheirCases(Convert.ToHexStringLower(StrKeyTests.CountingSeed()), dest.Address, signer.Address))
        {
            JsonObject theirs = NodeXdrCheck.Run(request);
            byte[] v1 = Convert.FromBase64String((string)theirs["v1"]!);
            byte[] v0 = Convert.FromBase64String((string)theirs["v0"]!);

            TransactionEnvelope env = TransactionEnvelope.Decode(v1);
            Assert.Equal(EnvelopeLayout.V1, env.Layout);
            Assert.Equal(signer.Address, env.Transaction.SourceAccount);
            Assert.Equal((string)theirs["hash"]!, env.Transaction.HashHex(Passphrase));
            // Decoding the V1 bytes once and writing both layouts shows that the decoded
            // transaction lost nothing either layout needs.
            Assert.Equal(v1, env.ToXdr(EnvelopeLayout.V1));
            Assert.Equal(v0, env.ToXdr(EnvelopeLayout.Classic));
            Assert.Equal(EnvelopeLayout.Classic, TransactionEnvelope.Decode(v0).Layout);
            Assert.True(env.IsSignedBy(signer, Passphrase), name);

            // ed25519 is deterministic: signing the same transaction here gives their signature.
            var mine = new TransactionEnvelope(env.Transaction);
            // The new envelope is built without the decoded signatures, so Signatures[0] is the
            // one made here and not a copy of theirs.
            mine.Sign(signer, Passphrase);
            Assert.Equal((string)theirs["signature"]!, Convert.ToHexStringLower(mine.Signatures[0].Signature));
            decoded.Add(env);
        }
        TransactionEnvelope bounded = decoded[0];
        Assert.Equal(new TimeBounds(1_700_000_000, 1_900_000_000), bounded.Transaction.TimeBounds);
        // The request gave 1100000 quarks; at 100000 quarks to one unit that is 11.
        Assert.Equal(KinAmount.Parse("11"), ((CreateAccountOperation)bounded.Transaction.Operations[1]).StartingBalance);
        Assert.Equal(signer.Address, bounded.Transaction.Operations[1].SourceAccount);
        Assert.Null(decoded[1].Transaction.TimeBounds);
        Assert.Equal(MemoType.None, decoded[1].Transaction.Memo.Type);
        Assert.Equal(long.MaxValue, decoded[1].Transaction.SequenceNumber);
    }

    [NodeFact]
    public void Our_envelopes_decode_in_stellar_base_with_the_same_fields_hash_and_valid_signature()
    {
        using var source = KeyPair.Random();
        using var dest = KeyPair.Random();
        // The values reach past easy ranges: the sequence is 11 * 2^32 + 1, so its two 32-bit
        // halves differ, and the maximum time of 4000000000 does not fit a signed 32-bit integer.
        // The literals asserted below repeat these arguments, so change both together.
        var tx = new Transaction(source.Address, 300, 47_244_640_257, AppMemo.Create("tril", "Inital funding"),
            [new PaymentOperation(dest.Address, KinAmount.Parse("10.00")),
             new CreateAccountOperation(dest.Address, KinAmount.Parse("0.00001")) { SourceAccount = dest.Address },
             new PaymentOperation(dest.Address, KinAmount.FromQuarks(long.MaxValue))],
            new TimeBounds(0, 4_000_000_000));
        var env = new TransactionEnvelope(tx);
        env.Sign(source, Passphrase);

        // One signature serves both layouts, because it covers the transaction hash, and that hash
        // is the same whichever layout is written.
        foreach ((EnvelopeLayout layout, string type) in new[] { (EnvelopeLayout.Classic, "envelopeTypeTxV0"), (EnvelopeLayout.V1, "envelopeTypeTx") })
        {
            JsonObject d = NodeXdrCheck.Run(new { cmd = "decode", passphrase = Passphrase, envelope = env.ToBase64(layout) });
            Assert.Equal(type, (string)d["envelopeType"]!);
            Assert.Equal(source.Address, (string)d["source"]!);
            Assert.Equal(300, (int)d["fee"]!);
            Assert.Equal("47244640257", (string)d["sequence"]!);
            Assert.Equal("1-tril-Inital funding", (string)d["memo"]!["value"]!);
            Assert.Equal("4000000000", (string)d["timeBounds"]!["maxTime"]!);
            Assert.Equal(tx.HashHex(Passphrase), (string)d["hash"]!);

            JsonArray ops = d["operations"]!.AsArray();
            Assert.Equal(["payment", "create_account", "payment"], ops.Select(o => (string)o!["type"]!));
            // Amounts come back in quarks: "10.00" is 1000000, "0.00001" is the smallest unit, 1,
            // and the last is the largest value a long can hold.
            Assert.Equal(["1000000", "1", long.MaxValue.ToString()], ops.Select(o => (string)o!["amount"]!));
            Assert.All(ops, o => Assert.Equal(dest.Address, (string)o!["destination"]!));
            Assert.Equal(dest.Address, (string?)ops[1]!["source"]);

            JsonObject sig = d["signatures"]![0]!.AsObject();
            // In Stellar the hint is the last four bytes of the signer's public key; it helps to
            // find the key but proves nothing, hence the separate check of "verified".
            Assert.Equal(Convert.ToHexStringLower(source.Hint), (string)sig["hint"]!);
            Assert.True((bool)sig["verified"]!);
        }
    }
}
