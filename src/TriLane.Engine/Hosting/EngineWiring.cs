using TriLane.Engine.Input;
using TriLane.Engine.Preferences;

namespace TriLane.Engine.Hosting;

/// <summary>Connects the subsystems a host needs to each other: input polling, preference autosave, the UI's pointer and its screen picker.</summary>
public static class EngineWiring
{
    /// <summary>Installs the platform systems and links on an engine; returns its input system.</summary>
    public static InputSystem Connect(Engine engine)
    {
        InputSystem input = engine.GetSystem<InputSystem>();
        engine.GetSystem<PreferenceSystem>();
        engine.Links.Set<IPointerSource>(new InputPointer(input.State));
        engine.Links.Set<IScreenPicker>(new CameraRayPicker());
        return input;
    }
}
