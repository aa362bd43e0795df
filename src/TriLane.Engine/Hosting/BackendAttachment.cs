using TriLane.Engine.Audio;
using TriLane.Engine.Input;

namespace TriLane.Engine.Hosting;

/// <summary>Connects a backend's parts to the subsystems that use them.</summary>
public static class BackendAttachment
{
    /// <summary>
    /// Hands the backend to the engine: input source, UI pointer and screen picker, display size,
    /// audio device, clipboard and screenshots. Returns the engine's input system.
    /// </summary>
    public static InputSystem Attach(this Engine engine, IBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        InputSystem input = engine.GetSystem<InputSystem>();
        input.Source = backend.Input;
        engine.Links.Set(backend.Pointer ?? new InputPointer(input.State));
        engine.Links.Set<IScreenPicker>(new CameraRayPicker());
        if (backend.HasDisplay) engine.GetSystem<Display>().SizeSource = () => backend.DisplaySize;
        if (backend.Audio is { } audio) engine.GetSystem<AudioSystem>().Device = audio;
        engine.Links.Set(backend.Clipboard);
        engine.Links.Set(backend.Screenshots);
        return input;
    }
}
