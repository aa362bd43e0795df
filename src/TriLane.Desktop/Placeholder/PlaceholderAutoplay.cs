using TriLane.Engine;

namespace TriLane.Desktop.Placeholder;

/// <summary>
/// The placeholder's bot: an input source over the window's that presses the arrows to leave a
/// lane with a block coming up, or space to jump it when both neighbours are blocked too.
/// </summary>
internal sealed class PlaceholderAutoplay : IInputSource
{
    private const float LookAhead = 14f;
    private const float Cooldown = 0.3f;

    private readonly IInputSource window;
    private float nextMove;

    private PlaceholderAutoplay(IInputSource window) => this.window = window;

    /// <summary>Wraps the window's input.</summary>
    public static IInputSource Wrap(IInputSource window) => new PlaceholderAutoplay(window);

    public InputSnapshot Poll()
    {
        InputSnapshot input = window.Poll();
        PlaceholderRunner? runner = PlaceholderRunner.Current;
        if (runner == null || Time.time < nextMove) return input;
        Key? key = Choose(runner);
        if (key is not Key k) return input;
        nextMove = Time.time + Cooldown;
        return input with { KeysPressed = input.KeysPressed.With(k), KeysHeld = input.KeysHeld.With(k) };
    }

    private static Key? Choose(PlaceholderRunner runner)
    {
        int lane = runner.Lane;
        if (!BlockedAhead(lane, runner.Distance)) return null;
        int[] order = lane == 1 ? [0, 2] : [1];
        foreach (int other in order)
            if (!BlockedAhead(other, runner.Distance)) return other < lane ? Key.LeftArrow : Key.RightArrow;
        return runner.Airborne ? null : Key.Space;
    }

    private static bool BlockedAhead(int lane, float distance)
    {
        for (float d = 0f; d <= LookAhead; d += PlaceholderScene.RowLength / 2f)
            if (PlaceholderScene.HasBlock(lane, distance + d)) return true;
        return false;
    }
}
