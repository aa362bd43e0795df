using System.Numerics;
using TriLane.Engine;
using TriLane.Engine.Raylib.Input;
using TriLane.Engine.Raylib.Rendering;
using TriLane.Engine.Raylib.UI;

namespace TriLane.Desktop.Tests.Backend;

/// <summary>The conversions between the engine's left-handed, y-up world and screen and raylib's.</summary>
public sealed class HandednessTests
{
    [Fact]
    public void A_mirrored_model_matrix_puts_every_point_where_the_engine_does_with_x_negated()
    {
        Matrix4x4 world = Matrix4x4.CreateScale(1f, 2f, 0.5f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(4f, -1f, 9f);
        Matrix4x4 raylib = MeshCache.Mirror(world);
        foreach (Vector3 p in (Vector3[])[new(1, 0, 0), new(0.3f, -2f, 5f), new(-4f, 1f, -1f)])
        {
            Vector3 engine = Vector3.Transform(p, world);
            // Raylib multiplies column vectors: as a row-vector product that is the transpose.
            Vector4 drawn = Vector4.Transform(new Vector4(-p.X, p.Y, p.Z, 1f), Matrix4x4.Transpose(raylib));
            Assert.Equal(-engine.X, drawn.X, 4);
            Assert.Equal(engine.Y, drawn.Y, 4);
            Assert.Equal(engine.Z, drawn.Z, 4);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 100f, 50f, 720, 0f, 670f)]
    [InlineData(10f, 670f, 100f, 50f, 720, 10f, 0f)]
    public void Screen_rectangles_flip_from_y_up_to_y_down(float x, float y, float w, float h, int screenHeight, float rx, float ry)
    {
        var r = CanvasRenderer.ToRaylib(new Rect(x, y, w, h), screenHeight);
        Assert.Equal((rx, ry, w, h), (r.X, r.Y, r.Width, r.Height));
    }

    [Fact]
    public void Every_engine_key_is_read_from_the_keyboard()
    {
        var mapped = KeyMap.Pairs.Select(p => p.Key).ToHashSet();
        // The gamepad's own keys come from the pad mapping; action keys from the game's key table.
        Key[] missing = [.. Enum.GetValues<Key>().Where(k => k != Key.None && !k.ToString().StartsWith("Gamepad", StringComparison.Ordinal)
            && !KeyBindings.IsActionKey(k) && !mapped.Contains(k))];
        Assert.Equal([], missing);
    }
}
