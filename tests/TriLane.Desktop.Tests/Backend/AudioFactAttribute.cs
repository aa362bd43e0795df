namespace TriLane.Desktop.Tests.Backend;

/// <summary>A test that needs a sound output: a sound card, or ALSA's null device as CI configures it.</summary>
public sealed class AudioFactAttribute : FactAttribute
{
    public AudioFactAttribute()
    {
        if (!HasOutput()) Skip = "needs a sound card or the ALSA null device";
    }

    private static bool HasOutput()
    {
        string? config = Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") ?? "/etc/asound.conf";
        if (File.Exists(config) && File.ReadAllText(config).Contains("type null", StringComparison.Ordinal)) return true;
        return File.Exists("/proc/asound/cards") && !File.ReadAllText("/proc/asound/cards").Contains("no soundcards", StringComparison.Ordinal);
    }
}
