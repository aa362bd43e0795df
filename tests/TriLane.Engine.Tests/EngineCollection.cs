namespace TriLane.Engine.Tests;

/// <summary>Tests that use the static facades share one collection so they never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "engine facades";
}
