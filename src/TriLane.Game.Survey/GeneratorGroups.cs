namespace TriLane.Game.Survey;

internal static class GeneratorGroups
{
    /// <summary>The group made right after the first <paramref name="read"/> ones; the generator keeps only its latest few.</summary>
    public static GameObject MadeAfter(this ObstacleGenerator gen, int read) =>
        gen.AllObjects[^Math.Min(gen.ObjCount - read, gen.AllObjects.Count)];
}
