using System.Numerics;
using TriLane.Engine;

namespace TriLane.Desktop.Placeholder;

/// <summary>Runs the cube forward, hops it between lanes and keeps the camera behind it.</summary>
internal sealed class PlaceholderRunner : Behaviour
{
    public Transform? cameraTransform;
    public float speed = 12f;
    public float length = 200f;

    protected override void Update()
    {
        float t = Time.time;
        float z = t * speed % length;
        float x = PlaceholderScene.Lanes[(int)(t / 2f) % 3];
        float y = 0.6f + MathF.Abs(MathF.Sin(t * 3f)) * 0.8f;
        transform.position = new Vector3(x, y, z);
        transform.rotation = Rotation.Euler(0f, t * 90f, 0f);
        if (cameraTransform != null)
        {
            cameraTransform.position = new Vector3(0f, 4.5f, z - 8f);
            cameraTransform.LookAt(new Vector3(0f, 1f, z + 6f));
        }
    }
}
