namespace TriLane.Game.Content;

/// <summary>
/// The runner's animation graph. Lengths are gameplay: a jump reads 0.75 s (the flight is 0.8 s),
/// a roll 0.9 s (18 units at run speed, well past a 0.6-deep bar), a pad jump 1.0 s.
/// </summary>
internal static class CharacterGraph
{
    public const float RollLength = 0.9f;
    public const float JumpLength = 0.75f;
    public const float DoubleJumpLength = 1.0f;

    public static AnimatorController Runner()
    {
        var c = new AnimatorController { DefaultState = "Base Layer.Run" };
        AnimatorState run = c.AddState("Run", 0.6f, loop: true);
        AnimatorState jump = c.AddState("jump", JumpLength, loop: false);
        AnimatorState doubleJump = c.AddState("Double_Jump", DoubleJumpLength, loop: false);
        AnimatorState roll = c.AddState("Roll", RollLength, loop: false);
        AnimatorState slide = c.AddState("Slide", 0.6f, loop: false);
        AnimatorState crash = c.AddState("CrashBack", 1.2f, loop: false);
        AnimatorState fly = c.AddState("JetPackFly", 1.0f, loop: true);

        c.AnyStateTransitions.Add(new AnimatorTransition("Base Layer.CrashBack", "CrashBack") { CanTransitionToSelf = false });
        c.AnyStateTransitions.Add(new AnimatorTransition("Base Layer.JetPackFly", "JetPackFly") { CanTransitionToSelf = false });
        c.AnyStateTransitions.Add(new AnimatorTransition("Base Layer.JetPackFly", "JetPackJump") { CanTransitionToSelf = false });

        run.Transitions.Add(new AnimatorTransition("Base Layer.jump", "Jump"));
        run.Transitions.Add(new AnimatorTransition("Base Layer.Double_Jump", "JumpPower"));
        run.Transitions.Add(new AnimatorTransition("Base Layer.Roll", "Roll"));
        // "Down" while running means the ground fell away: show the airborne pose.
        run.Transitions.Add(new AnimatorTransition("Base Layer.jump", "Down"));

        jump.Transitions.Add(new AnimatorTransition("Base Layer.Roll", "Roll"));
        jump.Transitions.Add(new AnimatorTransition("Base Layer.Double_Jump", "JumpPower"));
        jump.Transitions.Add(new AnimatorTransition("Base Layer.Run", "Down"));
        jump.Transitions.Add(new AnimatorTransition("Base Layer.Run", null));

        // A second power jump restarts the state rather than leaving its trigger waiting.
        doubleJump.Transitions.Add(new AnimatorTransition("Base Layer.Double_Jump", "JumpPower"));
        doubleJump.Transitions.Add(new AnimatorTransition("Base Layer.Roll", "Roll"));
        doubleJump.Transitions.Add(new AnimatorTransition("Base Layer.Run", null));

        roll.Transitions.Add(new AnimatorTransition("Base Layer.jump", "Jump"));
        roll.Transitions.Add(new AnimatorTransition("Base Layer.Double_Jump", "JumpPower"));
        roll.Transitions.Add(new AnimatorTransition("Base Layer.Run", null));

        slide.Transitions.Add(new AnimatorTransition("Base Layer.Run", null));
        crash.Transitions.Add(new AnimatorTransition("Base Layer.Run", "Run"));
        fly.Transitions.Add(new AnimatorTransition("Base Layer.Run", "Run"));
        fly.Transitions.Add(new AnimatorTransition("Base Layer.jump", "Down"));
        // Landing from a flight falls in the airborne pose.
        fly.Transitions.Add(new AnimatorTransition("Base Layer.jump", "JetPackLand"));
        return c;
    }

    /// <summary>The chaser: runs, and strikes once on "attack".</summary>
    public static AnimatorController Chaser()
    {
        var c = new AnimatorController { DefaultState = "Base Layer.Run" };
        AnimatorState run = c.AddState("Run", 0.5f, loop: true);
        AnimatorState attack = c.AddState("attack", 0.8f, loop: true);
        run.Transitions.Add(new AnimatorTransition("Base Layer.attack", "attack"));
        attack.Transitions.Add(new AnimatorTransition("Base Layer.Run", "Run"));
        return c;
    }
}
