/*
 * Holds the mission chain as data that the Missions screen walks. Its first start writes
 * FirstTargets into the counters; from then on ShowLevel reads Levels[level - 1], takes a counter
 * at zero or below as a finished task, and otherwise shows Open with the remaining count appended,
 * as in "Collect 3000 coins, Left 3000". Once all three are done it writes that level's Next
 * targets and raises the saved level by one. Each Next must therefore name the same three counters
 * as the following level's tasks. Level 10 has no Next, and the saved level then stays at 11.
 */
namespace TriLane.Game.Progress;

/// <summary>One task line of a mission level: its counter, the texts while open and when done, and the banner flag it arms.</summary>
public sealed record MissionTask(IntKey Counter, string Open, string Done, IntKey Flag);

/// <summary>One level: three tasks, the credit its completion pays, and the next level's targets.</summary>
public sealed record MissionLevel(MissionTask[] Tasks, int Reward, (IntKey Counter, int Target)[] Next);

/// <summary>The ten mission levels. Some texts name another amount than the target; the target is what counts.</summary>
public static class MissionTable
{
    /// <summary>
    /// These must stay above FirstTargets and Levels: static fields are initialised in textual
    /// order, so a table built earlier would capture null keys. Levels share the counters, and a
    /// new target replaces what a counter held: Magnet starts at 20 for level 1 and is set to 30
    /// when that level completes, whatever it had reached by then. A counter left out of Next would
    /// carry its old value over, and at zero or below its task would show as done at once.
    /// </summary>
    private static readonly IntKey Coins = SavedKeys.MissionCoinsCount, Magnet = SavedKeys.MissionMagnetPowerCount, Jumps = SavedKeys.MissionJumpCount,
        Fly = SavedKeys.MissionFlyPowerCount, Multi = SavedKeys.Mission2XPowerCount, Shoes = SavedKeys.MissionJumpPowerCount,
        Rolls = SavedKeys.MissionRollSlideCount, Barrels = SavedKeys.MissionDestroyBarrelCount, Pots = SavedKeys.MissionDestroyPotsCount;
    /// <summary>
    /// Flags that ShowLevel sets to 1 while the task's counter is above zero; finishing a task does
    /// not clear its flag there. A flag is chosen per task and is not tied to one counter: Magnet
    /// arms LeftSwipe in level 1 but MagnerPower in level 4, and LeftSwipe serves Fly in level 3.
    /// Within a level the three flags differ, so each open task arms its own.
    /// </summary>
    private static readonly IntKey CollectCoins = SavedKeys.CollectCoins, LeftSwipe = SavedKeys.LeftSwipe, RightSwipe = SavedKeys.RightSwipe,
        JumpCount = SavedKeys.JumpCount, MagnerPower = SavedKeys.MagnerPower, Barrel = SavedKeys.Barrel, JumpPower = SavedKeys.JumpPower,
        TwoXPower = SavedKeys.TwoXPower, RollSlide = SavedKeys.RollSlide, FlyPower = SavedKeys.FlyPower, PotsFlag = SavedKeys.Pots;

    /// <summary>The targets written when the chain is set up (level 1).</summary>
    public static readonly (IntKey Counter, int Target)[] FirstTargets = { (Coins, 3000), (Magnet, 20), (Jumps, 100) };

    /// <summary>Levels 1..10 at index 0..9.</summary>
    public static readonly MissionLevel[] Levels =
    {
        new(new MissionTask[] { new(Coins, "Collect 3000 coins, Left ", "Collect 3000 coins", CollectCoins), new(Magnet, "Collect  20 Magnet, Left ", "Collect 20 Magnet", LeftSwipe), new(Jumps, "Jump 200 times, Left ", "Jump 200 times", JumpCount) },
            100, new[] { (Coins, 5000), (Magnet, 30), (Fly, 20) }),
        new(new MissionTask[] { new(Fly, "Collect 20 Jet Pack, Left ", "Collect 20 Jet Pack", RightSwipe), new(Magnet, "Collect 30 Magnet ", "Collect 30 Magnet", LeftSwipe), new(Coins, "Collect 5000 coins, Left ", "Collect 5000 coins", CollectCoins) },
            500, new[] { (Coins, 7000), (Jumps, 300), (Fly, 30) }),
        new(new MissionTask[] { new(Coins, "Collect 7000 coins, Left ", "Collect 7000 coins", CollectCoins), new(Fly, "Collect 30 Jet Pack, Left ", "Collect 30 Jet Pack ", LeftSwipe), new(Jumps, "Jump 300 times, Left ", "Jump 300 times", JumpCount) },
            1000, new[] { (Coins, 9000), (Magnet, 20), (Barrels, 20) }),
        new(new MissionTask[] { new(Magnet, "Collect 20 Magnet , Left ", "Collect 20 Magnet", MagnerPower), new(Barrels, "Destroy 20 Barrels, Left ", "Destroy 20 Barrels", Barrel), new(Coins, "Collect 9000 coins, Left ", "Collect 9000 coins", CollectCoins) },
            1500, new[] { (Magnet, 40), (Multi, 60), (Shoes, 20) }),
        new(new MissionTask[] { new(Magnet, "Collect 40 Magnet, Left ", "Collect 40 Magnet ", MagnerPower), new(Shoes, "Collect 20 Jump Powers, Left ", "Collect 20 Jump Powers", JumpPower), new(Multi, "Collect 60 2X Powers, Left ", "Collect 60 2X Powers", TwoXPower) },
            2000, new[] { (Coins, 12000), (Shoes, 40), (Rolls, 20) }),
        new(new MissionTask[] { new(Coins, "Collect 12000 coins, Left ", "Collect 12000 coins", CollectCoins), new(Rolls, "Roll/Slide 20 times, Left ", "Roll/Slide 20 times", RollSlide), new(Shoes, "Collect 40 Jump,Left ", "Collect 40 Jump ", JumpPower) },
            2500, new[] { (Magnet, 40), (Fly, 60), (Multi, 80) }),
        new(new MissionTask[] { new(Magnet, "Collect  20 Magnet, Left ", "Collect  20 Magnet", LeftSwipe), new(Fly, "Collect 60 Jet Pack, Left ", "Collect 60 Jet Pack", FlyPower), new(Multi, "Collect 80 2X Powers,Left ", "Collect 80 2X Powers", TwoXPower) },
            3000, new[] { (Rolls, 60), (Barrels, 80), (Pots, 100) }),
        new(new MissionTask[] { new(Rolls, "Roll/Slide 60 times, Left ", "Roll/Slide 60 times", RollSlide), new(Barrels, "Destroy 80 Barrels, Left ", "Destroy 80 Barrels", Barrel), new(Pots, "Destroy 80 Pots, Left ", "Destroy 80 Pots", PotsFlag) },
            3500, new[] { (Fly, 40), (Magnet, 50), (Pots, 200) }),
        new(new MissionTask[] { new(Fly, "Collect 20 Jet Pack Powers, Left ", "Collect 20 Jet Pack Powers", LeftSwipe), new(Magnet, "Collect 30 MagnetPowers ", "Collect 30 MagnetPowers", RightSwipe), new(Pots, "Destroy 200 Pots, Left ", "Destroy 200 Pots", PotsFlag) },
            4000, new[] { (Coins, 20000), (Barrels, 120), (Pots, 400) }),
        new(new MissionTask[] { new(Coins, "Collect 20000 coins, Left ", "Collect 20000 coins", CollectCoins), new(Barrels, "Destroy  120 Barrels, Left ", "Destroy  120 Barrels", Barrel), new(Pots, "Destroy 400 Pots, Left ", "Destroy 400 Pots", PotsFlag) },
            5000, Array.Empty<(IntKey, int)>()),
    };
}
