/*
 * Points HttpLedgerGateway at a RawHttpServer that sends one prepared reply, drops the connection
 * or hangs, and checks how each is reported. Refusals by the ledger come back as a result with
 * codes, while lost or unreadable answers throw LedgerUnavailableException. Its NotDelivered flag
 * separates a submission that never arrived from one whose outcome is unknown.
 */
using System.Net;
using System.Net.Sockets;
using TriLane.PaymentServer.Ledger;
using TriLane.PaymentServer.Tests.Support;

namespace TriLane.PaymentServer.Tests;

/// <summary>
/// How the gateway reads the ledger's answers. Only a refused connection means a submission never
/// arrived (its sequence number may be used again); every other fault leaves the outcome unknown,
/// so the stored payout waits for recovery and can never be paid twice.
/// </summary>
public sealed class LedgerGatewayTests
{
    /// <summary>
    /// The prepared replies do not depend on the envelope, so it need not be a real transaction.
    /// </summary>
    private const string Envelope = "AAAA";

    /// <summary>
    /// A null reply stands for a dropped connection, and "hang" is a marker that the test turns
    /// into a server that never answers.
    /// </summary>
    public static TheoryData<string, string?, bool> Faults => new()
    {
        { "dropped after the request", null, false },
        { "no answer in time", "hang", false },
        { "server error", RawHttpServer.Reply(500, "{}"), false },
        { "unavailable", RawHttpServer.Reply(503, "busy", "text/plain"), false },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task A_submission_whose_answer_is_lost_is_an_unknown_outcome(string why, string? reply, bool notDelivered)
    {
        await using var server = new RawHttpServer(reply == "hang" ? null : reply, hang: reply == "hang");
        // The short timeout is what ends the "hang" row.
        using var gateway = new HttpLedgerGateway(server.BaseUri, TimeSpan.FromMilliseconds(500));

        var error = await Assert.ThrowsAsync<LedgerUnavailableException>(() => gateway.SubmitAsync(Envelope, CancellationToken.None));

        Assert.True(error.NotDelivered == notDelivered, why);
    }

    [Fact]
    public async Task Only_a_refused_connection_means_never_delivered()
    {
        // Port 0 lets the system pick a free port. It is read while the listener runs, and
        // stopping the listener leaves nothing there, so connecting is refused.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var gateway = new HttpLedgerGateway(new Uri($"http://127.0.0.1:{port}/"), TimeSpan.FromSeconds(5));

        var error = await Assert.ThrowsAsync<LedgerUnavailableException>(() => gateway.SubmitAsync(Envelope, CancellationToken.None));

        Assert.True(error.NotDelivered);
    }

    /// <summary>
    /// The rows also cover missing parts: no operations gives an empty list, and a body without
    /// result codes is reported as tx_malformed.
    /// </summary>
    public static TheoryData<string, bool, string, string> Refusals => new()
    {
        { """{"extras":{"result_codes":{"transaction":"tx_failed","operations":["op_underfunded"]}}}""", false, "tx_failed", "op_underfunded" },
        { """{"extras":{"result_codes":{"transaction":"tx_bad_seq"}}}""", false, "tx_bad_seq", "" },
        { """{"title":"Transaction Malformed"}""", false, "tx_malformed", "" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refusal_carries_the_ledgers_codes(string body, bool applied, string code, string operations)
    {
        await using var server = new RawHttpServer(RawHttpServer.Reply(400, body));
        using var gateway = new HttpLedgerGateway(server.BaseUri, TimeSpan.FromSeconds(5));

        // A 400 is a definite answer from the ledger, so it is returned and not thrown.
        var result = await gateway.SubmitAsync(Envelope, CancellationToken.None);

        // The operation codes are joined into one string because tuple equality would not compare
        // a list item by item.
        Assert.Equal((applied, code, operations), (result.Applied, result.TransactionCode, string.Join(",", result.OperationCodes)));
    }

    /// <summary>
    /// The last row shows the defaults: without "successful" the transaction counts as successful,
    /// and a fee given as a string instead of a number is read as 0.
    /// </summary>
    [Theory]
    [InlineData("""{"hash":"h","successful":false,"fee_paid":100}""", false, 100)]
    [InlineData("""{"hash":"h","successful":true,"fee_paid":100}""", true, 100)]
    [InlineData("""{"hash":"h","fee_paid":"100"}""", true, 0)]
    public async Task A_transaction_found_as_failed_is_read_as_failed(string body, bool successful, long fee)
    {
        await using var server = new RawHttpServer(RawHttpServer.Reply(200, body));
        using var gateway = new HttpLedgerGateway(server.BaseUri, TimeSpan.FromSeconds(5));

        var found = await gateway.GetTransactionAsync("h", CancellationToken.None);

        Assert.Equal((successful, fee), (found!.Successful, found.FeePaid));
    }

    [Fact]
    public async Task An_answer_that_is_not_JSON_is_an_unknown_outcome()
    {
        // The status is 200, so only the unreadable body can cause the exception.
        await using var server = new RawHttpServer(RawHttpServer.Reply(200, "<html>", "text/html"));
        using var gateway = new HttpLedgerGateway(server.BaseUri, TimeSpan.FromSeconds(5));

        var error = await Assert.ThrowsAsync<LedgerUnavailableException>(() => gateway.GetTransactionAsync("h", CancellationToken.None));

        // The ledger was reached, so the fault must not be reported as never delivered.
        Assert.False(error.NotDelivered);
    }
}
