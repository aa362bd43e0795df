namespace TriLane.Engine.Diagnostics;

/// <summary>Sends each line to a plain text writer; warnings and errors carry a "Warning: " or "Error: " prefix.</summary>
public sealed class ActionLogSink : ILogSink
{
    private readonly Action<string> _write;

    /// <summary>Makes a sink over the writer.</summary>
    public ActionLogSink(Action<string> write)
    {
        _write = write ?? throw new ArgumentNullException(nameof(write));
    }

    /// <summary>Writes the line with its level prefix.</summary>
    public void Write(LogLevel level, string line) => _write(LogPrefix.Of(level) + line);
}
