using TriLane.Ledger.Tests.Support;

namespace TriLane.Ledger.Tests.CrossCheck;

/// <summary>The ledger as the network's own JavaScript SDK sees it: its ordinary calls work unchanged.</summary>
public sealed class StellarSdkTests
{
    [SdkFact]
    public async Task The_sdk_loads_an_account_reads_the_fee_submits_resubmits_and_fetches_a_payment()
    {
        await using var ledger = await TestLedger.StartAsync();
        var alice = await ledger.FundedAccountAsync(1_000_000_000);
        var bob = await ledger.FundedAccountAsync(100_000);
        var sequence = ledger.Account(alice.Address)!.Sequence;

        var answer = await StellarSdk.RunAsync(new
        {
            horizon = ledger.Running.BaseUri.AbsoluteUri,
            passphrase = TestLedger.Passphrase,
            seed = alice.ExportSeed(),
            destination = bob.Address,
        });

        Assert.Equal(100, (int)answer["baseFee"]!);
        Assert.Equal((string?)answer["hash"], (string?)answer["againHash"]);
        Assert.Equal((long)answer["ledger"]!, (long)answer["againLedger"]!);
        Assert.Equal((string?)answer["hash"], (string?)answer["fetchedHash"]);
        Assert.Equal((sequence + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), (string?)answer["sequenceAfter"]);
        // Bob's payments: his funding, then the SDK's payment, one page each through next().
        Assert.Equal(["create_account"], answer["firstPage"]!.AsArray().Select(t => (string?)t));
        Assert.Equal(["payment"], answer["nextPage"]!.AsArray().Select(t => (string?)t));
        // Bob's own listings, newest first: the SDK's transaction and his two operations.
        Assert.Equal((string?)answer["hash"], (string?)answer["accountTransactions"]![0]);
        Assert.Equal(2, answer["accountTransactions"]!.AsArray().Count);
        Assert.Equal(["payment", "create_account"], answer["accountOperations"]!.AsArray().Select(t => (string?)t));
        Assert.Equal(["account_created", "account_credited"], answer["effects"]!.AsArray().Select(t => (string?)t));
        // A negative amount is refused by the operation check, as the network does.
        var negative = answer["negativeAnswer"]!;
        Assert.Equal(400, (int)negative["status"]!);
        Assert.Equal("tx_failed", (string?)negative["codes"]!["transaction"]);
        Assert.Equal(["op_malformed"], negative["codes"]!["operations"]!.AsArray().Select(c => (string?)c));
        // "1" in the SDK's seven-place units is 10,000,000 in the raw int64 field (the negative one paid nothing).
        Assert.Equal(100_000 + 10_000_000, ledger.Account(bob.Address)!.Balance);
    }
}
