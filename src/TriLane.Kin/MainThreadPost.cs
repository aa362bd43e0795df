namespace TriLane.Kin;

/// <summary>
/// Where the SDK hands completions and listener calls: the caller's main-thread queue (the game
/// passes its engine's). Work finishes on background threads; the queue runs it on the caller's
/// thread, and a call that throws is the queue's to report under <paramref name="origin"/>.
/// </summary>
/// <param name="origin">Who posted the call, for the queue's failure report ("Kin balance completion").</param>
/// <param name="action">The call to run on the main thread.</param>
public delegate void MainThreadPost(string origin, Action action);
