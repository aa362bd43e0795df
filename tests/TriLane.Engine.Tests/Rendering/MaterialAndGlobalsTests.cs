/*
 * Checks the values a renderer draws with: shader globals, named material values, texture pixels,
 * and the private copy a renderer takes of a shared material. The tests mostly write through one
 * route and read through another, so a value stored twice or shared by mistake shows up. The host
 * is a field because engine objects and systems need a running engine; xUnit builds a fresh
 * instance per test case and disposes it afterwards, so globals set here are set against that
 * test's own host.
 */
using System.Numerics;

namespace TriLane.Engine.Tests.Rendering;

public sealed class MaterialAndGlobalsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Global_bend_values_are_readable_by_the_renderer()
    {
        Shader.SetGlobalVector("_Offset", new Vector4(18, -12, 0, 0));
        Shader.SetGlobalFloat("_CurvatureX", 0.002f);
        Shader.SetGlobalFloat("_CurvatureY", -0.001f);

        // Read once from the render system and once through Shader: both routes must reach the
        // same store.
        ShaderGlobals globals = host.Engine.GetSystem<RenderSystem>().Globals;
        Assert.Equal(new Vector4(18, -12, 0, 0), globals.GetVector("_Offset"));
        Assert.Equal(0.002f, globals.Get("_CurvatureX"));
        Assert.Equal(-0.001f, Shader.GetGlobalFloat("_CurvatureY"));
        // A name that was not set reads as zero instead of throwing.
        Assert.Equal(0f, Shader.GetGlobalFloat("_Unset"));
    }

    [Fact]
    public void Main_colour_and_texture_are_the_named_values_too_and_copies_are_independent()
    {
        var material = new Material("obstacle", Color.white);
        material.SetColor("_Color", Color.red);
        Assert.Equal(Color.red, material.color);
        var tex = new Texture2D(4, 4, "countdown3");
        material.SetTexture("_MainTex", tex);
        Assert.Same(tex, material.mainTexture);
        material.SetFloat("_Glossiness", 0.3f);

        // The copy takes over values and the texture reference, but later writes to it must not
        // reach the source.
        var copy = new Material(material);
        copy.color = Color.white;
        copy.SetFloat("_Glossiness", 0.9f);
        Assert.Equal(Color.red, material.color);
        Assert.Equal(0.3f, material.GetFloat("_Glossiness"));
        Assert.Same(tex, copy.GetTexture("_MainTex"));
    }

    [Fact]
    public void Texture_writes_outside_the_image_do_not_wrap_into_other_rows()
    {
        // In a row-major array 4 wide, an unchecked (4, 0) would be index 4, which is pixel (0,
        // 1), and (-1, 1) would be index 3, which is pixel (3, 0).
        var tex = new Texture2D(4, 2);
        tex.SetPixel(4, 0, Color.red); // one past the right edge of row 0
        tex.SetPixel(-1, 1, Color.red);
        Assert.All(tex.Pixels, p => Assert.NotEqual(Color.red, p));
        tex.SetPixel(3, 1, Color.red);
        // Reads clamp to the nearest pixel, here (3, 1); wrapping would give (1, 1), which is not
        // red.
        Assert.Equal(Color.red, tex.GetPixel(9, 9));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 4));
    }

    [Fact]
    public void Recolouring_one_renderer_leaves_the_others_sharing_its_material_alone()
    {
        var shared = new Material("laneMarker", Color.white);
        MeshRenderer[] markers = Enumerable.Range(0, 3).Select(i =>
        {
            MeshRenderer r = new GameObject("laneBusy" + i).AddComponent<MeshRenderer>();
            r.sharedMaterial = shared;
            return r;
        }).ToArray();

        // Asking for material gives this renderer its own copy, which sharedMaterial then returns
        // as well.
        markers[1].material.color = Color.red;
        Assert.Equal(Color.red, markers[1].sharedMaterial.color);
        Assert.Equal(Color.white, markers[0].sharedMaterial.color);
        Assert.Equal(Color.white, shared.color);
        Assert.Same(markers[1].material, markers[1].material); // copied once

        shared.color = Color.blue; // a shared edit reaches those still sharing
        Assert.Equal(Color.blue, markers[2].sharedMaterial.color);
        Assert.Equal(Color.red, markers[1].sharedMaterial.color);
    }
}
