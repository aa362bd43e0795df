namespace TriLane.Engine.Audio;

/// <summary>Owns the audio device the sources play through; headless unless a host installs another.</summary>
public sealed class AudioSystem : EngineSystem
{
    private IAudioDevice? device;

    /// <summary>The device; defaults to a <see cref="HeadlessAudioDevice"/> on the engine's unscaled clock.</summary>
    public IAudioDevice Device
    {
        get => device ??= new HeadlessAudioDevice(() => Engine.Clock.UnscaledTime);
        set
        {
            device?.StopAll();
            device = value;
        }
    }

    /// <summary>The device as the headless one, or null when a host installed a real device.</summary>
    public HeadlessAudioDevice? Headless => Device as HeadlessAudioDevice;

    /// <inheritdoc />
    public override void AfterLateUpdate() => device?.Update();

    /// <inheritdoc />
    public override void Shutdown() => device?.StopAll();
}
