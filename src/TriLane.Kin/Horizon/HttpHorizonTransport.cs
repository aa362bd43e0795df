/*
 * Sends GET, form POST and event-stream requests to one ledger over a shared HttpClient and turns
 * transport failures into KinException. Ordinary requests go through SendAsync, which hands back
 * any HTTP status as a HorizonResponse, while the stream method yields lines and throws on a
 * status other than 200. Both send through Guard, which tells a time-out from a cancellation by
 * the caller.
 */
using System.Net.Http.Headers;
using System.Runtime.CompilerServices;

namespace TriLane.Kin.Horizon;

/// <summary>The default transport: one HttpClient, a time-out per request (none on event streams).</summary>
public sealed class HttpHorizonTransport : IHorizonTransport
{
    private readonly HttpClient _http;
    private readonly string _baseUrl;
    private readonly TimeSpan _timeout;

    /// <param name="horizonUrl">Absolute http(s) URL of the ledger.</param>
    /// <param name="requestTimeout">Longest wait for one answer; 30 s when null.</param>
    /// <param name="handler">The message handler; a SocketsHttpHandler with a 10 s connect time-out when null.</param>
    public HttpHorizonTransport(string horizonUrl, TimeSpan? requestTimeout = null, HttpMessageHandler? handler = null)
    {
        if (!Uri.TryCreate(horizonUrl, UriKind.Absolute, out Uri? uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
            throw new KinException(KinErrorKind.InvalidArgument, "The Horizon URL must be an absolute http or https URL.");
        // Request paths start with "/", so a trailing slash here would double up in the joined
        // URL.
        _baseUrl = horizonUrl.TrimEnd('/');
        _timeout = requestTimeout ?? TimeSpan.FromSeconds(30);
        // Connections are replaced after five minutes, so a long-lived client picks up DNS
        // changes.
        handler ??= new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(10), PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
        // Time-outs are per request so that event streams can stay open.
        _http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        _http.DefaultRequestHeaders.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
    }

    public Task<HorizonResponse> GetAsync(string pathAndQuery, CancellationToken cancellationToken) =>
        SendAsync(() => new HttpRequestMessage(HttpMethod.Get, _baseUrl + pathAndQuery), cancellationToken);

    public Task<HorizonResponse> PostFormAsync(string path, IReadOnlyList<KeyValuePair<string, string>> fields, CancellationToken cancellationToken) =>
        SendAsync(() => new HttpRequestMessage(HttpMethod.Post, _baseUrl + path) { Content = new FormUrlEncodedContent(fields) }, cancellationToken);

    public async IAsyncEnumerable<string> ReadEventStreamAsync(string pathAndQuery, string? lastEventId,
        [EnumeratorCancellation] CancellationToken cancellationToken)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, _baseUrl + pathAndQuery);
        request.Headers.Accept.Clear();
        // An Accept value on the request takes the place of the client's default application/json;
        // the two are not merged.
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/event-stream"));
        if (lastEventId != null)
            request.Headers.TryAddWithoutValidation("Last-Event-ID", lastEventId);

        HttpResponseMessage response;
        // The time limit covers only the wait for the headers: this source is disposed before the
        // first line is read, so a quiet stream is not cut off. ResponseHeadersRead matters for
        // the same reason, as the default would buffer a body that may never end.
        using (var headersTimeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken))
        {
            headersTimeout.CancelAfter(_timeout);
            response = await Guard(() => _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, headersTimeout.Token), cancellationToken);
        }
        using (response)
        {
            if ((int)response.StatusCode != 200)
            {
                string body = await response.Content.ReadAsStringAsync(cancellationToken);
                throw HorizonClient.ErrorOf(new HorizonResponse((int)response.StatusCode, body));
            }
            using var reader = new StreamReader(await response.Content.ReadAsStreamAsync(cancellationToken));
            while (true)
            {
                string? line;
                try
                {
                    line = await reader.ReadLineAsync(cancellationToken);
                }
                catch (IOException e)
                {
                    throw new KinException(KinErrorKind.Network, "The event stream broke: " + e.Message, e);
                }
                // A null line means the server closed the stream, which ends the enumeration
                // without an error; a broken connection throws Network instead.
                if (line == null)
                    yield break;
                yield return line;
            }
        }
    }

    /// <summary>
    /// Also disposes the message handler, including one passed to the constructor.
    /// </summary>
    public void Dispose() => _http.Dispose();

    /// <summary>
    /// One timer spans the send and the body read, so together they get _timeout, not each. The
    /// request is made here from the delegate so that this method owns and disposes it.
    /// </summary>
    private async Task<HorizonResponse> SendAsync(Func<HttpRequestMessage> make, CancellationToken cancellationToken)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        timeout.CancelAfter(_timeout);
        using HttpRequestMessage request = make();
        using HttpResponseMessage response = await Guard(() => _http.SendAsync(request, timeout.Token), cancellationToken);
        string body = await Guard(() => response.Content.ReadAsStringAsync(timeout.Token), cancellationToken);
        return new HorizonResponse((int)response.StatusCode, body);
    }

    /// <summary>
    /// Takes the caller's own token, not the linked one used inside the call. If a cancellation
    /// arrives while the caller's token is not cancelled, the timer must have fired, so it becomes
    /// Timeout; a cancellation by the caller passes through as OperationCanceledException.
    /// </summary>
    private async Task<T> Guard<T>(Func<Task<T>> call, CancellationToken cancellationToken)
    {
        try
        {
            return await call();
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            throw new KinException(KinErrorKind.Timeout, $"The ledger did not answer within {_timeout.TotalSeconds:0.#} s.");
        }
        catch (HttpRequestException e)
        {
            throw new KinException(KinErrorKind.Network, "Could not reach the ledger: " + e.Message, e);
        }
    }
}
