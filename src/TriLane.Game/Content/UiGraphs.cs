namespace TriLane.Game.Content;

/// <summary>The interface's small state machines: hidden or shown, switched by named triggers.</summary>
internal static class UiGraphs
{
    public static AnimatorController ShowHide(string show, string hide)
    {
        var c = new AnimatorController { DefaultState = "Base Layer.Hidden" };
        c.AddState("Hidden", 1f, loop: true);
        c.AddState("Shown", 1f, loop: true);
        // From any state, so every trigger is consumed at once and none lingers to replay later.
        c.AddAnyStateTransition("Base Layer.Shown", show);
        c.AddAnyStateTransition("Base Layer.Hidden", hide);
        return c;
    }

    /// <summary>The in-game screens' machine: the continue box moves off on "CountinueBoXMoving".</summary>
    public static AnimatorController InGame()
    {
        var c = new AnimatorController { DefaultState = "Base Layer.Idle" };
        c.AddState("Idle", 1f, loop: true);
        c.AddState("ContinueBoxMoving", 0.4f, loop: false).ThenAtExit("Base Layer.Idle");
        // "finish" ends a continue animation the scene does not play; nothing leads there, so a
        // later crash's offer is never cut short by it.
        c.AddState("finish", 0.1f, loop: false);
        c.AddAnyStateTransition("Base Layer.ContinueBoxMoving", "CountinueBoXMoving");
        return c;
    }
}
