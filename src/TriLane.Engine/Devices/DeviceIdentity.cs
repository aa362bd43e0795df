using System.Text;
using TriLane.Engine.Diagnostics;
using TriLane.Engine.Preferences;

namespace TriLane.Engine.Devices;

/// <summary>The installation's identifier: 32 hex digits made once and kept in a file of the data folder.</summary>
public static class DeviceIdentity
{
    /// <summary>Name of the identifier file inside the data folder.</summary>
    public const string FileName = "device-id";

    /// <summary>
    /// Reads the identifier from the folder, or makes a new one and stores it (atomically) when the
    /// file is missing or not a valid identifier. A storage fault is logged and the identifier is kept for this run.
    /// </summary>
    public static string LoadOrCreate(string folder, IPreferenceFileSystem? files = null, ILogSink? log = null)
    {
        files ??= DiskPreferenceFileSystem.Instance;
        string path = Path.Combine(folder, FileName);
        try
        {
            if (files.FileExists(path))
            {
                string stored = Encoding.UTF8.GetString(files.ReadAllBytes(path)).Trim();
                if (IsValid(stored))
                {
                    return stored;
                }
            }
        }
        catch (Exception e)
        {
            (log ?? Debug.LogSink).Write(LogLevel.Warning, $"Device id file {path} could not be read ({e.Message}).");
        }

        string id = Guid.NewGuid().ToString("N");
        try
        {
            files.CreateDirectory(folder);
            files.WriteDurably(path + ".tmp", Encoding.UTF8.GetBytes(id + "\n"));
            files.Replace(path + ".tmp", path);
        }
        catch (Exception e)
        {
            (log ?? Debug.LogSink).Write(LogLevel.Warning, $"Device id could not be stored in {path} ({e.Message}); it will change on the next start.");
        }

        return id;
    }

    /// <summary>Whether the text is a well-formed identifier (32 lowercase hex digits).</summary>
    public static bool IsValid(string text) =>
        text.Length == 32 && text.All(c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f'));
}
