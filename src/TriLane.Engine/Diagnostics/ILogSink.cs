namespace TriLane.Engine.Diagnostics;

/// <summary>Receives plain log lines; implementations must accept calls from any thread.</summary>
public interface ILogSink
{
    /// <summary>Writes one line at the given severity.</summary>
    void Write(LogLevel level, string line);

    /// <summary>True for a sink that keeps nothing, so callers may skip making a line.</summary>
    bool Discards => false;
}
