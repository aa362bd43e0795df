namespace TriLane.Desktop.Services;

/// <summary>Wallet settings that are partial, malformed or unreadable; the message names every problem and quotes no value.</summary>
public sealed class WalletSettingsException(string message) : Exception(message);
