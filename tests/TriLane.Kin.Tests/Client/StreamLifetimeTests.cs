/*
 * Checks when an account's event stream is closed and reopened. Each test adds listeners, takes
 * the stream the client opens, removes what keeps it open and looks at the stream's cancellation
 * token. The token belongs to the client's read of that stream, so a cancelled token means that
 * the client has stopped reading.
 */
namespace TriLane.Kin.Tests.Client;

/// <summary>The account's one stream closes when nothing listens any more, and a new one opens for the next listener.</summary>
public sealed class StreamLifetimeTests : IDisposable
{
    private readonly ClientFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("last listener removed", true)]
    [InlineData("one of two listeners removed", false)]
    [InlineData("account deleted", true)]
    [InlineData("client closed", true)]
    public async Task The_stream_closes_only_when_nothing_listens(string how, bool closes)
    {
        var account = _f.Client.AddAccount();
        IDisposable first = account.AddPaymentListener(_ => { });
        using IDisposable second = account.AddBalanceListener(_ => { });
        FakeStream stream = await _f.Transport.NextStreamAsync();
        stream.Lines.Writer.TryWrite("data: \"hello\"");
        stream.Lines.Writer.TryWrite("");
        // Listening must have completed first, or the case that keeps the stream open could not be
        // told from a closed one.
        await account.Listening.WaitAsync(TimeSpan.FromMinutes(1));

        switch (how)
        {
            case "last listener removed":
                first.Dispose();
                // The using declaration disposes this listener again at the end, so a second
                // Dispose must do no harm.
                second.Dispose();
                break;
            case "one of two listeners removed":
                // The balance listener alone must keep the stream open.
                first.Dispose();
                break;
            case "account deleted":
                Assert.True(_f.Client.DeleteAccount(0));
                break;
            default:
                _f.Client.Dispose();
                break;
        }

        // Checked without waiting, so the cancellation has to happen within the call that removed
        // the last listener.
        Assert.Equal(closes, stream.Token.IsCancellationRequested);
        // Once closed, "listening" is a new wait that only a new stream completes.
        Assert.Equal(!closes, account.Listening.IsCompleted);
    }

    [Fact]
    public async Task A_listener_after_the_stream_closed_opens_a_new_one()
    {
        var account = _f.Client.AddAccount();
        IDisposable first = account.AddPaymentListener(_ => { });
        FakeStream closed = await _f.Transport.NextStreamAsync();
        // Removes the only listener, so the next one cannot join the old stream.
        first.Dispose();

        using IDisposable again = account.AddPaymentListener(_ => { });
        FakeStream reopened = await _f.Transport.NextStreamAsync();

        Assert.True(closed.Token.IsCancellationRequested);
        Assert.False(reopened.Token.IsCancellationRequested);
    }
}
