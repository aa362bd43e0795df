using System.Numerics;

namespace TriLane.Engine;

/// <summary>
/// Finds the object under a screen point for a pointer press that no UI element took. The UI
/// asks it; the host connects one that casts the main camera's ray into the physics world.
/// </summary>
public interface IScreenPicker
{
    /// <summary>The object hit under the point (pixels, origin bottom left), or null.</summary>
    GameObject? Pick(Vector2 screenPoint);
}
