namespace TriLane.Kin.Tests.CrossCheck;

/// <summary>
/// A fact that needs node and tools/xdr-check/node_modules. Skipped where they are missing,
/// except under CI (the CI variable set), where the test runs and fails saying what is missing.
/// </summary>
public sealed class NodeFactAttribute : FactAttribute
{
    public NodeFactAttribute()
    {
        string? missing = NodeXdrCheck.MissingReason();
        if (missing != null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Skip = "XDR cross-check skipped: " + missing;
    }
}
