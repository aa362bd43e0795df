using System.Collections.Concurrent;
using System.Text;

namespace TriLane.Engine.Net;

/// <summary>A transport for tests: records every request and answers from a handler, never touching the network.</summary>
public sealed class FakeHttpTransport : IHttpTransport
{
    private readonly ConcurrentQueue<HttpTransportRequest> _requests = new();

    /// <summary>Makes a transport that answers 200 with an empty body until <see cref="Handler"/> is set.</summary>
    public FakeHttpTransport()
    {
        Handler = _ => Task.FromResult(Answer(200, ""));
    }

    /// <summary>Produces the answer for a request; may throw <see cref="HttpTransportException"/> or return a task that never ends.</summary>
    public Func<HttpTransportRequest, Task<HttpTransportResponse>> Handler { get; set; }

    /// <summary>Requests received so far, in order.</summary>
    public IReadOnlyList<HttpTransportRequest> Requests => [.. _requests];

    /// <summary>Answers every request with the status and UTF-8 body.</summary>
    public void RespondWith(int statusCode, string body) => Handler = _ => Task.FromResult(Answer(statusCode, body));

    /// <summary>Fails every request as if the server could not be reached.</summary>
    public void FailWith(string message) =>
        Handler = _ => Task.FromException<HttpTransportResponse>(new HttpTransportException(HttpResult.ConnectionError, message));

    /// <summary>An answer with the status, its usual reason phrase and a UTF-8 body.</summary>
    public static HttpTransportResponse Answer(int statusCode, string body) =>
        new(statusCode, ReasonFor(statusCode), Encoding.UTF8.GetBytes(body));

    /// <summary>Records the request and asks the handler.</summary>
    public Task<HttpTransportResponse> SendAsync(HttpTransportRequest request, CancellationToken cancellation)
    {
        _requests.Enqueue(request);
        var answer = Handler(request);
        return answer.IsCompleted ? answer : answer.WaitAsync(cancellation);
    }

    private static string ReasonFor(int statusCode) => statusCode switch
    {
        200 => "OK",
        400 => "Bad Request",
        403 => "Forbidden",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "",
    };
}
