namespace TriLane.Engine.Net;

/// <summary>What a transport sends: a checked http/https URL, a method, headers in order and an optional body.</summary>
/// <param name="Url">Absolute http or https URL.</param>
/// <param name="Method">HTTP method, upper case.</param>
/// <param name="Headers">Request headers in the order they were set.</param>
/// <param name="Body">Body bytes, or null for none.</param>
public sealed record HttpTransportRequest(Uri Url, string Method, IReadOnlyList<KeyValuePair<string, string>> Headers, byte[]? Body)
{
    /// <summary>The value of a header (case-insensitive name), or null.</summary>
    public string? Header(string name) =>
        Headers.LastOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;
}
