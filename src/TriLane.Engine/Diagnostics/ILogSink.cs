namespace TriLane.Engine.Diagnostics;

/// <summary>Receives plain log lines; implementations must accept calls from any thread.</summary>
public interface ILogSink
{
    /// <summary>Writes one line at the given severity.</summary>
    void Write(LogLevel level, string line);
}
