namespace TriLane.Game.Progress;

/// <summary>
/// The developer keyboard shortcuts (Q and D erase the whole store, P adds 10000 coins, E 10000
/// hearts). One stray key on a desktop keyboard would wipe a player's progress, so they only
/// work when the "DeveloperMode" setting is 1; it is off unless a developer turns it on.
/// </summary>
public static class DeveloperMode
{
    public static bool Enabled => SavedKeys.DeveloperMode.Get() == 1;

    /// <summary>Whether a shortcut key went down this frame and developer mode is on.</summary>
    public static bool ShortcutDown(Key key) => Enabled && Input.GetKeyDown(key);

    /// <summary>Whether a shortcut key is held and developer mode is on.</summary>
    public static bool ShortcutHeld(Key key) => Enabled && Input.GetKey(key);
}
