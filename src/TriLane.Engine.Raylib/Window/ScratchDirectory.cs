namespace TriLane.Engine.Raylib.Window;

/// <summary>
/// Raylib saves its own "screenshotNNN.png" into the working directory whenever F12 is pressed,
/// overwriting files of that name. While the window is open the process works in a private
/// temporary folder instead, so the user's folder is never written; the host's own F12 shot
/// goes to the data folder. The folder is removed and the old working directory restored at close.
/// </summary>
internal sealed class ScratchDirectory : IDisposable
{
    private readonly string previous;
    private readonly DirectoryInfo folder;

    private ScratchDirectory(string previous, DirectoryInfo folder)
    {
        this.previous = previous;
        this.folder = folder;
    }

    /// <summary>The temporary working folder.</summary>
    public string Path => folder.FullName;

    /// <summary>Moves the process into a fresh temporary folder.</summary>
    public static ScratchDirectory Enter()
    {
        string previous;
        try
        {
            previous = Environment.CurrentDirectory;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Started from a folder that has since been removed: there is nothing to return to.
            previous = AppContext.BaseDirectory;
        }
        DirectoryInfo folder = Directory.CreateTempSubdirectory("trilane-window-");
        Environment.CurrentDirectory = folder.FullName;
        return new ScratchDirectory(previous, folder);
    }

    /// <summary>Returns to the previous working directory and deletes the temporary one.</summary>
    public void Dispose()
    {
        try
        {
            Environment.CurrentDirectory = previous;
            folder.Delete(recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Could not remove the window's temporary folder: " + e.Message);
        }
    }
}
