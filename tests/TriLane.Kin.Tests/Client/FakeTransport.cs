using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Threading.Channels;
using TriLane.Kin.Horizon;

namespace TriLane.Kin.Tests.Client;

/// <summary>A scripted ledger: answers by path, can hold answers back, and hands out event streams the test writes to.</summary>
internal sealed class FakeTransport : IHorizonTransport
{
    private readonly Channel<FakeStream> _opened = Channel.CreateUnbounded<FakeStream>();

    public Func<string, HorizonResponse> OnGet { get; set; } = _ => new HorizonResponse(404, "");

    public Func<IReadOnlyList<KeyValuePair<string, string>>, HorizonResponse> OnPost { get; set; } = _ => new HorizonResponse(500, "");

    /// <summary>When set, every answer waits for it.</summary>
    public TaskCompletionSource? Hold { get; set; }

    public ConcurrentQueue<string> Requests { get; } = new();

    public ConcurrentQueue<IReadOnlyList<KeyValuePair<string, string>>> Posts { get; } = new();

    public async Task<HorizonResponse> GetAsync(string pathAndQuery, CancellationToken cancellationToken)
    {
        Requests.Enqueue("GET " + pathAndQuery);
        if (Hold is { } hold)
            await hold.Task.WaitAsync(cancellationToken);
        return OnGet(pathAndQuery);
    }

    public async Task<HorizonResponse> PostFormAsync(string path, IReadOnlyList<KeyValuePair<string, string>> fields, CancellationToken cancellationToken)
    {
        Requests.Enqueue("POST " + path);
        Posts.Enqueue(fields);
        if (Hold is { } hold)
            await hold.Task.WaitAsync(cancellationToken);
        return OnPost(fields);
    }

    public async IAsyncEnumerable<string> ReadEventStreamAsync(string pathAndQuery, string? lastEventId,
        [EnumeratorCancellation] CancellationToken cancellationToken)
    {
        var stream = new FakeStream(pathAndQuery, lastEventId) { Token = cancellationToken };
        _opened.Writer.TryWrite(stream);
        await foreach (string line in stream.Lines.Reader.ReadAllAsync(cancellationToken))
            yield return line;
    }

    /// <summary>The next event stream the client opens (fails the test after 10 s).</summary>
    public async Task<FakeStream> NextStreamAsync() =>
        await _opened.Reader.ReadAsync().AsTask().WaitAsync(TimeSpan.FromMinutes(1));

    public void Dispose()
    {
    }
}

internal sealed class FakeStream(string path, string? lastEventId)
{
    public string Path { get; } = path;

    public string? LastEventId { get; } = lastEventId;

    /// <summary>The client's cancellation of this stream: it fires when the client stops listening.</summary>
    public CancellationToken Token { get; init; }

    public Channel<string> Lines { get; } = Channel.CreateUnbounded<string>();

    public void Event(string id, string json)
    {
        Lines.Writer.TryWrite("id: " + id);
        Lines.Writer.TryWrite("data: " + json);
        Lines.Writer.TryWrite("");
    }

    /// <summary>Ends the stream as a dropped connection would.</summary>
    public void Drop() => Lines.Writer.TryComplete();
}
