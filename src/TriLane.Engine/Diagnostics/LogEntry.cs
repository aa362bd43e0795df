namespace TriLane.Engine.Diagnostics;

/// <summary>One captured log line with its severity.</summary>
/// <param name="Level">Severity of the line.</param>
/// <param name="Line">The text exactly as logged.</param>
public readonly record struct LogEntry(LogLevel Level, string Line);
