using TriLane.Engine.Rendering;

namespace TriLane.Game.Util;

/// <summary>
/// Whether a purely visual script's work is seen: a host that draws nothing and tests visibility
/// only where the game listens (the headless simulator, a server's check) never shows a pose, a
/// spin or a sky. Only work that neither the run's state nor its hash reads may be skipped on it.
/// Kept as a field of the script, so the render system is looked up once.
/// </summary>
public struct Undrawn
{
    private RenderSystem? render;

    /// <summary>True when nothing is drawn this frame.</summary>
    public bool Now => (render ??= TriLane.Engine.Engine.Current.GetSystem<RenderSystem>()).ListenersOnly;
}
