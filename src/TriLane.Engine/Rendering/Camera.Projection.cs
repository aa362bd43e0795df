using System.Numerics;
using TriLane.Engine.Mathematics;

namespace TriLane.Engine.Rendering;

public sealed partial class Camera
{
    /// <summary>
    /// World to camera space (camera at the origin looking along +z, y up). Row-vector convention
    /// of System.Numerics: camera = world * worldToCameraMatrix. Scale of the transform is ignored.
    /// </summary>
    public Matrix4x4 worldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-transform.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(transform.rotation));

    /// <summary>The projection for the camera's aspect.</summary>
    public Matrix4x4 projectionMatrix => GetProjectionMatrix(aspect);

    /// <summary>
    /// Left-handed projection, row-vector convention: clip = camera * P; after the divide x and y
    /// run −1..1 (right, up) and z runs 0 (near) .. 1 (far).
    /// </summary>
    public Matrix4x4 GetProjectionMatrix(float aspectRatio)
    {
        float n = nearClipPlane, f = Math.Max(farClipPlane, nearClipPlane + 1e-3f);
        float a = aspectRatio > 0f ? aspectRatio : 1f;
        if (orthographic)
        {
            float h = Math.Max(orthographicSize, 1e-4f);
            return new Matrix4x4(
                1f / (h * a), 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, 1f / (f - n), 0,
                0, 0, -n / (f - n), 1);
        }
        float yScale = 1f / MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * Mathf.Deg2Rad * 0.5f);
        float q = f / (f - n);
        return new Matrix4x4(
            yScale / a, 0, 0, 0,
            0, yScale, 0, 0,
            0, 0, q, 1,
            0, 0, -n * q, 0);
    }

    /// <summary>World to clip space for an aspect (view then projection).</summary>
    public Matrix4x4 GetViewProjectionMatrix(float aspectRatio) => worldToCameraMatrix * GetProjectionMatrix(aspectRatio);

    /// <summary>The view frustum for an aspect.</summary>
    public Frustum GetFrustum(float aspectRatio) => Frustum.FromViewProjection(GetViewProjectionMatrix(aspectRatio));

    /// <summary>A world point in viewport space: x, y in 0..1 from the bottom left; z its depth along the view in world units.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 cam = Vector3.Transform(world, worldToCameraMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(cam, 1f), projectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, cam.Z);
    }

    /// <summary>A world point in screen pixels (origin bottom left, y up); z its depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>The world point at viewport (x, y in 0..1) and depth z along the view.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float halfH = orthographic ? orthographicSize : MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f) * viewport.Z;
        float halfW = halfH * aspect;
        var cam = new Vector3((viewport.X * 2f - 1f) * halfW, (viewport.Y * 2f - 1f) * halfH, viewport.Z);
        return transform.position + Vector3.Transform(cam, transform.rotation);
    }

    /// <summary>The world point at screen pixels (x, y) and depth z along the view.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z));

    /// <summary>The ray from the camera through a screen point (pixels): origin on the near plane, unit direction.</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector3 screen)
    {
        Vector3 nearPoint = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, nearClipPlane));
        if (orthographic) return (nearPoint, transform.forward);
        Vector3 farPoint = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, nearClipPlane + 1f));
        return (nearPoint, Vector3.Normalize(farPoint - nearPoint));
    }
}
