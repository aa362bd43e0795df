namespace TriLane.Game.Survey;

/// <summary>
/// How a way found on a recording fared when played with keys through the real runner: whether it
/// crashed or was grazed, how far it got, and how many of the recorded groups the real run placed
/// the same (the way only holds up to the first group placed otherwise).
/// </summary>
public sealed record ReplayOutcome(bool Crashed, int Grazes, float ReachedZ, int GroupsMatched, float? DivergedAtZ, int KeysPressed);

/// <summary>
/// Plays the commands of a way from <see cref="PathSearch"/> through the real runner in a fresh run
/// of the same seed, with the keys a player has, each in the frame that starts the step the search
/// gave it in. Shows that the search's model of the runner is the game's.
/// </summary>
public static class WayReplay
{
    /// <param name="steps">How far the way was searched: past it the runner would go on unguided.</param>
    public static ReplayOutcome Run(int seed, float speed, IReadOnlyList<PathSearch.Command> way, IReadOnlyList<(float Z, int Step, string Name)> groups, int steps)
    {
        using var run = new SeededRun(seed, speed);
        PlayerController p = run.Player;
        ObstacleGenerator generator = ObstacleGenerator.Static!;
        int next = 0, keys = 0, matched = 0, step = 1, hits = p.barrelPotTouche_Count;
        float? diverged = null;
        bool crashed = false;

        // The frame run with the counter at s brings the runner to the search's step s; a key read in it acts from the next step.
        while (step <= steps && !crashed && diverged == null)
        {
            for (; next < way.Count && way[next].Step <= step; next++)
            {
                run.Input.KeyTap(run.Now, way[next].Action.KeyOf());
                keys++;
            }
            run.Frame();
            step++;
            crashed = p.CurrentState is PlayerStates.PlayerDead or PlayerStates.Idle;
            while (generator.ObjCount > matched && diverged == null)
            {
                GameObject g = generator.MadeAfter(matched);
                // Movers start with their group, so the same group a step later is another track.
                bool same = matched < groups.Count && groups[matched].Name == g.name && groups[matched].Step == step &&
                            MathF.Abs(groups[matched].Z - g.transform.position.Z) < 0.05f;
                if (same) matched++;
                else diverged = g.transform.position.Z;
            }
        }
        return new ReplayOutcome(crashed, p.barrelPotTouche_Count - hits, p.transform.position.Z, matched, diverged, keys);
    }
}
