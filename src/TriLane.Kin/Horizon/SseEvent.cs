namespace TriLane.Kin.Horizon;

/// <summary>One Server-Sent Event: its id (or null) and its data lines joined by newlines.</summary>
public sealed record SseEvent(string? Id, string? Event, string Data);
