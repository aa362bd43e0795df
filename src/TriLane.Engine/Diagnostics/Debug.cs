namespace TriLane.Engine;

/// <summary>The diagnostic log facade (placeholder until the log sinks land).</summary>
public static class Debug
{
    /// <summary>Where lines go; defaults to the console.</summary>
    public static Action<string> Sink { get; set; } = Console.WriteLine;

    /// <summary>Writes a plain line.</summary>
    public static void Log(object? message) => Sink(message?.ToString() ?? "Null");
    /// <summary>Writes a warning line.</summary>
    public static void LogWarning(object? message) => Sink("Warning: " + message);
    /// <summary>Writes an error line.</summary>
    public static void LogError(object? message) => Sink("Error: " + message);
}
