using Raylib_cs;

namespace TriLane.Engine.Raylib.Input;

/// <summary>
/// The window's key-press queue, drained once per frame. Sampling "is down" once a frame
/// misses a key pressed and released between two frames (a quick tap at a low frame rate);
/// the queue keeps every press, so each one counts.
/// </summary>
internal sealed class KeyPresses
{
    private readonly HashSet<KeyboardKey> pressed = new();

    /// <summary>Takes this frame's presses from the window; call once at the start of the frame.</summary>
    public void Drain()
    {
        pressed.Clear();
        for (int key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed()) pressed.Add((KeyboardKey)key);
    }

    /// <summary>True when the key went down since the previous frame, however short the press.</summary>
    public bool WasPressed(KeyboardKey key) => pressed.Contains(key) || RL.IsKeyPressed(key);

    /// <summary>The engine keys pressed this frame.</summary>
    public KeySet Keys()
    {
        KeySet keys = KeySet.Empty;
        if (pressed.Count == 0) return keys;
        foreach ((Key key, KeyboardKey rl) in KeyMap.Pairs)
            if (pressed.Contains(rl)) keys = keys.With(key);
        return keys;
    }

    /// <summary>This frame's presses: keys newly held plus every queued press, held or already let go.</summary>
    public static KeySet Merge(KeySet held, KeySet previousHeld, KeySet queued) => held.Except(previousHeld).Union(queued);
}
