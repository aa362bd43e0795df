namespace TriLane.Engine.Input;

/// <summary>Something that delivers one input snapshot per frame: the window backend, a script, a bot or a replay.</summary>
public interface IInputSource
{
    /// <summary>Returns the input of the frame now starting; called exactly once per frame.</summary>
    InputSnapshot Poll();
}
