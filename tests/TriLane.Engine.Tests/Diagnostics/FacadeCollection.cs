namespace TriLane.Engine.Tests.Diagnostics;

/// <summary>Tests that swap the static facades (Debug, PlayerPrefs, Input, Application, HttpService) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FacadeCollection
{
    public const string Name = "Static facades";
}
