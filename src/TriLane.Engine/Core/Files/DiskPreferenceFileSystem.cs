namespace TriLane.Engine;

/// <summary>The real file system behind the preference store.</summary>
public sealed class DiskPreferenceFileSystem : IPreferenceFileSystem
{
    /// <summary>A shared instance; the type holds no state.</summary>
    public static DiskPreferenceFileSystem Instance { get; } = new();

    /// <summary>Whether a file exists at the path.</summary>
    public bool FileExists(string path) => File.Exists(path);

    /// <summary>Reads the whole file.</summary>
    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    /// <summary>Creates or truncates the file, writes the bytes and flushes them through the OS cache.</summary>
    public void WriteDurably(string path, byte[] data)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(data);
        // Without flushing to the device a power cut after the rename can leave an empty file.
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Renames over the destination (atomic on one volume).</summary>
    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    /// <summary>Renames to a name that must not exist yet.</summary>
    public void Move(string source, string destination) => File.Move(source, destination, overwrite: false);

    /// <summary>Deletes a file if it exists.</summary>
    public void Delete(string path) => File.Delete(path);

    /// <summary>Creates a folder and its parents if missing.</summary>
    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
}
