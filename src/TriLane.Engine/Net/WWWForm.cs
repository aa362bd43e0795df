using System.Net;
using System.Text;

namespace TriLane.Engine.Net;

/// <summary>A URL-form-encoded body (application/x-www-form-urlencoded) whose fields keep the order they were added in.</summary>
public sealed class WWWForm
{
    /// <summary>The content type of the encoded body.</summary>
    public const string ContentType = "application/x-www-form-urlencoded";

    private readonly List<KeyValuePair<string, string>> _fields = [];

#pragma warning disable IDE1006 // names read like the game code written against them
    /// <summary>The request headers the form needs (its content type).</summary>
    public IReadOnlyDictionary<string, string> headers { get; } =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase) { ["Content-Type"] = ContentType };

    /// <summary>The encoded body as UTF-8 bytes.</summary>
    public byte[] data => Encoding.UTF8.GetBytes(Encode());
#pragma warning restore IDE1006

    /// <summary>The fields in the order they were added.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    /// <summary>Appends a text field (null as "").</summary>
    public void AddField(string fieldName, string? value)
    {
        ArgumentNullException.ThrowIfNull(fieldName);
        _fields.Add(new(fieldName, value ?? ""));
    }

    /// <summary>Appends an integer field, written with invariant digits.</summary>
    public void AddField(string fieldName, int value) =>
        AddField(fieldName, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The encoded body text: name=value pairs joined by '&amp;', spaces as '+', the rest percent-escaped.</summary>
    public string Encode() =>
        string.Join('&', _fields.Select(f => WebUtility.UrlEncode(f.Key) + "=" + WebUtility.UrlEncode(f.Value)));
}
