namespace TriLane.Engine.Net;

/// <summary>
/// Runs HTTP exchanges on a transport and hands their completions to the main thread through
/// <see cref="Queue"/>: an exchange only reports done once the engine has drained the queue.
/// </summary>
public sealed class HttpService
{
    private static HttpService? _current;

    /// <summary>Makes a service over the transport, completing through the queue (the engine's main queue by default).</summary>
    public HttpService(IHttpTransport transport, MainThreadQueue? queue = null)
    {
        Transport = transport ?? throw new ArgumentNullException(nameof(transport));
        Queue = queue ?? MainThreadQueue.Main;
    }

    /// <summary>
    /// The service requests use when sent: the engine's (<see cref="NetSystem"/>; the engine is
    /// <see cref="Engine.Ambient"/>), or a process-wide one with no engine. Null resets it.
    /// </summary>
    public static HttpService Current
    {
        get => Engine.Ambient is { } engine ? engine.GetSystem<NetSystem>().Http : _current ??= new HttpService(new HttpClientTransport());
        set
        {
            if (Engine.Ambient is { } engine) engine.GetSystem<NetSystem>().Http = value;
            else _current = value;
        }
    }

    /// <summary>The transport that carries requests.</summary>
    public IHttpTransport Transport { get; }

    /// <summary>The queue completions go through.</summary>
    public MainThreadQueue Queue { get; }

    /// <summary>Time allowed for a request that sets no time-out of its own.</summary>
    public TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Starts the request; it finishes on a later drain of <see cref="Queue"/>.</summary>
    public HttpExchange Send(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return request.Start(this);
    }

    internal async Task RunAsync(HttpRequest request, HttpTransportRequest outgoing, CancellationTokenSource cancel, TimeSpan timeout)
    {
        HttpOutcome outcome;
        try
        {
            cancel.CancelAfter(timeout);
            // Off the calling thread: a transport that blocks must not stall the frame.
            var response = await Task.Run(() => Transport.SendAsync(outgoing, cancel.Token), cancel.Token).ConfigureAwait(false);
            outcome = response.StatusCode >= 400
                ? new HttpOutcome(HttpResult.ProtocolError, response.StatusCode, response.Body, StatusText(response))
                : new HttpOutcome(HttpResult.Success, response.StatusCode, response.Body, null);
        }
        catch (OperationCanceledException)
        {
            outcome = new HttpOutcome(HttpResult.ConnectionError, 0, [], request.WasAborted ? "Request aborted" : "Request timeout");
        }
        catch (HttpTransportException e)
        {
            outcome = new HttpOutcome(e.Result, 0, [], e.Message);
        }
        catch (Exception e)
        {
            outcome = new HttpOutcome(HttpResult.ConnectionError, 0, [], "Request failed: " + e.Message);
        }
        finally
        {
            cancel.Dispose();
        }

        Queue.Post(() => request.Finish(outcome));
    }

    internal void FailSoon(HttpRequest request, string error) =>
        Queue.Post(() => request.Finish(new HttpOutcome(HttpResult.ConnectionError, 0, [], error)));

    private static string StatusText(HttpTransportResponse response) =>
        string.IsNullOrEmpty(response.ReasonPhrase)
            ? $"HTTP/1.1 {response.StatusCode}"
            : $"HTTP/1.1 {response.StatusCode} {response.ReasonPhrase}";
}
