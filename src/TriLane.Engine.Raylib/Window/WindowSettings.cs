using System.Text.Json;

namespace TriLane.Engine.Raylib.Window;

/// <summary>The window's remembered size and mode, kept as a small JSON file in the data folder.</summary>
public sealed record WindowSettings(int Width, int Height, bool Fullscreen)
{
    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "window.json";

    /// <summary>The size used when nothing is remembered.</summary>
    public static readonly WindowSettings Default = new(1280, 720, false);

    /// <summary>Smallest width remembered or restored, so a bad file cannot give an unusable window.</summary>
    public const int MinWidth = 320;
    /// <summary>Smallest height remembered or restored.</summary>
    public const int MinHeight = 180;
    /// <summary>Largest size restored.</summary>
    public const int MaxSize = 16384;

    /// <summary>Reads the settings; missing, damaged or absurd files give the default.</summary>
    public static WindowSettings Load(string folder)
    {
        try
        {
            string path = Path.Combine(folder, FileName);
            if (!File.Exists(path)) return Default;
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            JsonElement root = doc.RootElement;
            int w = root.GetProperty("width").GetInt32(), h = root.GetProperty("height").GetInt32();
            bool full = root.TryGetProperty("fullscreen", out JsonElement f) && f.ValueKind == JsonValueKind.True;
            return Valid(w, h) ? new WindowSettings(w, h, full) : Default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            return Default;
        }
    }

    /// <summary>Writes the settings atomically (temporary file, then rename); failures are ignored.</summary>
    public bool Save(string folder)
    {
        if (!Valid(Width, Height)) return false;
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, FileName), temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(new { width = Width, height = Height, fullscreen = Fullscreen }));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Valid(int w, int h) => w is >= MinWidth and <= MaxSize && h is >= MinHeight and <= MaxSize;
}
