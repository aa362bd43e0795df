using System.Text;
using TriLane.Kin.Xdr;

namespace TriLane.Kin;

/// <summary>Kin app memos: "1-" + app id + "-" + text, in one text memo of at most 28 bytes.</summary>
public static class AppMemo
{
    /// <summary>True for an app id of 3 or 4 ASCII letters or digits.</summary>
    public static bool IsValidAppId(string? appId) =>
        appId is { Length: >= 3 and <= 4 } && appId.All(char.IsAsciiLetterOrDigit);

    /// <summary>Most bytes of caller text that fit after the prefix of this app id.</summary>
    public static int MaxTextBytes(string appId) => Memo.MaxTextBytes - Prefix(appId).Length;

    /// <summary>The memo "1-{appId}-{text}"; an InvalidMemo error when it does not fit in 28 bytes.</summary>
    public static Memo Create(string appId, string text)
    {
        string prefix = Prefix(appId);
        int bytes = Encoding.UTF8.GetByteCount(text);
        if (prefix.Length + bytes > Memo.MaxTextBytes)
            throw new KinException(KinErrorKind.InvalidMemo,
                $"The memo is {bytes} bytes; with the app prefix at most {Memo.MaxTextBytes - prefix.Length} fit.");
        return Memo.FromText(prefix + text);
    }

    /// <summary>The app id of a memo written by <see cref="Create"/>, or null.</summary>
    public static string? AppIdOf(Memo memo)
    {
        string? text = memo.Text;
        if (text == null || !text.StartsWith("1-", StringComparison.Ordinal))
            return null;
        int dash = text.IndexOf('-', 2);
        string id = dash < 0 ? "" : text[2..dash];
        return IsValidAppId(id) ? id : null;
    }

    private static string Prefix(string appId) =>
        IsValidAppId(appId) ? "1-" + appId + "-"
            : throw new KinException(KinErrorKind.InvalidArgument, "An app id is 3 or 4 letters or digits.");
}
