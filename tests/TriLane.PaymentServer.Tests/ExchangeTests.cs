/*
 * Exercises the fund, reward and whitelist exchanges over HTTP, checking responses against
 * balances and transactions read back from the ledger and, for payouts, against the server's
 * stored records. xUnit creates a new instance of the class for each test, so InitializeAsync
 * starts a separate PaymentWorld every time and DisposeAsync tears it down; no balance or record
 * carries over. Balances are whole quarks, 100,000 to one unit, so 11.00 appears as 1,100,000.
 * Tests that need an existing account get it from FundedPlayerAsync, whose funding also leaves a
 * payout record.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using TriLane.Kin.Xdr;
using TriLane.PaymentServer.Storage;
using TriLane.PaymentServer.Tests.Support;

namespace TriLane.PaymentServer.Tests;

/// <summary>The three exchanges as the game performs them, against a real ledger.</summary>
public sealed class ExchangeTests : IAsyncLifetime
{
    /// <summary>
    /// Holds null only until xUnit has awaited InitializeAsync, which happens before the test body
    /// runs.
    /// </summary>
    private PaymentWorld _world = null!;

    public async Task InitializeAsync() => _world = await PaymentWorld.StartAsync();

    public async Task DisposeAsync() => await _world.DisposeAsync();

    [Fact]
    public async Task A_new_player_is_funded_with_exactly_11_once()
    {
        var player = new Player();
        // Read before any funding, because the check on the wallet below is on the difference and
        // not on a fixed starting balance.
        long walletBefore = (await _world.BalanceAsync(_world.WalletAddress))!.Value;

        using (var first = await _world.FundAsync(player))
            Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Equal(1_100_000, await _world.BalanceAsync(player.Address));

        // The repeat is answered 200 like the first, so only the unchanged balance shows that
        // nothing more was paid.
        using (var second = await _world.FundAsync(player))
            Assert.Equal(HttpStatusCode.OK, second.StatusCode);
        Assert.Equal(1_100_000, await _world.BalanceAsync(player.Address));
        // One creation and its one fee left the game's wallet.
        Assert.Equal(walletBefore - 1_100_000 - 100, await _world.BalanceAsync(_world.WalletAddress));

        // Single also proves that the second request left no record of its own.
        var funding = Assert.Single(await _world.PayoutsAsync());
        Assert.Equal((PayoutKind.Fund, PayoutStatus.Paid, "11.00", "Inital funding", player.DeviceId),
            (funding.Kind, funding.Status, funding.Amount, funding.Memo, funding.DeviceId));
        // Looks up the recorded hash on the ledger, which ties the record to a real transaction;
        // the pattern below fails on null as well as on a failed transaction.
        var applied = await _world.LedgerClient.GetTransactionAsync(funding.TransactionHash, CancellationToken.None);
        Assert.True(applied is { Successful: true });
    }

    [Fact]
    public async Task A_reward_of_3_arrives_and_is_recorded()
    {
        var player = await _world.FundedPlayerAsync();

        using var response = await _world.RewardAsync(player, "3.00");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(1_100_000 + 300_000, await _world.BalanceAsync(player.Address));
        // Filtered by kind because the list also holds the player's funding.
        var reward = (await _world.PayoutsAsync()).Single(p => p.Kind == PayoutKind.Reward);
        Assert.Equal((player.Address, player.DeviceId, 300_000L, "3.00", "test receive", PayoutStatus.Paid),
            (reward.Address, reward.DeviceId, reward.AmountQuarks, reward.Amount, reward.Memo, reward.Status));
        Assert.Matches("^[0-9a-f]{64}$", reward.TransactionHash);
        Assert.Equal("1-tril-test receive",
            TransactionEnvelope.FromBase64(reward.Envelope).Transaction.Memo.Text);
    }

    [Fact]
    public async Task The_request_line_and_form_of_the_game_are_served_as_sent()
    {
        var player = await _world.FundedPlayerAsync();
        // Byte for byte what the game's HTTP client sends for RequestPayment(3.00, "test receive").
        var body = $"address={player.Address}&id={player.DeviceId}&memo=test+receive&amount=3.00";
        // Written by hand over a socket so that no client library can reorder or re-encode it.
        // Content-Length counts the body's bytes, and the empty line after the headers must stay
        // or the body would be read as a header.
        var request = $"POST {_world.BaseUri.AbsolutePath}?request=1 HTTP/1.1\r\n" +
                      $"Host: {_world.BaseUri.Authority}\r\n" +
                      "Content-Type: application/x-www-form-urlencoded\r\n" +
                      $"Content-Length: {Encoding.ASCII.GetByteCount(body)}\r\n" +
                      "Connection: close\r\n\r\n" + body;

        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, _world.BaseUri.Port);
        await using var stream = tcp.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        var statusLine = await reader.ReadLineAsync();

        Assert.Equal("HTTP/1.1 200 OK", statusLine);
        Assert.Equal(1_400_000, await _world.BalanceAsync(player.Address));
    }

    [Fact]
    public async Task A_whitelisted_payment_to_the_game_costs_no_fee()
    {
        var player = await _world.FundedPlayerAsync();
        long walletBefore = (await _world.BalanceAsync(_world.WalletAddress))!.Value;
        // Carries the player's signature alone; the server's is the second one counted below.
        var envelope = await _world.PlayerPaymentAsync(player, _world.WalletAddress, "1.00");

        using var response = await _world.WhitelistAsync(envelope.ToBase64(), _world.Ledger.Passphrase);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var whitelisted = await response.Content.ReadAsStringAsync();
        var cosigned = TransactionEnvelope.FromBase64(whitelisted);
        // The hash covers the transaction and the network passphrase but not the signatures, so
        // equal hashes show that the server signed without changing the payment.
        Assert.Equal(envelope.Transaction.HashHex(_world.Ledger.Passphrase), cosigned.Transaction.HashHex(_world.Ledger.Passphrase));
        Assert.Equal(2, cosigned.Signatures.Count);

        // The server only cosigns; the test submits the envelope itself, as the player's side.
        var submitted = await _world.LedgerClient.SubmitAsync(whitelisted, CancellationToken.None);

        Assert.True(submitted.Applied, submitted.ToString());
        // 1,100,000 less the 100,000 sent; a fee of 100 would have left 999,900.
        Assert.Equal(1_000_000, await _world.BalanceAsync(player.Address));
        Assert.Equal(walletBefore + 100_000, await _world.BalanceAsync(_world.WalletAddress));
        var applied = await _world.LedgerClient.GetTransactionAsync(cosigned.Transaction.HashHex(_world.Ledger.Passphrase), CancellationToken.None);
        Assert.Equal(0, applied!.FeePaid);
    }

    [Fact]
    public async Task A_reward_to_an_account_that_does_not_exist_is_refused_and_not_recorded_as_paid()
    {
        using var response = await _world.RewardAsync(new Player());

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal("account does not exist", await response.Content.ReadAsStringAsync());
        // Assert.All also passes on an empty list, so this holds whether the refusal is stored as
        // Failed or not stored.
        Assert.All(await _world.PayoutsAsync(), p => Assert.Equal(PayoutStatus.Failed, p.Status));
    }

    [Fact]
    public async Task Health_answers_while_the_ledger_answers()
    {
        // The leading slash resolves from the root of the host, dropping any path in BaseUri.
        using var response = await _world.Http.GetAsync(new Uri(_world.BaseUri, "/health"));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }
}
