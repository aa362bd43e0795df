namespace TriLane.Desktop.Tests.Services;

/// <summary>A fresh data folder for one test, removed after it.</summary>
internal sealed class ServicesFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("trilane-desktop-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by a stopped server is left to the temp cleaner.
        }
    }
}
