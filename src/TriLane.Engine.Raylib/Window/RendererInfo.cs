using System.Runtime.InteropServices;

namespace TriLane.Engine.Raylib.Window;

/// <summary>
/// The OpenGL renderer's name (GL_RENDERER) of the open window, and whether it rasterises in
/// software (Mesa's llvmpipe, softpipe or swrast, Microsoft's GDI renderer), where 4× MSAA costs
/// about half the frame.
/// </summary>
internal static unsafe class RendererInfo
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The renderer's name, or null when the GL library cannot be asked.</summary>
    public static string? Name()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out IntPtr gl)) return null;
        if (!NativeLibrary.TryGetExport(gl, "glGetString", out IntPtr export)) return null;
        var getString = (delegate* unmanaged<uint, byte*>)export;
        byte* text = getString(GlRenderer);
        return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }

    /// <summary>True for a renderer name of a software rasteriser.</summary>
    public static bool IsSoftware(string? name) =>
        name != null && (name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
                         || name.Contains("swrast", StringComparison.OrdinalIgnoreCase) || name.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase)
                         || name.Contains("Software", StringComparison.OrdinalIgnoreCase));
}
