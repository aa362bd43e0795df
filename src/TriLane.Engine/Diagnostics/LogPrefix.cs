namespace TriLane.Engine.Diagnostics;

/// <summary>The prefix plain-text sinks put before a line of each level.</summary>
public static class LogPrefix
{
    /// <summary>"" for info, "Warning: " and "Error: " for the others.</summary>
    public static string Of(LogLevel level) => level switch
    {
        LogLevel.Warning => "Warning: ",
        LogLevel.Error => "Error: ",
        _ => "",
    };
}
