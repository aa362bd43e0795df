using TriLane.Game.Content;

namespace TriLane.Game.Tests.Sound;

/// <summary>A headless engine holding only the game's real sound controller, one frame in (so it has started).</summary>
internal sealed class SoundFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly MemoryLogSink Log = new();
    public readonly SoundController Controller;

    public SoundFixture(PreferenceStore? preferences = null)
    {
        GameStatics.ResetAll();
        Host = new HeadlessHost(0.02f, preferences);
        Debug.LogSink = Log;
        SoundController built = null!;
        Host.Engine.Construct(() => built = SoundRig.Create());
        Controller = built;
        Host.Frame();
    }

    public HeadlessAudioDevice Device => Host.Engine.GetSystem<AudioSystem>().Headless!;

    /// <summary>The sounding voice of a clip, or null.</summary>
    public PlayedSound? Voice(string clip) => Device.ActiveVoices.FirstOrDefault(v => v.Clip == clip);

    public void Dispose()
    {
        Host.Dispose();
        Debug.LogSink = null!;
        GameStatics.ResetAll();
    }
}
