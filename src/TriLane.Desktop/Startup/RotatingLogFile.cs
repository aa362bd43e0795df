using System.Globalization;
using TriLane.Engine.Diagnostics;

namespace TriLane.Desktop.Startup;

/// <summary>
/// The game's log: every line, time-stamped, into "logs/trilane.log" in the data folder; when
/// the file passes <see cref="MaxBytes"/> it becomes "trilane.1.log" (older ones shift up, the
/// oldest of <see cref="Keep"/> goes). Lines also reach the terminal when asked (--verbose),
/// and errors always do. A log that cannot be written never stops the game.
/// </summary>
internal sealed class RotatingLogFile : ILogSink, IDisposable
{
    /// <summary>Size at which the current file is rotated.</summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>Rotated files kept besides the current one.</summary>
    public const int Keep = 3;

    private readonly Lock gate = new();
    private readonly string folder;
    private readonly ILogSink? terminal;
    private StreamWriter? writer;

    /// <summary>Opens (or continues) the log in the data folder; <paramref name="terminal"/> also gets every line.</summary>
    public RotatingLogFile(string dataFolder, ILogSink? terminal)
    {
        folder = Path.Combine(dataFolder, "logs");
        this.terminal = terminal;
        Open();
    }

    /// <summary>The current log file.</summary>
    public string CurrentPath => Path.Combine(folder, "trilane.log");

    /// <summary>Writes one line to the file, and to the terminal when set (errors always).</summary>
    public void Write(LogLevel level, string line)
    {
        if (terminal != null) terminal.Write(level, line);
        else if (level == LogLevel.Error) Console.Error.WriteLine(LogPrefix.Of(level) + line);
        lock (gate)
        {
            if (writer == null) return;
            try
            {
                writer.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + LogPrefix.Of(level) + line);
                writer.Flush();
                if (writer.BaseStream.Length >= MaxBytes) Rotate();
            }
            catch (IOException)
            {
                writer = null;
            }
        }
    }

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(CurrentPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            writer = new StreamWriter(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writer = null;
        }
    }

    private void Rotate()
    {
        writer?.Dispose();
        writer = null;
        string Numbered(int n) => Path.Combine(folder, "trilane." + n.ToString(CultureInfo.InvariantCulture) + ".log");
        File.Delete(Numbered(Keep));
        for (int n = Keep - 1; n >= 1; n--)
            if (File.Exists(Numbered(n))) File.Move(Numbered(n), Numbered(n + 1));
        File.Move(CurrentPath, Numbered(1));
        Open();
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }
}
