namespace TriLane.Engine.Diagnostics;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>An ordinary informational line.</summary>
    Info,

    /// <summary>Something went wrong but the program carries on.</summary>
    Warning,

    /// <summary>An operation failed.</summary>
    Error,
}
