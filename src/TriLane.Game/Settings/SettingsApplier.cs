namespace TriLane.Game.Settings;

/// <summary>
/// Applies the settings the game itself owns — interface size and the colour-blind-safe palette —
/// at the start of the frame after any change (sound volumes are applied by the sound controller,
/// window and frame pacing by the desktop host).
/// </summary>
public sealed class SettingsApplier : EngineSystem
{
    private int applied = -1;

    public override int Order => -50;

    public override void FrameStart()
    {
        int version = PlayerSettings.Version;
        if (version == applied) return;
        applied = version;
        PreferenceStore store = Engine.GetSystem<PreferenceSystem>().Store;
        Engine.GetSystem<UiSystem>().Scale = PlayerSettings.UiScale.Get(store);
        SafePalette.Use(PlayerSettings.ColourBlindPalette.Get(store));
    }
}
