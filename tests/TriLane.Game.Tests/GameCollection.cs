namespace TriLane.Game.Tests;

/// <summary>The game keeps class-wide state and the engine has static facades: game tests never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "game statics";
}
