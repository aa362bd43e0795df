using System.Net;
using System.Text;
using TriLane.Kin;
using TriLane.Kin.Xdr;
using TriLane.PaymentServer.Tests.Support;

namespace TriLane.PaymentServer.Tests;

/// <summary>
/// Every money and size limit on both sides of its edge: the largest allowed value passes and the
/// smallest step over it is refused, so an off-by-one in either direction shows.
/// </summary>
public sealed class BoundaryTests : IAsyncLifetime
{
    private const int MaxBody = 4096;
    private PaymentWorld _world = null!;
    private Player _player = null!;

    public async Task InitializeAsync()
    {
        _world = await PaymentWorld.StartAsync(o =>
        {
            o.MaxBodyBytes = MaxBody;
            o.MaxWhitelistAmount = "20.00";
            o.MaxWhitelistOperations = 3;
            o.DeviceDailyCap = "1000.00";
            o.AddressDailyCap = "1000.00";
        });
        _player = await _world.FundedPlayerAsync();
    }

    public async Task DisposeAsync() => await _world.DisposeAsync();

    public static TheoryData<string, string, HttpStatusCode> RewardEdges => new()
    {
        // The largest reward, and one quark-step of the form's two places over it.
        { "10.00", "test receive", HttpStatusCode.OK },
        { "10.01", "test receive", HttpStatusCode.BadRequest },
        { "0.01", "test receive", HttpStatusCode.OK },
        // "1-tril-" leaves 21 bytes of the 28-byte memo: 21 pass, 22 do not, counted in UTF-8 bytes.
        { "1.00", new string('m', 21), HttpStatusCode.OK },
        { "1.00", new string('m', 22), HttpStatusCode.BadRequest },
        { "1.00", new string('é', 10) + "m", HttpStatusCode.OK },
        { "1.00", new string('é', 11), HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(RewardEdges))]
    public async Task Rewards_at_the_amount_and_memo_limits(string amount, string memo, HttpStatusCode expected)
    {
        using var response = await _world.RewardAsync(_player, amount, memo);

        Assert.Equal(expected, response.StatusCode);
    }

    [Fact]
    public async Task A_form_may_use_the_printable_bytes_at_either_end_and_hex_digits_of_either_case()
    {
        // '!' and '~' are the first and last raw bytes a form may carry; "%4a%4A%6f%6F" are "JJoo".
        var form = $"address={_player.Address}&id={_player.DeviceId}&memo=!%4a%4A%6f%6F~&amount=1.00";

        using var response = await _world.Http.PostAsync(new Uri(_world.BaseUri, "?request=1"),
            new StringContent(form, Encoding.ASCII, "application/x-www-form-urlencoded"));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Contains(await _world.PayoutsAsync(), p => p.Memo == "!JJoo~");
    }

    public static TheoryData<int, bool, HttpStatusCode> BodyEdges => new()
    {
        // At the limit the body is read (and refused as a form); one byte over it is never read.
        { MaxBody, false, HttpStatusCode.BadRequest },
        { MaxBody + 1, false, HttpStatusCode.RequestEntityTooLarge },
        { MaxBody, true, HttpStatusCode.BadRequest },
        { MaxBody + 1, true, HttpStatusCode.RequestEntityTooLarge },
    };

    [Theory]
    [MemberData(nameof(BodyEdges))]
    public async Task Bodies_at_the_size_limit(int size, bool chunked, HttpStatusCode expected)
    {
        var bytes = Encoding.ASCII.GetBytes(new string('x', size));
        HttpContent content = chunked ? new StreamContent(new UnseekableStream(bytes)) : new ByteArrayContent(bytes);
        content.Headers.ContentType = new("application/x-www-form-urlencoded");

        using var response = await _world.Http.PostAsync(new Uri(_world.BaseUri, "?request=1"), content);

        Assert.Equal(expected, response.StatusCode);
    }

    public static TheoryData<string[], HttpStatusCode> WhitelistEdges => new()
    {
        { [], HttpStatusCode.BadRequest },
        { ["1.00", "1.00", "1.00"], HttpStatusCode.OK },
        { ["1.00", "1.00", "1.00", "1.00"], HttpStatusCode.BadRequest },
        { ["20.00"], HttpStatusCode.OK },
        { ["20.00001"], HttpStatusCode.BadRequest },
        { ["10.00", "10.00001"], HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(WhitelistEdges))]
    public async Task Whitelisting_at_the_operation_count_and_total_limits(string[] amounts, HttpStatusCode expected)
    {
        var account = await _world.LedgerClient.GetAccountAsync(_player.Address, CancellationToken.None);
        var operations = amounts.Select(a => (Operation)new PaymentOperation(_world.WalletAddress, KinAmount.Parse(a))).ToList();
        var envelope = new TransactionEnvelope(new Transaction(_player.Address, 100, account!.Sequence + 1,
            AppMemo.Create(PaymentWorld.AppId, "test send"), operations));
        envelope.Sign(_player.Key, _world.Ledger.Passphrase);

        using var response = await _world.WhitelistAsync(envelope.ToBase64(), _world.Ledger.Passphrase);

        Assert.Equal(expected, response.StatusCode);
    }

    /// <summary>A body whose length HttpClient cannot know, so it is sent chunked.</summary>
    private sealed class UnseekableStream(byte[] data) : MemoryStream(data)
    {
        public override bool CanSeek => false;
    }
}
