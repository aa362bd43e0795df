/*
 * Opens an event stream over HTTP and returns its JSON records one at a time. OpenAsync connects
 * and wraps the body in a reader; NextRecordAsync then reads lines until a complete event
 * qualifies. Calls must follow one another, since they share the one reader.
 */
using System.Net.Http.Headers;
using System.Text.Json;

namespace TriLane.Ledger.Tests.Support;

/// <summary>A Server-Sent Events subscription read line by line, each wait bounded in time.</summary>
public sealed class EventStream : IAsyncDisposable
{
    private readonly HttpResponseMessage _response;
    private readonly StreamReader _reader;
    /// <summary>
    /// Linked into each read, so disposing the stream also ends a wait in progress.
    /// </summary>
    private readonly CancellationTokenSource _life = new();

    private EventStream(HttpResponseMessage response, StreamReader reader)
    {
        _response = response;
        _reader = reader;
    }

    public string? ContentType => _response.Content.Headers.ContentType?.MediaType;

    public static async Task<EventStream> OpenAsync(HttpClient http, string path, string? lastEventId = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/event-stream"));
        if (lastEventId is not null)
            request.Headers.Add("Last-Event-ID", lastEventId);
        // Returns once the headers are in; waiting for the whole body would hang on a stream that
        // stays open.
        var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
        response.EnsureSuccessStatusCode();
        var reader = new StreamReader(await response.Content.ReadAsStreamAsync());
        return new EventStream(response, reader);
    }

    /// <summary>The next event whose data is a JSON object (the "hello" greeting and comments are skipped).</summary>
    public async Task<(string Id, JsonElement Data)> NextRecordAsync(TimeSpan? timeout = null)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(_life.Token);
        // The limit covers the entire call, including skipped events, and running out of it throws
        // OperationCanceledException.
        cts.CancelAfter(timeout ?? TimeSpan.FromMinutes(1));
        string? id = null, data = null;
        while (true)
        {
            var line = await _reader.ReadLineAsync(cts.Token) ?? throw new EndOfStreamException("The stream ended.");
            if (line.StartsWith("id: ", StringComparison.Ordinal))
                id = line[4..];
            else if (line.StartsWith("data: ", StringComparison.Ordinal))
                data = line[6..];
            else if (line.Length == 0)
            {
                // A blank line ends an event. With "id: 7" and data starting with "{" it is
                // returned; a quoted "hello" does not start with a brace, so both values are
                // cleared and reading goes on.
                if (data is not null && data.StartsWith('{') && id is not null)
                    return (id, JsonDocument.Parse(data).RootElement.Clone());
                id = data = null;
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelling comes first, so that a pending read stops before its reader is disposed.
        await _life.CancelAsync();
        _reader.Dispose();
        _response.Dispose();
        _life.Dispose();
    }
}
