namespace TriLane.Engine.Net;

/// <summary>The end of an exchange as computed off the main thread, applied to the request on it.</summary>
internal sealed record HttpOutcome(HttpResult Result, int StatusCode, byte[] Body, string? Error);
