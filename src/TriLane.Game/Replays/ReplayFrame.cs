namespace TriLane.Game.Replays;

/// <summary>One displayed frame of a run: the real seconds the engine was given and the input it polled.</summary>
public readonly record struct ReplayFrame(float Delta, InputSnapshot Input);
