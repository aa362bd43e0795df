namespace TriLane.Engine.Devices;

/// <summary>Game-code view of the current engine's clipboard; an engine without a backend has none and keeps nothing.</summary>
public static class Clipboard
{
#pragma warning disable IDE1006 // facade names read like the game code written against them
    /// <summary>The clipboard's text; "" when there is no clipboard.</summary>
    public static string text
    {
        get => Engine.HasCurrent ? Engine.Current.Links.Get<IClipboard>()?.Text ?? "" : "";
        set
        {
            if (Engine.HasCurrent && Engine.Current.Links.Get<IClipboard>() is { } clipboard) clipboard.Text = value;
        }
    }
#pragma warning restore IDE1006
}
