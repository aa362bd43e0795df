namespace TriLane.Engine.Tests.Diagnostics;

/// <summary>
/// Tests that swap the static facades (Debug, PlayerPrefs, Input, Application, HttpService) join the
/// engine's facade collection by its name, so they never run in parallel with the engine's own.
/// </summary>
internal static class FacadeCollection
{
    public const string Name = "engine facades";
}
