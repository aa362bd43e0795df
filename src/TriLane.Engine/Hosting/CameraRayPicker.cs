using System.Numerics;
using TriLane.Engine.Physics;
using TriLane.Engine.Rendering;

namespace TriLane.Engine.Hosting;

/// <summary>Picks the collider under a screen point by casting the main camera's ray into the physics world, as far as the camera sees.</summary>
public sealed class CameraRayPicker : IScreenPicker
{
    /// <inheritdoc />
    public GameObject? Pick(Vector2 screenPoint)
    {
        Camera? cam = Camera.main;
        if (cam == null) return null;
        (Vector3 origin, Vector3 direction) = cam.ScreenPointToRay(new Vector3(screenPoint, 0f));
        if (!Physics.Physics.Raycast(origin, direction, out RaycastHit hit, cam.farClipPlane) || hit.collider == null) return null;
        return hit.collider.gameObject;
    }
}
