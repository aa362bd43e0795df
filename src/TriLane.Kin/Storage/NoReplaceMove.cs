using System.Runtime.InteropServices;

namespace TriLane.Kin.Storage;

/// <summary>
/// Moves a file into place only when nothing is there yet, atomically even against other
/// processes. On Unix, File.Move(overwrite: false) checks for the target and then renames, so two
/// racing starters can both succeed and the second silently replaces the first one's file;
/// link() instead fails with EEXIST. Windows' move without replace is atomic already.
/// </summary>
internal static class NoReplaceMove
{
    private const int EEXIST = 17;

    /// <summary>True when <paramref name="source"/> now also stands at <paramref name="target"/>; false when the target existed.</summary>
    /// <remarks>The caller removes <paramref name="source"/> afterwards either way.</remarks>
    public static bool TryMove(string source, string target)
    {
        if (!OperatingSystem.IsWindows())
        {
            if (link(source, target) == 0)
                return true;
            if (Marshal.GetLastPInvokeError() == EEXIST)
                return false;
            // Hard links unsupported here (some network or FAT volumes): fall back to the plain move.
        }
        try
        {
            File.Move(source, target, overwrite: false);
            return true;
        }
        catch (IOException) when (File.Exists(target))
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int link(string oldPath, string newPath);
}
