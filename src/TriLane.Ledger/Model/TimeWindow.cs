namespace TriLane.Ledger.Model;

/// <summary>Unix-second bounds; 0 as the upper bound means no upper bound.</summary>
public sealed record TimeWindow(ulong MinTime, ulong MaxTime);
