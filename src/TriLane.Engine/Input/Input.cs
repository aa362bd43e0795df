using System.Numerics;

namespace TriLane.Engine.Input;

/// <summary>Static input facade for game code; reads the current engine's <see cref="State"/>.</summary>
public static class Input
{
    [ThreadStatic] private static InputState? _override;
    [ThreadStatic] private static InputState? _idle;
    // Threads with an override set: while none has, the getter skips reading the thread-static
    // (a thread's own override always counts here, so it is never skipped on that thread).
    private static int overrides;

    /// <summary>
    /// The input state the facade reads: the current engine's, unless one was set here (tests of
    /// the facade alone); an empty one with no engine. Null returns to the engine's.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static InputState State
    {
        get => (overrides == 0 ? null : _override) ?? (Engine.CurrentOrNull is { } engine ? engine.GetSystem<InputSystem>().State : _idle ??= new InputState());
        set
        {
            bool had = _override != null;
            _override = value;
            if (!had && value != null) Interlocked.Increment(ref overrides);
            else if (had && value == null) Interlocked.Decrement(ref overrides);
        }
    }

    /// <summary>Whether the pointer button is down (0 = primary pointer).</summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    /// <summary>Whether the pointer button went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    /// <summary>Whether the pointer button went up this frame.</summary>
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

#pragma warning disable IDE1006 // facade names read like the game code written against them
    /// <summary>Pointer position in screen pixels, y upwards from the bottom-left, z = 0.</summary>
    public static Vector3 mousePosition => State.MousePosition;

    /// <summary>Whether the game's window has the input focus (and is not minimised) this frame; true headless.</summary>
    public static bool isFocused => State.Focused;
#pragma warning restore IDE1006

    /// <summary>Whether the key is down.</summary>
    public static bool GetKey(Key key) => State.GetKey(key);

    /// <summary>Whether the key went down this frame.</summary>
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    /// <summary>Whether the key went up this frame.</summary>
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
}
