namespace TriLane.Game.Replays;

/// <summary>
/// The pace check on a replay's lane changes: two lane changes within one physics step (both arrows in
/// one frame, or a second press less than a step after the first) is no person playing, and a
/// forged replay that steers like that is refused. Real time is counted, so a pause changes nothing.
/// </summary>
internal sealed class HumanPace
{
    private readonly double step;
    private double now;
    private double lastLanePress = double.NegativeInfinity;

    public HumanPace(float fixedDelta) => step = fixedDelta;

    public bool Allows(InputSnapshot input, float delta)
    {
        now += delta;
        if (!input.ActionsBound) input = DefaultKeys.Table.Bind(input);
        int presses = (input.KeysPressed.Contains(ActionKeys.LaneLeft) ? 1 : 0) + (input.KeysPressed.Contains(ActionKeys.LaneRight) ? 1 : 0);
        if (presses == 0) return true;
        if (presses > 1 || now - lastLanePress < step - 1e-6) return false;
        lastLanePress = now;
        return true;
    }
}
