using System.Text;

namespace TriLane.Engine.Net;

/// <summary>
/// One HTTP request and, once done, its result. Build it, set headers, call <see cref="SendWebRequest"/>,
/// then poll <see cref="isDone"/> (or wait on the exchange in a routine). Results change only on the main thread.
/// </summary>
public sealed class HttpRequest : IDisposable
{
    private readonly List<KeyValuePair<string, string>> _headers = [];
    private CancellationTokenSource? _cancel;
    private HttpExchange? _exchange;
    private volatile bool _aborted;

    /// <summary>Makes a request of the method (GET, POST…) to the URL, with no body.</summary>
    public HttpRequest(string url, string method)
    {
        this.url = url ?? "";
        this.method = (method ?? "GET").ToUpperInvariant();
    }

    /// <summary>A URL-form-encoded POST of the form's fields, in order.</summary>
    public static HttpRequest Post(string url, WWWForm form)
    {
        ArgumentNullException.ThrowIfNull(form);
        var request = new HttpRequest(url, "POST") { uploadData = form.data };
        request.SetRequestHeader("Content-Type", WWWForm.ContentType);
        return request;
    }

    /// <summary>A POST of the text encoded as UTF-8 with the given content type.</summary>
    public static HttpRequest Post(string url, string body, string contentType)
    {
        var request = new HttpRequest(url, "POST") { uploadData = Encoding.UTF8.GetBytes(body ?? "") };
        request.SetRequestHeader("Content-Type", contentType);
        return request;
    }

    /// <summary>A POST of a JSON text (UTF-8, Content-Type application/json).</summary>
    public static HttpRequest PostJson(string url, string json) => Post(url, json, "application/json");

    /// <summary>A GET of the URL.</summary>
    public static HttpRequest Get(string url) => new(url, "GET");

#pragma warning disable IDE1006 // names read like the game code written against them
    /// <summary>The target URL; only absolute http and https URLs are sent.</summary>
    public string url { get; }

    /// <summary>The HTTP method.</summary>
    public string method { get; }

    /// <summary>The body to send, or null for none.</summary>
    public byte[]? uploadData { get; set; }

    /// <summary>Seconds the exchange may take; 0 uses the service default.</summary>
    public int timeout { get; set; }

    /// <summary>Whether the exchange has finished.</summary>
    public bool isDone { get; private set; }

    /// <summary>How the exchange ended (InProgress until done).</summary>
    public HttpResult result { get; private set; }

    /// <summary>The error text when the exchange failed; null on success and while running.</summary>
    public string? error { get; private set; }

    /// <summary>No answer came (connection refused, time-out, bad URL, aborted).</summary>
    public bool isNetworkError => result == HttpResult.ConnectionError;

    /// <summary>The answer had a status of 400 or above.</summary>
    public bool isHttpError => result == HttpResult.ProtocolError;

    /// <summary>The answer's status code; 0 while running and when no answer came.</summary>
    public long responseCode { get; private set; }

    /// <summary>The answer's body; empty until done.</summary>
    public DownloadHandler downloadHandler { get; private set; } = new([]);
#pragma warning restore IDE1006

    /// <summary>Whether <see cref="Abort"/> was called.</summary>
    internal bool WasAborted => _aborted;

    /// <summary>Sets a request header; names and values with line breaks or other control characters are refused.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        // A line break would let a value smuggle extra headers into the request.
        if (name.Any(c => char.IsControl(c) || c is ' ' or ':') || value.Any(c => char.IsControl(c) && c != '\t'))
        {
            throw new ArgumentException("Header names and values may not hold control characters.", nameof(value));
        }

        _headers.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        _headers.Add(new(name, value));
    }

    /// <summary>The value of a request header, or null.</summary>
    public string? GetRequestHeader(string name) =>
        _headers.LastOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

    /// <summary>Sends the request through <see cref="HttpService.Current"/>; it can be sent once.</summary>
    public HttpExchange SendWebRequest() => HttpService.Current.Send(this);

    /// <summary>Cancels a running exchange; it then ends as a network error "Request aborted".</summary>
    public void Abort()
    {
        _aborted = true;
        try
        {
            _cancel?.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Already finished.
        }
    }

    /// <summary>Aborts the exchange if it is still running; a finished request keeps its result.</summary>
    public void Dispose()
    {
        if (!isDone)
        {
            Abort();
        }
    }

    internal HttpExchange Start(HttpService service)
    {
        if (_exchange is not null)
        {
            throw new InvalidOperationException("A request can be sent only once.");
        }

        _exchange = new HttpExchange(this);
        if (_aborted)
        {
            service.FailSoon(this, "Request aborted");
            return _exchange;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var target)
            || (target.Scheme != Uri.UriSchemeHttp && target.Scheme != Uri.UriSchemeHttps))
        {
            service.FailSoon(this, "Unsupported URL: only http and https are allowed");
            return _exchange;
        }

        var outgoing = new HttpTransportRequest(target, method, [.. _headers], uploadData is null ? null : [.. uploadData]);
        _cancel = new CancellationTokenSource();
        var limit = timeout > 0 ? TimeSpan.FromSeconds(timeout) : service.DefaultTimeout;
        _ = service.RunAsync(this, outgoing, _cancel, limit);
        return _exchange;
    }

    internal void Finish(HttpOutcome outcome)
    {
        result = outcome.Result;
        responseCode = outcome.StatusCode;
        downloadHandler = new DownloadHandler(outcome.Body);
        error = outcome.Error;
        isDone = true;
        _exchange?.RaiseCompleted();
    }
}
