namespace TriLane.Engine;

/// <summary>Yielded by a routine: resume after the given seconds of scaled game time.</summary>
public sealed class WaitForSeconds
{
    /// <summary>Seconds to wait.</summary>
    public float Seconds { get; }
    /// <summary>A wait of the given scaled seconds; instances can be reused.</summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Yielded by a routine: resume after the given real seconds, ignoring the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    /// <summary>Seconds to wait.</summary>
    public float Seconds { get; }
    /// <summary>A wait of the given real seconds.</summary>
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}

/// <summary>Yielded by a routine: resume once per frame is over (same as yielding null).</summary>
public sealed class WaitForEndOfFrame
{
}

/// <summary>Yielded by a routine: resume on the next frame (same as yielding null).</summary>
public sealed class WaitForFixedUpdate
{
}

/// <summary>A wait decided by a property polled once per frame.</summary>
public abstract class CustomYieldInstruction
{
    /// <summary>True while the routine should keep waiting.</summary>
    public abstract bool keepWaiting { get; }
}

/// <summary>Yielded by a routine: resume once the condition is true (tested each frame).</summary>
public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> condition;
    /// <summary>A wait for the condition to become true.</summary>
    public WaitUntil(Func<bool> condition) => this.condition = condition;
    /// <inheritdoc />
    public override bool keepWaiting => !condition();
}

/// <summary>Yielded by a routine: resume once the condition is false (tested each frame).</summary>
public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> condition;
    /// <summary>A wait for the condition to become false.</summary>
    public WaitWhile(Func<bool> condition) => this.condition = condition;
    /// <inheritdoc />
    public override bool keepWaiting => condition();
}
