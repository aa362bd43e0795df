namespace TriLane.Desktop.Tests.Smoke;

/// <summary>
/// Tests that open real windows or run the real game: they share the display, the CPU the frame
/// loop needs, and (for an in-process window) the process's working directory, so they run one at
/// a time with no other test class beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Real windows";
}
