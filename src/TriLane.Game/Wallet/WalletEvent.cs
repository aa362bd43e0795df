namespace TriLane.Game.Wallet;

/// <summary>One wallet event as a screen prints it: the local time it came, its type and its text form (never a secret).</summary>
public readonly record struct WalletEvent(DateTime At, string Type, string Text);
