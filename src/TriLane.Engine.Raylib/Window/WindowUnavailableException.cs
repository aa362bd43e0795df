namespace TriLane.Engine.Raylib.Window;

/// <summary>No window could be opened (no display, or the window system refused).</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
