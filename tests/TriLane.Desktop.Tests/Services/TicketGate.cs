namespace TriLane.Desktop.Tests.Services;

/// <summary>
/// Holds the game's ticket requests (?ticket=1) on their way to the payment server while closed, as
/// a slow server would; every other request passes at once.
/// </summary>
internal sealed class TicketGate(IHttpTransport inner) : IHttpTransport
{
    private volatile TaskCompletionSource open = Opened();

    public void Close() => open = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Open() => open.TrySetResult();

    public async Task<HttpTransportResponse> SendAsync(HttpTransportRequest request, CancellationToken cancellation)
    {
        if (request.Url.Query.Contains("ticket=1", StringComparison.Ordinal)) await open.Task.WaitAsync(cancellation);
        return await inner.SendAsync(request, cancellation);
    }

    private static TaskCompletionSource Opened()
    {
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        source.SetResult();
        return source;
    }
}
