namespace TriLane.Engine.Devices;

/// <summary>An ICMP echo in flight; poll <see cref="isDone"/> each frame, then read <see cref="time"/>.</summary>
public sealed class Ping
{
    private volatile bool _done;
    private volatile int _time = -1;

    internal Ping(string address)
    {
        ip = address;
    }

#pragma warning disable IDE1006 // names read like the game code written against them
    /// <summary>The address that was pinged.</summary>
    public string ip { get; }

    /// <summary>Whether the echo has come back or failed.</summary>
    public bool isDone => _done;

    /// <summary>Round-trip time in milliseconds; −1 while pending and when the echo failed.</summary>
    public int time => _done ? _time : -1;
#pragma warning restore IDE1006

    /// <summary>Finishes the ping once; a negative time records a failure. Later calls are ignored.</summary>
    internal void Complete(int milliseconds)
    {
        if (_done)
        {
            return;
        }

        // The time is published before the flag, so a reader that sees isDone sees the time too.
        _time = milliseconds < 0 ? -1 : milliseconds;
        _done = true;
    }
}
