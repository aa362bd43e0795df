namespace TriLane.Engine.Net;

/// <summary>Carries one request to the server and back; runs off the main thread.</summary>
public interface IHttpTransport
{
    /// <summary>
    /// Sends the request and returns the answer, whatever its status. Throws <see cref="HttpTransportException"/>
    /// when there is no usable answer and <see cref="OperationCanceledException"/> when cancelled.
    /// </summary>
    Task<HttpTransportResponse> SendAsync(HttpTransportRequest request, CancellationToken cancellation);
}
