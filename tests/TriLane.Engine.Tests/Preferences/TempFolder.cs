/*
 * Creates its directory on construction, so paths from File have an existing parent until Dispose
 * deletes the tree.
 */
namespace TriLane.Engine.Tests.Preferences;

/// <summary>A fresh folder under the system temp folder, removed on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // System.IO is spelled out because the Path property hides the class name.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "trilane-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// GetFiles guarantees no order, so names are sorted ordinally for stable comparisons;
    /// subfolders are not listed.
    /// </summary>
    public string[] Names() => [.. Directory.GetFiles(Path).Select(f => System.IO.Path.GetFileName(f)!).Order(StringComparer.Ordinal)];

    public void Dispose()
    {
        // An IOException, such as from a file still open on Windows, leaves the folder behind
        // without failing the test.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
