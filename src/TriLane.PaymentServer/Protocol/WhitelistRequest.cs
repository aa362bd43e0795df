/*
 * Reads the whitelist body into a record in stages: UTF-8 check, JSON parse, then one pass over
 * the members. Each stage stops at its first fault with a reason meant for the client. Only the
 * shape is checked here; whether the envelope decodes or the network matches is not.
 */
using System.Text.Json;

namespace TriLane.PaymentServer.Protocol;

/// <summary>The whitelist body: {"envelope": base64 envelope, "network_id": passphrase}.</summary>
internal sealed record WhitelistRequest(string Envelope, string NetworkId)
{
    /// <summary>Reads a JSON object with exactly the two string members; null with a short reason otherwise.</summary>
    public static WhitelistRequest? FromJson(ReadOnlyMemory<byte> body, out string? error)
    {
        error = null;
        // The JSON reader checks string bytes only when a value is read, and then throws a non-format error.
        if (!System.Text.Unicode.Utf8.IsValid(body.Span))
        {
            error = "body is not UTF-8";
            return null;
        }
        JsonDocument document;
        try
        {
            // Nesting beyond four levels throws JsonException too, so it is reported as "body is
            // not JSON".
            document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (JsonException)
        {
            error = "body is not JSON";
            return null;
        }
        // The document reads from the body's memory and pooled buffers, so it is disposed here;
        // the strings taken from it are copies and outlive it.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "body must be a JSON object";
                return null;
            }
            string? envelope = null, network = null;
            foreach (var member in root.EnumerateObject())
            {
                // Runs before the name is looked at, so an unknown member holding a number is
                // reported as not a string.
                if (member.Value.ValueKind != JsonValueKind.String)
                {
                    error = $"\"{FormBody.Printable(member.Name)}\" must be a string";
                    return null;
                }
                switch (member.Name)
                {
                    // The guard makes a repeated member miss its case and fall to default: a
                    // second "envelope" is refused as unexpected instead of replacing the first.
                    case "envelope" when envelope is null:
                        envelope = member.Value.GetString();
                        break;
                    case "network_id" when network is null:
                        network = member.Value.GetString();
                        break;
                    default:
                        error = $"unexpected member \"{FormBody.Printable(member.Name)}\"";
                        return null;
                }
            }
            if (string.IsNullOrEmpty(envelope))
            {
                error = "missing envelope";
                return null;
            }
            // Null means the member never appeared, since a string value never reads as null.
            if (network is null)
            {
                error = "missing network_id";
                return null;
            }
            return new WhitelistRequest(envelope, network);
        }
    }
}
