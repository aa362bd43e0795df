namespace TriLane.Desktop.Tests.Smoke;

/// <summary>A test that needs an X display (CI starts Xvfb); skipped when DISPLAY is not set.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "needs an X display (DISPLAY is not set)";
    }
}
