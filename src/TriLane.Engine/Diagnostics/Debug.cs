using System.Globalization;

namespace TriLane.Engine.Diagnostics
{

/// <summary>Static log facade: plain lines to the current <see cref="Sink"/>.</summary>
public static class Debug
{
    private static readonly ILogSink ConsoleDefault = new ConsoleLogSink();
    private static volatile ILogSink? _sink;

    /// <summary>The sink lines go to; the console when none is set. Setting null restores the console.</summary>
    public static ILogSink Sink
    {
        get => _sink ?? ConsoleDefault;
        set => _sink = value;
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

        Sink.Write(LogLevel.Info, line);
    }

    private static void Write(LogLevel level, object? message)
    {
        string line = message switch
        {
            null => "Null",
            IFormattable f => f.ToString(null, CultureInfo.CurrentCulture),
            _ => message.ToString() ?? "Null",
        };
        Sink.Write(level, line);
    }
}
}

namespace TriLane.Engine
{
    using TriLane.Engine.Diagnostics;

    /// <summary>The log facade under the engine's root namespace; forwards to <see cref="Diagnostics.Debug"/>.</summary>
    public static class Debug
    {
        /// <summary>The sink lines go to; the console when none is set.</summary>
        public static ILogSink Sink
        {
            get => Diagnostics.Debug.Sink;
            set => Diagnostics.Debug.Sink = value;
        }

        /// <summary>Logs the text of a value.</summary>
        public static void Log(object? message) => Diagnostics.Debug.Log(message);

        /// <summary>Logs a warning line.</summary>
        public static void LogWarning(object? message) => Diagnostics.Debug.LogWarning(message);

        /// <summary>Logs an error line.</summary>
        public static void LogError(object? message) => Diagnostics.Debug.LogError(message);

        /// <summary>Logs a composite-format line.</summary>
        public static void LogFormat(string format, params object?[] args) => Diagnostics.Debug.LogFormat(format, args);
    }
}
