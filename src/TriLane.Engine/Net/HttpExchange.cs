namespace TriLane.Engine.Net;

/// <summary>A sent request, for routines to wait on: done once its completion has been drained on the main thread.</summary>
public sealed class HttpExchange : IAsyncWait
{
    internal HttpExchange(HttpRequest request)
    {
        webRequest = request;
    }

    /// <summary>Raised on the main thread when the exchange finishes.</summary>
    public event Action<HttpExchange>? Completed;

#pragma warning disable IDE1006 // names read like the game code written against them
    /// <summary>The request this exchange carries.</summary>
    public HttpRequest webRequest { get; }

    /// <summary>Whether the request has finished (set on the main thread).</summary>
    public bool isDone => webRequest.isDone;
#pragma warning restore IDE1006

    /// <summary>The same as <see cref="isDone"/>, under the name routine waits look for.</summary>
    public bool IsDone => webRequest.isDone;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
