/*
 * Carries one HTTP exchange over a shared HttpClient and returns the status, reason phrase and
 * whole body in memory. SendAsync builds the message, sorts headers between request and content,
 * waits for the response headers only, then has ReadCappedAsync pull the body in under the size
 * cap. Connection, format and stream failures inside that exchange leave as HttpTransportException
 * with ConnectionError, and an oversized body as DataProcessingError. Cancellation is not
 * translated, so the caller sees OperationCanceledException and decides whether it meant a
 * time-out or an abort.
 */
using System.Net.Http.Headers;

namespace TriLane.Engine.Net;

/// <summary>The default transport, on <see cref="HttpClient"/>; response bodies are capped at <see cref="MaxResponseBytes"/>.</summary>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    /// <summary>The default cap on a response body: 1 MiB.</summary>
    public const int DefaultMaxResponseBytes = 1 << 20;

    private readonly HttpClient _client;

    /// <summary>Makes a transport with its own connection pool.</summary>
    public HttpClientTransport(int maxResponseBytes = DefaultMaxResponseBytes)
    {
        // Zero is allowed and means that only empty bodies are accepted.
        ArgumentOutOfRangeException.ThrowIfNegative(maxResponseBytes);
        MaxResponseBytes = maxResponseBytes;
        // Pooled connections are replaced after five minutes, so a long-lived client picks up DNS
        // changes.
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            ConnectTimeout = TimeSpan.FromSeconds(15),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // Time-outs come from the caller's token, per request.
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>Largest response body accepted, in bytes.</summary>
    public int MaxResponseBytes { get; }

    /// <summary>Sends the request; network faults become <see cref="HttpTransportException"/>.</summary>
    public async Task<HttpTransportResponse> SendAsync(HttpTransportRequest request, CancellationToken cancellation)
    {
        using var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
        if (request.Body is not null)
        {
            message.Content = new ByteArrayContent(request.Body);
        }

        foreach (var (name, value) in request.Headers)
        {
            // HttpClient keeps content headers such as Content-Type apart from request headers and
            // returns false for them here, which sends them to the content branch.
            if (!message.Headers.TryAddWithoutValidation(name, value))
            {
                // Content headers need a content object, so a request without a body gets an empty
                // one.
                message.Content ??= new ByteArrayContent([]);
                if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
                {
                    message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
                }
                else
                {
                    message.Content.Headers.TryAddWithoutValidation(name, value);
                }
            }
        }

        try
        {
            // Returning once the headers are in leaves the body unread; the default option would
            // buffer it before the cap could be checked.
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
            byte[] body = await ReadCappedAsync(response.Content, cancellation).ConfigureAwait(false);
            return new HttpTransportResponse((int)response.StatusCode, response.ReasonPhrase ?? "", body);
        }
        catch (HttpRequestException e)
        {
            throw new HttpTransportException(HttpResult.ConnectionError, "Cannot connect to destination host: " + e.Message, e);
        }
        catch (FormatException e)
        {
            throw new HttpTransportException(HttpResult.ConnectionError, "Malformed request: " + e.Message, e);
        }
        catch (IOException e)
        {
            throw new HttpTransportException(HttpResult.ConnectionError, "Connection lost: " + e.Message, e);
        }
    }

    /// <summary>Closes the connection pool.</summary>
    public void Dispose() => _client.Dispose();

    private async Task<byte[]> ReadCappedAsync(HttpContent content, CancellationToken cancellation)
    {
        // A missing length is null, which compares false and falls through to the counted read.
        if (content.Headers.ContentLength > MaxResponseBytes)
        {
            throw TooLarge();
        }

        await using var stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        int read;
        // Checked before each write, so the buffer never passes the cap: at 1,048,576 bytes, 64
        // full chunks of 16,384 fit exactly and one more byte throws.
        while ((read = await stream.ReadAsync(chunk, cancellation).ConfigureAwait(false)) > 0)
        {
            // The length header may be absent or wrong; the cap holds on what actually arrives.
            if (buffer.Length + read > MaxResponseBytes)
            {
                throw TooLarge();
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private HttpTransportException TooLarge() =>
        new(HttpResult.DataProcessingError, $"Response body exceeds {MaxResponseBytes} bytes");
}
