namespace TriLane.Engine.Tests.Diagnostics;

/// <summary>
/// Tests that swap the facades' process-wide values (Debug, PlayerPrefs, Input, Application,
/// HttpService with no engine current) share this collection: xunit runs it alone, after the
/// parallel ones. Tests that build their own engine need no collection, each engine's facades
/// being its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FacadeCollection
{
    public const string Name = "engine facades";
}
