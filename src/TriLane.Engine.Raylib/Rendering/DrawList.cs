using System.Numerics;
using Raylib_cs;

namespace TriLane.Engine.Raylib.Rendering;

/// <summary>
/// A recording of one displayed frame as the raylib calls that drew it: sky, silhouettes, the
/// shadow pass, every mesh with its matrix, colour and shader values, and the interface's
/// rectangles, textures, triangles and glyphs. <see cref="Replay"/> draws it again with plain
/// raylib calls, as a hand-written raylib program would, so the host's cost of reading the
/// engine can be measured against it.
/// </summary>
internal sealed unsafe class DrawList
{
    /// <summary>What one entry draws.</summary>
    public enum Kind : byte { Gradient, Triangle, Rect, RoundedRect, Texture, Sector, Glyph, ShadowBegin, Cast, ShadowEnd, CameraBegin, Mesh, DepthMask, CameraEnd }

    /// <summary>One call with its values; fields are used by kind.</summary>
    public struct Entry
    {
        public Kind Kind;
        public RlMesh Mesh;
        public Matrix4x4 Matrix;
        public RlColor Color, Color2;
        public Vector4 A, B;
        public Vector2 P1, P2, P3;
        public RlTexture Texture;
        public int Number;
        public char Glyph;
        public Camera3D Camera;
    }

    /// <summary>The entries in drawing order.</summary>
    public readonly List<Entry> Entries = new(4096);

    /// <summary>Per-camera shader values, indexed by a <see cref="Kind.CameraBegin"/> entry's number.</summary>
    public readonly List<WorldUniforms> Uniforms = new(2);

    /// <summary>Adds an entry.</summary>
    public void Add(in Entry e) => Entries.Add(e);

    /// <summary>Draws the recorded frame with raylib calls only, through the world's shader, shadow map and the interface's font.</summary>
    public void Replay(WorldRenderer world, RlFont font)
    {
        RlMaterial material = world.Material;
        ShadowMap? shadows = world.Shadows;
        var list = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Entries);
        RL.BeginDrawing();
        RL.ClearBackground(RlColor.Black);
        for (int i = 0; i < list.Length; i++)
        {
            ref Entry e = ref list[i];
            switch (e.Kind)
            {
                case Kind.Gradient: RL.DrawRectangleGradientV(0, 0, (int)e.A.X, (int)e.A.Y, e.Color, e.Color2); break;
                case Kind.Triangle: RL.DrawTriangle(e.P1, e.P2, e.P3, e.Color); break;
                case Kind.Rect: RL.DrawRectangleRec(Rect(e.A), e.Color); break;
                case Kind.RoundedRect: RL.DrawRectangleRounded(Rect(e.A), e.B.X, e.Number, e.Color); break;
                case Kind.Texture: RL.DrawTexturePro(e.Texture, Rect(e.B), Rect(e.A), Vector2.Zero, 0f, e.Color); break;
                case Kind.Sector: RL.DrawCircleSector(e.P1, e.A.X, e.A.Y, e.A.Z, e.Number, e.Color); break;
                case Kind.Glyph: RL.DrawTextCodepoint(font, e.Glyph, e.P1, e.A.X, e.Color); break;
                case Kind.ShadowBegin: shadows?.Begin(new Vector3(e.A.X, e.A.Y, e.A.Z), new Vector3(e.B.X, e.B.Y, e.B.Z)); break;
                case Kind.Cast: shadows?.Cast(e.Mesh, e.Matrix); break;
                case Kind.ShadowEnd: shadows?.End(); break;
                case Kind.CameraBegin:
                    Rlgl.SetClipPlanes(e.A.X, e.A.Y);
                    RL.BeginMode3D(e.Camera);
                    world.Apply(Uniforms[e.Number]);
                    break;
                case Kind.Mesh:
                    world.SetDrawValues(e.A.X, e.A.Y, e.B);
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = e.Color;
                    material.Maps[(int)MaterialMapIndex.Albedo].Texture = e.Texture;
                    RL.DrawMesh(e.Mesh, material, e.Matrix);
                    break;
                case Kind.DepthMask:
                    if (e.Number == 0) Rlgl.DisableDepthMask();
                    else Rlgl.EnableDepthMask();
                    break;
                case Kind.CameraEnd: RL.EndMode3D(); break;
            }
        }
        RL.EndDrawing();
    }

    private static Rectangle Rect(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
