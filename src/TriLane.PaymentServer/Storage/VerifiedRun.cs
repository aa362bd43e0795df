namespace TriLane.PaymentServer.Storage;

/// <summary>A claimed run's replay as digests: its setup, and its frames' bytes (their length and digest).</summary>
public sealed record VerifiedRun(string RunId, string SetupDigest, long FramesLength, string FramesDigest);
