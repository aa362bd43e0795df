
namespace TriLane.Engine.Tests.Preferences;

/// <summary>The real disk, with switches that make a write die half way or a rename fail.</summary>
internal sealed class FaultyFileSystem : IPreferenceFileSystem
{
    private readonly DiskPreferenceFileSystem _disk = DiskPreferenceFileSystem.Instance;

    /// <summary>When set, a durable write stores only the first half of its bytes and then fails.</summary>
    public bool CrashMidWrite { get; set; }

    /// <summary>When set, renames fail as on a read-only or full disk.</summary>
    public bool FailRenames { get; set; }

    public int Writes { get; private set; }

    public bool FileExists(string path) => _disk.FileExists(path);

    public byte[] ReadAllBytes(string path) => _disk.ReadAllBytes(path);

    public void WriteDurably(string path, byte[] data)
    {
        Writes++;
        if (CrashMidWrite)
        {
            File.WriteAllBytes(path, data[..(data.Length / 2)]);
            throw new IOException("No space left on device");
        }

        _disk.WriteDurably(path, data);
    }

    public void Replace(string source, string destination)
    {
        if (FailRenames)
        {
            throw new UnauthorizedAccessException("Access denied");
        }

        _disk.Replace(source, destination);
    }

    public void Move(string source, string destination)
    {
        if (FailRenames)
        {
            throw new UnauthorizedAccessException("Access denied");
        }

        _disk.Move(source, destination);
    }

    public void Delete(string path) => _disk.Delete(path);

    public void CreateDirectory(string path) => _disk.CreateDirectory(path);
}
