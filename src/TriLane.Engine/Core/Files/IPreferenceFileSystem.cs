namespace TriLane.Engine;

/// <summary>The few file operations the preference store needs; a seam so tests can fail them on purpose.</summary>
public interface IPreferenceFileSystem
{
    /// <summary>Whether a file exists at the path.</summary>
    bool FileExists(string path);

    /// <summary>Reads the whole file.</summary>
    byte[] ReadAllBytes(string path);

    /// <summary>Creates or truncates the file, writes the bytes and flushes them to the disk before returning.</summary>
    void WriteDurably(string path, byte[] data);

    /// <summary>Renames <paramref name="source"/> over <paramref name="destination"/>, replacing it atomically.</summary>
    void Replace(string source, string destination);

    /// <summary>Renames a file to a name that must not exist yet.</summary>
    void Move(string source, string destination);

    /// <summary>Deletes a file if it exists.</summary>
    void Delete(string path);

    /// <summary>Creates a folder and its parents if missing.</summary>
    void CreateDirectory(string path);
}
