/*
 * Posts rewards carrying an Idempotency-Key and checks what is answered and what is paid.
 * InitializeAsync gives each test a fresh PaymentWorld and a player already holding 1,100,000
 * quarks, so keys used in one test are unknown in the next. Requests go through the private
 * RewardAsync, which reduces a response to its status and text so that whole answers can be
 * compared by value.
 */
using System.Net;
using TriLane.PaymentServer.Storage;
using TriLane.PaymentServer.Tests.Support;

namespace TriLane.PaymentServer.Tests;

/// <summary>A client's retries of one request, told apart by their Idempotency-Key, are paid once; a key stands for one request only.</summary>
public sealed class IdempotencyTests : IAsyncLifetime
{
    private PaymentWorld _world = null!;
    private Player _player = null!;

    public async Task InitializeAsync()
    {
        _world = await PaymentWorld.StartAsync();
        _player = await _world.FundedPlayerAsync();
    }

    public async Task DisposeAsync() => await _world.DisposeAsync();

    [Fact]
    public async Task Retries_with_one_key_are_paid_once_and_answered_alike()
    {
        var first = await RewardAsync(_player, "3.00", "retry-1");
        var second = await RewardAsync(_player, "3.00", "retry-1");

        Assert.Equal(HttpStatusCode.OK, first.Status);
        // Tuple equality covers both status and body, so a retry cannot be told from the first
        // answer.
        Assert.Equal(first, second);
        // 1,400,000; a second payment would have made it 1,700,000.
        Assert.Equal(1_100_000 + 300_000, await _world.BalanceAsync(_player.Address));
        Assert.Single(await _world.PayoutsAsync(), p => p.Kind == PayoutKind.Reward);
    }

    [Theory]
    [InlineData("another amount")]
    [InlineData("another address")]
    public async Task A_key_reused_for_another_request_is_refused_and_pays_nothing(string change)
    {
        // Funded as well, so that a refusal can only come from the key and not from a missing
        // account.
        var other = await _world.FundedPlayerAsync();
        Assert.Equal(HttpStatusCode.OK, (await RewardAsync(_player, "3.00", "once")).Status);

        // Exactly one field differs from the first request: the amount or the address.
        var reused = change == "another amount"
            ? await RewardAsync(_player, "2.00", "once")
            : await RewardAsync(other, "3.00", "once");

        Assert.Equal((HttpStatusCode.BadRequest, "this Idempotency-Key was used for another request"), reused);
        Assert.Equal(1_100_000 + 300_000, await _world.BalanceAsync(_player.Address));
        Assert.Equal(1_100_000, await _world.BalanceAsync(other.Address));
    }

    /// <summary>
    /// The lengths 64 and 65 sit on either side of the limit, and the last row sends two valid
    /// keys, which together are refused.
    /// </summary>
    public static TheoryData<string[], HttpStatusCode> Keys => new()
    {
        { [new string('k', 64)], HttpStatusCode.OK },
        { ["a-b_c.d:E9"], HttpStatusCode.OK },
        { [new string('k', 65)], HttpStatusCode.BadRequest },
        { ["a/b"], HttpStatusCode.BadRequest },
        { ["one", "two"], HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public async Task Keys_are_one_to_64_letters_digits_or_dash_underscore_point_colon(string[] keys, HttpStatusCode expected)
    {
        var (status, text) = await RewardAsync(_player, "1.00", keys);

        Assert.Equal(expected, status);
        if (expected == HttpStatusCode.BadRequest)
            Assert.Contains("Idempotency-Key must be", text);
    }

    private async Task<(HttpStatusCode Status, string Text)> RewardAsync(Player player, string amount, params string[] keys)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, new Uri(_world.BaseUri, "?request=1"))
        {
            Content = new FormUrlEncodedContent([
                new("address", player.Address), new("id", player.DeviceId), new("memo", "test receive"), new("amount", amount)]),
        };
        // Added without validation so that the header reaches the server as the test wrote it; two
        // keys become two values of one header.
        foreach (var key in keys)
            message.Headers.TryAddWithoutValidation("Idempotency-Key", key);
        using var response = await _world.Http.SendAsync(message);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
