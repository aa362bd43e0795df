using System.Text;

namespace TriLane.Engine.Net;

/// <summary>The response body of a finished exchange.</summary>
public sealed class DownloadHandler
{
    private string? _text;

    internal DownloadHandler(byte[] data)
    {
        this.data = data;
    }

#pragma warning disable IDE1006 // names read like the game code written against them
    /// <summary>The body bytes as received (empty when there was none).</summary>
    public byte[] data { get; }

    /// <summary>The body decoded as UTF-8.</summary>
    public string text => _text ??= Encoding.UTF8.GetString(data);
#pragma warning restore IDE1006
}
