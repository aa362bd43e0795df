/*
 * Does no work of its own: Open and Dispose manage the sound device.
 */
namespace TriLane.Engine.Raylib.Hosting;

public sealed partial class DesktopHost
{
    private void OpenAudio()
    {
    }

    private void CloseAudio()
    {
    }
}
