using System.Numerics;

namespace TriLane.Engine.Input;

/// <summary>
/// An input source driven by a script of events at frame numbers, for tests and bots.
/// The first <see cref="Poll"/> is frame 0, the next frame 1, and so on. Events scheduled for
/// the same frame apply in the order they were added; positions are pixels, y upwards.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<ScriptedEvent> _events = [];
    private int _nextEvent;
    private bool _sorted = true;
    private bool _held;
    private Vector2 _position;
    private KeySet _keys;
    private bool _unfocused;

    /// <summary>Makes a script for a screen of the given size in pixels.</summary>
    public ScriptedInput(int screenWidth = 1080, int screenHeight = 1920)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    /// <summary>Screen width reported in every snapshot.</summary>
    public int ScreenWidth { get; set; }

    /// <summary>Screen height reported in every snapshot.</summary>
    public int ScreenHeight { get; set; }

    /// <summary>The frame number the next <see cref="Poll"/> will produce.</summary>
    public int Frame { get; private set; }

    /// <summary>Whether every scheduled event has been delivered.</summary>
    public bool IsFinished => _nextEvent >= _events.Count;

    /// <summary>The pointer goes down at (x, y) on the frame.</summary>
    public ScriptedInput Press(int frame, float x, float y) => Add(frame, ScriptedEventKind.Press, new Vector2(x, y));

    /// <summary>The pointer moves to (x, y) on the frame (held or not).</summary>
    public ScriptedInput MoveTo(int frame, float x, float y) => Add(frame, ScriptedEventKind.Move, new Vector2(x, y));

    /// <summary>The pointer goes up on the frame, where it is.</summary>
    public ScriptedInput Release(int frame) => Add(frame, ScriptedEventKind.Release, null);

    /// <summary>The pointer goes up on the frame at (x, y).</summary>
    public ScriptedInput Release(int frame, float x, float y) => Add(frame, ScriptedEventKind.Release, new Vector2(x, y));

    /// <summary>A tap: down at (x, y) on the frame, up on the next frame.</summary>
    public ScriptedInput Tap(int frame, float x, float y) => Press(frame, x, y).Release(frame + 1);

    /// <summary>
    /// A drag: down at <paramref name="from"/> on the frame, moving in equal steps to reach <paramref name="to"/>
    /// after <paramref name="frames"/> frames, and up there on the frame after that.
    /// </summary>
    public ScriptedInput Drag(int frame, Vector2 from, Vector2 to, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        Press(frame, from.X, from.Y);
        for (int step = 1; step <= frames; step++)
        {
            var at = Vector2.Lerp(from, to, step / (float)frames);
            MoveTo(frame + step, at.X, at.Y);
        }

        return Release(frame + frames + 1);
    }

    /// <summary>The key goes down on the frame.</summary>
    public ScriptedInput KeyDown(int frame, Key key) => Add(frame, ScriptedEventKind.KeyDown, null, key);

    /// <summary>The key goes up on the frame.</summary>
    public ScriptedInput KeyUp(int frame, Key key) => Add(frame, ScriptedEventKind.KeyUp, null, key);

    /// <summary>A key tap: down on the frame, up on the next.</summary>
    public ScriptedInput KeyTap(int frame, Key key) => KeyDown(frame, key).KeyUp(frame + 1, key);

    /// <summary>The window loses (false) or regains (true) the input focus on the frame.</summary>
    public ScriptedInput Focus(int frame, bool focused) => Add(frame, focused ? ScriptedEventKind.FocusIn : ScriptedEventKind.FocusOut, null);

    /// <summary>Produces the snapshot of the next frame.</summary>
    public InputSnapshot Poll()
    {
        if (!_sorted)
        {
            // Stable: same-frame events keep the order they were added in.
            var ordered = _events.Skip(_nextEvent).OrderBy(e => e.Frame).ThenBy(e => e.Sequence).ToList();
            _events.RemoveRange(_nextEvent, _events.Count - _nextEvent);
            _events.AddRange(ordered);
            _sorted = true;
        }

        bool pressed = false;
        bool released = false;
        KeySet keysPressed = KeySet.Empty;
        KeySet keysReleased = KeySet.Empty;

        while (_nextEvent < _events.Count && _events[_nextEvent].Frame <= Frame)
        {
            var e = _events[_nextEvent++];
            if (e.Position is { } at)
            {
                _position = at;
            }

            switch (e.Kind)
            {
                case ScriptedEventKind.Press when !_held:
                    _held = true;
                    pressed = true;
                    break;
                case ScriptedEventKind.Release when _held:
                    _held = false;
                    released = true;
                    break;
                case ScriptedEventKind.KeyDown when !_keys.Contains(e.Key):
                    _keys = _keys.With(e.Key);
                    keysPressed = keysPressed.With(e.Key);
                    break;
                case ScriptedEventKind.KeyUp when _keys.Contains(e.Key):
                    _keys = _keys.Without(e.Key);
                    keysReleased = keysReleased.With(e.Key);
                    break;
                case ScriptedEventKind.FocusOut:
                    _unfocused = true;
                    break;
                case ScriptedEventKind.FocusIn:
                    _unfocused = false;
                    break;
            }
        }

        Frame++;
        return new InputSnapshot
        {
            PointerHeld = _held,
            PointerPressed = pressed,
            PointerReleased = released,
            PointerPosition = _position,
            KeysHeld = _keys,
            KeysPressed = keysPressed,
            KeysReleased = keysReleased,
            ScreenWidth = ScreenWidth,
            ScreenHeight = ScreenHeight,
            Unfocused = _unfocused,
        };
    }

    private ScriptedInput Add(int frame, ScriptedEventKind kind, Vector2? position, Key key = Key.None)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frame, Frame, nameof(frame));
        if (_events.Count > _nextEvent && _events[^1].Frame > frame)
        {
            _sorted = false;
        }

        _events.Add(new ScriptedEvent(frame, _events.Count, kind, position, key));
        return this;
    }

    private enum ScriptedEventKind
    {
        Press,
        Move,
        Release,
        KeyDown,
        KeyUp,
        FocusOut,
        FocusIn,
    }

    private readonly record struct ScriptedEvent(int Frame, int Sequence, ScriptedEventKind Kind, Vector2? Position, Key Key);
}
