namespace TriLane.Engine.Diagnostics;

/// <summary>Writes lines to standard output; warnings and errors go to standard error with their prefix.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly Lock _gate = new();

    /// <summary>Writes one line to the console.</summary>
    public void Write(LogLevel level, string line)
    {
        // Lines from background completions must not interleave mid-line.
        lock (_gate)
        {
            switch (level)
            {
                case LogLevel.Warning:
                    Console.Error.WriteLine(LogPrefix.Of(level) + line);
                    break;
                case LogLevel.Error:
                    Console.Error.WriteLine(LogPrefix.Of(level) + line);
                    break;
                default:
                    Console.Out.WriteLine(line);
                    break;
            }
        }
    }
}
