using System.Text;
using TriLane.Kin;
using TriLane.Kin.Keys;
using TriLane.Kin.Xdr;

namespace TriLane.PaymentServer.Protocol;

/// <summary>A validated fund or reward request: the four form fields the game sends.</summary>
internal sealed record PaymentRequest(string Address, string DeviceId, string MemoText, KinAmount Amount)
{
    /// <summary>The header a client may send so that its retries of one request are paid at most once.</summary>
    public const string RequestIdHeader = "Idempotency-Key";

    /// <summary>The client's id for this request (from <see cref="RequestIdHeader"/>), empty when none was sent.</summary>
    public string RequestId { get; init; } = "";

    /// <summary>1 to 64 letters, digits and "-_.:", or empty; anything else is refused.</summary>
    public static bool IsValidRequestId(string id) =>
        id.Length is >= 1 and <= 64 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or ':');

    /// <summary>The fields the game sends, in its order; any order is accepted.</summary>
    public static readonly string[] Fields = ["address", "id", "memo", "amount"];

    /// <summary>Validates every field; null with a short reason on the first fault.</summary>
    public static PaymentRequest? FromForm(IReadOnlyDictionary<string, string> form, string? appId, out string? error)
    {
        foreach (var field in Fields)
        {
            if (!form.ContainsKey(field))
            {
                error = $"missing field \"{field}\"";
                return null;
            }
        }
        var address = form["address"];
        if (!StrKey.IsValidPublicKey(address))
        {
            error = "address is not a valid account address";
            return null;
        }
        var id = form["id"];
        if (!DeviceIdText.IsValid(id))
        {
            error = "id must be the device id in upper-case hexadecimal";
            return null;
        }
        var memo = form["memo"];
        error = CheckMemo(memo, appId);
        if (error != null)
            return null;
        if (!AmountText.TryParse(form["amount"], out var amount, out error))
            return null;
        return new PaymentRequest(address, id, memo, amount);
    }

    /// <summary>The memo the payout carries: the app's "1-{appId}-" form when an app id is set.</summary>
    public Memo ToMemo(string? appId) => appId is { Length: > 0 } ? AppMemo.Create(appId, MemoText) : Memo.FromText(MemoText);

    private static string? CheckMemo(string memo, string? appId)
    {
        if (memo.Any(char.IsControl))
            return "memo holds control characters";
        int room = appId is { Length: > 0 } ? AppMemo.MaxTextBytes(appId) : Memo.MaxTextBytes;
        if (Encoding.UTF8.GetByteCount(memo) > room)
            return $"memo is longer than {room} bytes";
        return null;
    }
}
