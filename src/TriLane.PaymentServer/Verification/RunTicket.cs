using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using TriLane.Kin.Keys;

namespace TriLane.PaymentServer.Verification;

/// <summary>A run ticket's content: the run, its seed, when it was issued and to which account and device.</summary>
internal sealed record RunTicket(string RunId, int Seed, DateTimeOffset IssuedAt, string Address, string DeviceId)
{
    /// <summary>The request id of a KIN item's payout: one per run and item, so each is paid once on every server sharing the store.</summary>
    public string ItemRequestId(int item) => $"kin:{RunId}:{item.ToString(CultureInfo.InvariantCulture)}";
}

/// <summary>
/// Signs and checks run tickets with the server's ed25519 ticket key. A ticket is its fields as
/// text ("1.run.seed.issued.address.device") and a signature over them, joined by '.': only
/// characters a form carries unescaped, and nothing in it is secret.
/// </summary>
internal sealed class RunTicketKey(KeyPair key)
{
    private const string Version = "1";

    /// <summary>Issues a ticket for a new run with a fresh run id and the given seed.</summary>
    public (RunTicket Ticket, string Text) Issue(int seed, DateTimeOffset now, string address, string deviceId)
    {
        var ticket = new RunTicket(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)), seed,
            DateTimeOffset.FromUnixTimeMilliseconds(now.ToUnixTimeMilliseconds()), address, deviceId);
        string body = string.Join('.', Version, ticket.RunId, ticket.Seed.ToString(CultureInfo.InvariantCulture),
            ticket.IssuedAt.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture), address, deviceId);
        return (ticket, body + "." + Base64Url(key.Sign(Encoding.ASCII.GetBytes(body))));
    }

    /// <summary>The ticket when this key signed the text, else null (forged, damaged or another server's).</summary>
    public RunTicket? Read(string text)
    {
        if (text.Length is 0 or > 512) return null;
        int cut = text.LastIndexOf('.');
        if (cut <= 0) return null;
        string body = text[..cut];
        byte[]? signature = FromBase64Url(text[(cut + 1)..]);
        if (signature is not { Length: 64 } || !body.All(char.IsAscii)) return null;
        if (!key.Verify(Encoding.ASCII.GetBytes(body), signature)) return null;
        string[] parts = body.Split('.');
        if (parts.Length != 6 || parts[0] != Version) return null;
        if (!int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) return null;
        if (!long.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out long issued)) return null;
        return new RunTicket(parts[1], seed, DateTimeOffset.FromUnixTimeMilliseconds(issued), parts[4], parts[5]);
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>Unpadded base64url to bytes; null when the text is not that.</summary>
    public static byte[]? FromBase64Url(string text)
    {
        if (text.Length % 4 == 1 || !text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return null;
        string padded = text.Replace('-', '+').Replace('_', '/') + new string('=', (4 - text.Length % 4) % 4);
        try
        {
            return Convert.FromBase64String(padded);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
