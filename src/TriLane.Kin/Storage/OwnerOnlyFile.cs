using System.Security.Cryptography;
using System.Text;

namespace TriLane.Kin.Storage;

/// <summary>
/// Files that hold secrets: readable and writable by their owner alone (0600, set when the file is
/// created, before any secret is written), in a folder only the owner can enter (0700), written
/// atomically (temporary file, flush to disk, rename) so a crash leaves the old or the new file, never half.
/// </summary>
public static class OwnerOnlyFile
{
    /// <summary>The mode of a secret file: read and write for the owner, nothing for anyone else.</summary>
    public const UnixFileMode Mode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates a folder only its owner can enter; an existing folder is left as it is.</summary>
    public static void CreateFolder(string folder)
    {
        if (Directory.Exists(folder))
            return;
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(folder);
        else
            Directory.CreateDirectory(folder, Mode | UnixFileMode.UserExecute);
    }

    /// <summary>Replaces the file with this content, atomically.</summary>
    public static void Replace(string path, byte[] content) => Write(path, content, overwrite: true);

    /// <summary>Writes the file unless it exists; false when it does (another starter won the race, and its file stays).</summary>
    public static bool CreateIfAbsent(string path, byte[] content) => Write(path, content, overwrite: false);

    /// <summary>Creates the file with this ASCII text unless it exists, zeroing the bytes the text was encoded into.</summary>
    public static bool CreateIfAbsent(string path, string asciiText)
    {
        var bytes = Encoding.ASCII.GetBytes(asciiText);
        try
        {
            return CreateIfAbsent(path, bytes);
        }
        finally
        {
            Zero(bytes);
        }
    }

    /// <summary>True when nobody but the owner may touch the file (always on Windows).</summary>
    public static bool IsOwnerOnly(string path) =>
        OperatingSystem.IsWindows() || (File.GetUnixFileMode(path) & ~Mode) == 0;

    /// <summary>Puts a loosened file (a copy, an archive restore) back to owner-only; true when it had to.</summary>
    public static bool Tighten(string path)
    {
        if (OperatingSystem.IsWindows() || IsOwnerOnly(path))
            return false;
        File.SetUnixFileMode(path, Mode);
        return true;
    }

    /// <summary>Clears a buffer that held a secret, in a way the compiler does not drop.</summary>
    public static void Zero(byte[] buffer) => CryptographicOperations.ZeroMemory(buffer);

    private static bool Write(string path, byte[] content, bool overwrite)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        CreateFolder(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = Mode;
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            if (!overwrite)
                return NoReplaceMove.TryMove(temp, path);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        finally
        {
            TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
