namespace TriLane.Engine.Diagnostics;

/// <summary>Captures log lines in memory so tests can assert on exact texts.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly Lock _gate = new();
    private readonly List<LogEntry> _entries = [];

    /// <summary>Records one line.</summary>
    public void Write(LogLevel level, string line)
    {
        lock (_gate)
        {
            _entries.Add(new LogEntry(level, line));
        }
    }

    /// <summary>A snapshot of every captured entry, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return [.. _entries];
            }
        }
    }

    /// <summary>A snapshot of the captured texts, oldest first.</summary>
    public IReadOnlyList<string> Lines => [.. Entries.Select(e => e.Line)];

    /// <summary>The captured texts of one severity, oldest first.</summary>
    public IReadOnlyList<string> LinesAt(LogLevel level) =>
        [.. Entries.Where(e => e.Level == level).Select(e => e.Line)];

    /// <summary>Forgets every captured line.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }
}
