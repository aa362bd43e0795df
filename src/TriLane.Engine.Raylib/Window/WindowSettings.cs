using System.Text.Json;

namespace TriLane.Engine.Raylib.Window;

/// <summary>
/// The window's last placement, kept as a small JSON file in the data folder: its position (only
/// a wish: the host restores it when it still lies on a monitor) and whether the renderer was a
/// software one (MSAA's "Auto" then means off). Size, mode, monitor and <see cref="Msaa"/> are
/// player settings now; a file from before them hands its values over once.
/// </summary>
public sealed record WindowSettings(int Width, int Height, bool Fullscreen, int? X = null, int? Y = null, int Monitor = 0, bool? Msaa = null, bool SoftwareRenderer = false)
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
            if (!Valid(w, h)) return Default;
            // Position and monitor are extras: a file without them, or with nonsense in them, keeps its size.
            int? x = Number(root, "x"), y = Number(root, "y");
            int monitor = Number(root, "monitor") is int m and >= 0 and < 64 ? m : 0;
            bool? msaa = root.TryGetProperty("msaa", out JsonElement a) && a.ValueKind is JsonValueKind.True or JsonValueKind.False ? a.GetBoolean() : null;
            bool software = root.TryGetProperty("softwareRenderer", out JsonElement sw) && sw.ValueKind == JsonValueKind.True;
            var settings = new WindowSettings(w, h, full, Monitor: monitor, Msaa: msaa, SoftwareRenderer: software);
            return x is int && y is int ? settings with { X = x, Y = y } : settings;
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
            File.WriteAllText(temp, JsonSerializer.Serialize(new { width = Width, height = Height, fullscreen = Fullscreen, x = X, y = Y, monitor = Monitor, msaa = Msaa, softwareRenderer = SoftwareRenderer }));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static int? Number(JsonElement root, string name) =>
        root.TryGetProperty(name, out JsonElement e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) && Math.Abs(v) <= MaxSize * 4 ? v : null;

    private static bool Valid(int w, int h) => w is >= MinWidth and <= MaxSize && h is >= MinHeight and <= MaxSize;
}
