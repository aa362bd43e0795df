using System.Globalization;

namespace TriLane.Engine.Diagnostics;

/// <summary>Static log facade: plain lines to the current <see cref="LogSink"/>.</summary>
public static class Debug
{
    private static readonly ILogSink ConsoleDefault = new ConsoleLogSink();
    private static volatile ILogSink? _sink;

    /// <summary>
    /// The sink lines go to, with their level: the engine's (<see cref="Engine.Ambient"/>) when it
    /// has one, else the process-wide sink, else the console. Setting it sets that engine's sink,
    /// or the process-wide one when there is no engine; null clears it.
    /// </summary>
    public static ILogSink LogSink
    {
        get => Engine.Ambient?.LogSink ?? _sink ?? ConsoleDefault;
        set
        {
            if (Engine.Ambient is { } engine) engine.LogSink = value;
            else _sink = value;
        }
    }

    /// <summary>
    /// False when the sink throws lines away (the headless simulator's): a line built from values
    /// can then be skipped before its text is made.
    /// </summary>
    public static bool Listening => !LogSink.Discards;

    /// <summary>A plain line writer view of the sink; setting one routes every line to it, warnings and errors prefixed.</summary>
    public static Action<string> Sink
    {
        get => line => LogSink.Write(LogLevel.Info, line);
        set => LogSink = value is null ? null! : new ActionLogSink(value);
    }

    /// <summary>Logs the text of a value (null logs "Null").</summary>
    public static void Log(object? message) => Write(LogLevel.Info, message);

    /// <summary>Logs a warning line.</summary>
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);

    /// <summary>Logs an error line.</summary>
    public static void LogError(object? message) => Write(LogLevel.Error, message);

    /// <summary>Logs a composite-format line; a broken format logs the raw format instead of throwing.</summary>
    public static void LogFormat(string format, params object?[] args)
    {
        string line;
        try
        {
            line = string.Format(CultureInfo.CurrentCulture, format, args);
        }
        catch (FormatException)
        {
            // A bad format string is a logging bug, not a reason to stop the game.
            line = format;
        }

        LogSink.Write(LogLevel.Info, line);
    }

    private static void Write(LogLevel level, object? message)
    {
        string line = message switch
        {
            null => "Null",
            IFormattable f => f.ToString(null, CultureInfo.CurrentCulture),
            _ => message.ToString() ?? "Null",
        };
        LogSink.Write(level, line);
    }
}
