using System.Globalization;
using TriLane.Engine.Diagnostics;

namespace TriLane.Engine.Preferences;

/// <summary>
/// Typed key-value preferences kept in memory and persisted as one JSON file.
/// Reads never touch the disk. A change is saved about a second later (see <see cref="Tick"/>),
/// on <see cref="Save"/> and on <see cref="Flush"/> at quit. Disk faults are logged, never thrown.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The file name used inside a data folder.</summary>
    public const string DefaultFileName = "prefs.json";

    private readonly Lock _gate = new();
    // Room for every key a game writes: a run's first write of a counter would otherwise grow the table mid-frame.
    private readonly Dictionary<string, PreferenceValue> _values = new(256, StringComparer.Ordinal);
    private readonly IPreferenceFileSystem _files;
    private readonly ILogSink? _log;
    private readonly Func<DateTime> _utcNow;
    private bool _dirty;
    private double? _dirtySince;
    private double? _lastTick;
    private bool _failing;
    private bool _blocked;
    private int _changes;

    /// <summary>Makes a store that lives in memory only (nothing is ever written).</summary>
    public PreferenceStore()
    {
        _files = DiskPreferenceFileSystem.Instance;
        _utcNow = () => DateTime.UtcNow;
    }

    private PreferenceStore(string path, IPreferenceFileSystem files, ILogSink? log, Func<DateTime> utcNow)
    {
        FilePath = path;
        _files = files;
        _log = log;
        _utcNow = utcNow;
    }

    /// <summary>The file the store persists to, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Seconds of unscaled time between the first unsaved change and the automatic save.</summary>
    public double AutosaveDelay { get; set; } = 1.0;

    /// <summary>Whether there are changes not yet on disk.</summary>
    public bool IsDirty
    {
        get
        {
            lock (_gate)
            {
                return _dirty;
            }
        }
    }

    /// <summary>Bumped by every change to a stored value (not by rewriting the same value): a reader may keep what it read while this stands.</summary>
    public int Changes => Volatile.Read(ref _changes);

    /// <summary>Number of stored keys.</summary>
    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _values.Count;
            }
        }
    }

    /// <summary>
    /// Opens the store file <paramref name="fileName"/> in <paramref name="folder"/> (created if missing).
    /// A damaged or unreadable file is renamed aside and the store starts empty, with a warning.
    /// </summary>
    public static PreferenceStore Open(
        string folder,
        string fileName = DefaultFileName,
        IPreferenceFileSystem? files = null,
        ILogSink? log = null,
        Func<DateTime>? utcNow = null)
    {
        var store = new PreferenceStore(Path.Combine(folder, fileName), files ?? DiskPreferenceFileSystem.Instance, log, utcNow ?? (() => DateTime.UtcNow));
        store.Load(folder);
        return store;
    }

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when absent or stored with another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var v) ? v.IntValue : defaultValue;

    /// <summary>The stored float, or <paramref name="defaultValue"/> when absent or stored with another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var v) ? v.FloatValue : defaultValue;

    /// <summary>The stored text, or <paramref name="defaultValue"/> when absent or stored with another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var v) ? v.StringValue! : defaultValue;

    /// <summary>The stored value when the key holds one of <paramref name="kind"/>; false when absent or of another type.</summary>
    public bool TryGetValue(string key, PreferenceKind kind, out PreferenceValue value) => TryGet(key, kind, out value);

    /// <summary>Stores an integer under the key, replacing any value of any type.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));

    /// <summary>Stores a float under the key, replacing any value of any type.</summary>
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));

    /// <summary>Stores a text under the key (null as ""), replacing any value of any type.</summary>
    public void SetString(string key, string? value) => Set(key, PreferenceValue.OfString(value));

    /// <summary>Whether the key holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    /// <summary>Removes the key if present.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key))
            {
                MarkDirty();
            }
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count > 0)
            {
                _values.Clear();
                MarkDirty();
            }
        }
    }

    /// <summary>A copy of every stored entry.</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Snapshot()
    {
        lock (_gate)
        {
            return new Dictionary<string, PreferenceValue>(_values, StringComparer.Ordinal);
        }
    }

    /// <summary>
    /// Per-frame hook: saves when there are changes and at least <see cref="AutosaveDelay"/> seconds of
    /// <paramref name="unscaledNow"/> have passed since the first unsaved one (or since the last failed write).
    /// </summary>
    public void Tick(double unscaledNow)
    {
        lock (_gate)
        {
            _lastTick = unscaledNow;
            if (!_dirty)
            {
                return;
            }

            // A clock that restarted (new host, reset time) must not postpone the save indefinitely.
            if (_dirtySince is null || _dirtySince.Value > unscaledNow)
            {
                _dirtySince = unscaledNow;
            }

            if (unscaledNow - _dirtySince.Value >= AutosaveDelay)
            {
                WriteNow();
            }
        }
    }

    /// <summary>Writes pending changes now; false when they could not be written (they stay pending).</summary>
    public bool Save()
    {
        lock (_gate)
        {
            return !_dirty || WriteNow();
        }
    }

    /// <summary>Writes pending changes at quit; the same as <see cref="Save"/>.</summary>
    public bool Flush() => Save();

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out value) && value.Kind == kind;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // Screens rewrite the same flags every frame; an unchanged value must not schedule a write.
            if (_values.TryGetValue(key, out var old) && old == value)
            {
                return;
            }

            _values[key] = value;
            MarkDirty();
        }
    }

    private void MarkDirty()
    {
        _changes++;
        if (!_dirty)
        {
            _dirty = true;
            // The change happened after the last frame's tick; time it from there.
            _dirtySince = _lastTick;
        }
    }

    private bool WriteNow()
    {
        if (FilePath is null || _blocked)
        {
            // Nowhere to write (memory store, or the damaged file must be kept): data stays in memory.
            _dirty = false;
            _dirtySince = null;
            return FilePath is null;
        }

        string temp = FilePath + ".tmp";
        try
        {
            byte[] data = PreferenceFile.Write(_values);
            _files.WriteDurably(temp, data);
            _files.Replace(temp, FilePath);
        }
        catch (Exception e)
        {
            TryDelete(temp);
            if (!_failing)
            {
                Warn($"Preferences could not be saved to {FilePath} ({e.Message}); keeping them in memory and retrying.");
            }

            _failing = true;
            // Retry after another delay rather than every frame.
            _dirtySince = _lastTick;
            return false;
        }

        if (_failing)
        {
            Info($"Preferences saved to {FilePath} again.");
            _failing = false;
        }

        _dirty = false;
        _dirtySince = null;
        return true;
    }

    private void Load(string folder)
    {
        string path = FilePath!;
        try
        {
            _files.CreateDirectory(folder);
        }
        catch (Exception e)
        {
            Warn($"Preferences folder {folder} could not be created ({e.Message}).");
        }

        // A leftover temp file is a write that never reached its rename; the real file is still whole.
        TryDelete(path + ".tmp");

        byte[] data;
        try
        {
            if (!_files.FileExists(path))
            {
                return;
            }

            data = _files.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            SetAside(path, "unreadable: " + e.Message);
            return;
        }

        try
        {
            foreach (var (key, value) in PreferenceFile.Read(data))
            {
                _values[key] = value;
            }
        }
        catch (FormatException e)
        {
            _values.Clear();
            SetAside(path, e.Message);
        }
    }

    private void SetAside(string path, string reason)
    {
        string stamp = _utcNow().ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 1; _files.FileExists(aside) && n < 100; n++)
        {
            aside = $"{path}.damaged-{stamp}-{n}";
        }

        try
        {
            _files.Move(path, aside);
            Warn($"Preferences file {path} is damaged ({reason}); moved it to {aside} and started from defaults.");
        }
        catch (Exception e)
        {
            // Saving now would overwrite the only copy of the player's data; keep this session in memory.
            _blocked = true;
            Warn($"Preferences file {path} is damaged ({reason}) and could not be moved aside ({e.Message}); "
                + "started from defaults and will not save this session.");
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            if (_files.FileExists(path))
            {
                _files.Delete(path);
            }
        }
        catch (Exception)
        {
            // A stale temp file is harmless: the next write truncates it.
        }
    }

    private void Warn(string line) => (_log ?? Debug.LogSink).Write(LogLevel.Warning, line);

    private void Info(string line) => (_log ?? Debug.LogSink).Write(LogLevel.Info, line);
}
