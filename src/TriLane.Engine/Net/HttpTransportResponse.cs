namespace TriLane.Engine.Net;

/// <summary>An answer from the server: status code, reason phrase and the body (already size-checked).</summary>
/// <param name="StatusCode">The HTTP status code.</param>
/// <param name="ReasonPhrase">The reason phrase, or "" when the server sent none.</param>
/// <param name="Body">The body bytes.</param>
public sealed record HttpTransportResponse(int StatusCode, string ReasonPhrase, byte[] Body);
