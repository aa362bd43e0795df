/*
 * Declares a saved text key for each bindable action, which joins the catalogue through Str as its
 * field initialises, and lets ControlsOf turn an action into its key.
 */
namespace TriLane.Game.Progress;

public static partial class SavedKeys
{
    // The player's keys, one entry per action (ControlBindings.Format: four key names or "-").

    public static readonly StringKey ControlsLaneLeft = Str("ControlsLaneLeft", KeyOwner.ControlSettings);
    public static readonly StringKey ControlsLaneRight = Str("ControlsLaneRight", KeyOwner.ControlSettings);
    public static readonly StringKey ControlsJump = Str("ControlsJump", KeyOwner.ControlSettings);
    public static readonly StringKey ControlsRoll = Str("ControlsRoll", KeyOwner.ControlSettings);
    public static readonly StringKey ControlsThrow = Str("ControlsThrow", KeyOwner.ControlSettings);
    public static readonly StringKey ControlsPause = Str("ControlsPause", KeyOwner.ControlSettings);
    /// <summary>
    /// Also what ControlsOf returns for an action without an arm of its own. A new action therefore
    /// needs both a key here and an arm there, or it would read and overwrite this entry.
    /// </summary>
    public static readonly StringKey ControlsBack = Str("ControlsBack", KeyOwner.ControlSettings);

    /// <summary>The saved entry of a bound action.</summary>
    public static StringKey ControlsOf(Controls.ControlAction action) => action switch
    {
        Controls.ControlAction.LaneLeft => ControlsLaneLeft,
        Controls.ControlAction.LaneRight => ControlsLaneRight,
        Controls.ControlAction.Jump => ControlsJump,
        Controls.ControlAction.Roll => ControlsRoll,
        Controls.ControlAction.Throw => ControlsThrow,
        Controls.ControlAction.Pause => ControlsPause,
        _ => ControlsBack,
    };
}
