namespace TriLane.Game.Autoplay;

/// <summary>How the runner is moving vertically in the search model.</summary>
public enum Vertical : byte
{
    Ground,
    Jump,
    Roll,
    PadJump,

    /// <summary>A pad's hop under the Run animation: nothing holds the next command past its landing.</summary>
    Hop,
}

/// <summary>
/// The runner during one physics step, as the search sees it: the lane it heads for, the lane it
/// came from and the steps since it turned, and its vertical mode with the steps spent in it.
/// </summary>
/// <remarks><see cref="AirSteps"/> counts normal-jump steps, which travel at their own forward speed;
/// <see cref="Cooldown"/> is the steps left before the next command can be given; <see cref="PadArmed"/>
/// is a pad taken under a jump (by the ground probe) or a roll, whose hop starts on the first step on foot;
/// <see cref="Shoe"/> is the jump shoe taken on the way, <see cref="PowerJump"/> a jump begun with it on, and
/// <see cref="NormalJump"/> a jump begun after the shoe worn now has run out.</remarks>
public readonly record struct ModelState(int Lane, int From, int SinceTurn, Vertical Mode, int Phase, int AirSteps = 0, int Cooldown = 0, bool PadArmed = false,
    bool Shoe = false, bool PowerJump = false, bool NormalJump = false)
{
    public static ModelState Settled(int lane) => new(lane, lane, 99, Vertical.Ground, 0);

    /// <summary>The bits of <see cref="Key"/> that hold the cooldown.</summary>
    public const long CooldownBits = 0xFL << 32;

    /// <summary>A compact key for de-duplicating states of one step.</summary>
    public long Key(int settleSteps)
    {
        int since = Math.Min(SinceTurn, settleSteps);
        int from = since >= settleSteps ? Lane : From;
        return (long)(uint)(Lane | (from << 2) | (since << 4)) | ((long)Mode << 10) | ((long)Phase << 13) | ((long)AirSteps << 20) | ((long)Math.Min(Cooldown, 15) << 32) | (PadArmed ? 1L << 36 : 0L) | (Shoe ? 1L << 37 : 0L) | (PowerJump ? 1L << 38 : 0L) | (NormalJump ? 1L << 39 : 0L);
    }
}
