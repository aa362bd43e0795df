namespace TriLane.Engine.Rendering;

/// <summary>Saves pictures of the drawn screen, as the backend can.</summary>
public interface IScreenshots
{
    /// <summary>Asks for the next drawn frame to be saved as a PNG at the path; the backend logs whether it was written.</summary>
    void Request(string path);
}
