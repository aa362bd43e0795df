namespace TriLane.Kin.Horizon;

/// <summary>An HTTP answer: status and body text.</summary>
public sealed record HorizonResponse(int StatusCode, string Body);

/// <summary>
/// How the SDK reaches a ledger. Paths are relative to the environment's Horizon URL and start
/// with "/". Implementations throw KinException (Network, Timeout) when no answer comes.
/// </summary>
public interface IHorizonTransport : IDisposable
{
    /// <summary>GET the path.</summary>
    Task<HorizonResponse> GetAsync(string pathAndQuery, CancellationToken cancellationToken);

    /// <summary>POST the fields URL-form-encoded.</summary>
    Task<HorizonResponse> PostFormAsync(string path, IReadOnlyList<KeyValuePair<string, string>> fields, CancellationToken cancellationToken);

    /// <summary>GET the path as a Server-Sent Events stream and yield its lines until it ends; a non-200 answer throws.</summary>
    IAsyncEnumerable<string> ReadEventStreamAsync(string pathAndQuery, string? lastEventId, CancellationToken cancellationToken);
}
