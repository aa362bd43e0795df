namespace TriLane.Game.Settings;

/// <summary>One line of the settings screen: its button's name, its label, the value shown and how a step changes it.</summary>
internal sealed record SettingsRow(string Name, string Label, Func<string> Value, Action<int> Step)
{
    /// <summary>The group heading the line sits under.</summary>
    public string Section { get; init; } = "";
}
