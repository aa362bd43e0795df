using System.Diagnostics;

namespace TriLane.Engine.Devices;

/// <summary>Starts programs through <see cref="Process.Start(ProcessStartInfo)"/>.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    /// <summary>Starts the program and lets it run on its own.</summary>
    public void Start(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
    }
}
