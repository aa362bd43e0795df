using System.Diagnostics;

namespace TriLane.Engine.Devices;

/// <summary>Starts an outside program; a seam so tests can check what would run without running it.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts the program and does not wait for it.</summary>
    void Start(ProcessStartInfo info);
}
