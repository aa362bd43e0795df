namespace TriLane.Engine.Preferences;

/// <summary>
/// Static facade over the engine's <see cref="PreferenceStore"/> (its <see cref="PreferenceSystem"/>;
/// the engine is <see cref="Engine.Ambient"/>), for game code; a process-wide store with no engine.
/// </summary>
public static class PlayerPrefs
{
    private static PreferenceStore? _store;

    /// <summary>The store set while no engine existed, which an engine nobody composed starts from.</summary>
    internal static PreferenceStore? UnboundStore => _store;

    /// <summary>The store the facade uses; an in-memory store is created when none is set. Null resets it.</summary>
    public static PreferenceStore Store
    {
        get => Engine.Ambient is { } engine ? engine.GetSystem<PreferenceSystem>().Store : _store ??= new PreferenceStore();
        set
        {
            if (Engine.Ambient is { } engine) engine.GetSystem<PreferenceSystem>().Store = value;
            else _store = value;
        }
    }

    /// <summary>The stored integer or the default (0 when not given).</summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <summary>Stores an integer.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>The stored float or the default (0 when not given).</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <summary>Stores a float.</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>The stored text or the default ("" when not given).</summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>Stores a text.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Whether the key holds a value.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Removes one key.</summary>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Removes every key.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes pending changes to disk now.</summary>
    public static void Save() => Store.Save();
}
