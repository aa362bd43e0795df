using System.Globalization;
using System.Text;

namespace TriLane.Game.Progress;

/// <summary>
/// Applies a purchase as one unit. A purchase changes several saved keys (coins, ownership,
/// level, price, in-run level); if the game died between those writes, a later start could see
/// coins taken without the item, or a read-modify-write replayed twice. So every purchase first
/// records the final value of each key it changes under one key, then writes them, then clears the
/// record. A start that finds a record writes the same final values again: the purchase is then
/// either wholly absent (no record) or wholly applied, and never counted twice.
/// </summary>
public sealed class PurchaseJournal
{
    private readonly List<(SavedKey Key, string Value)> writes = new();

    /// <summary>Test seam: called after each saved-key write of a purchase, with its position (0 = the record).</summary>
    internal static Action<int>? AfterWrite;

    /// <summary>Sets a key to a final value as part of the purchase.</summary>
    public PurchaseJournal Set(IntKey key, int value)
    {
        writes.Add((key, value.ToString(CultureInfo.InvariantCulture)));
        return this;
    }

    /// <summary>Sets a text key to a final value (one line; the key's name ends at the first '=').</summary>
    public PurchaseJournal Set(StringKey key, string value)
    {
        if (value.Contains('\n')) throw new ArgumentException("a purchase record holds one line per key", nameof(value));
        writes.Add((key, value));
        return this;
    }

    /// <summary>Records the purchase, applies it and clears the record.</summary>
    public void Commit()
    {
        int step = 0;
        SavedKeys.PendingPurchase.Set(Encode(writes));
        AfterWrite?.Invoke(step++);
        foreach ((SavedKey key, string value) in writes)
        {
            Apply(key, value);
            AfterWrite?.Invoke(step++);
        }
        PlayerPrefs.DeleteKey(SavedKeys.PendingPurchase.Name);
        CoinWallet.NotifyChanged();
    }

    /// <summary>Finishes a purchase a crash left half-written; true when there was one.</summary>
    public static bool Recover()
    {
        if (!SavedKeys.PendingPurchase.Exists) return false;
        List<(SavedKey, string)>? writes = Decode(SavedKeys.PendingPurchase.Get());
        if (writes != null)
            foreach ((SavedKey key, string value) in writes) Apply(key, value);
        else
            Debug.LogWarning("A damaged purchase record was dropped.");
        PlayerPrefs.DeleteKey(SavedKeys.PendingPurchase.Name);
        PlayerPrefs.Save();
        return writes != null;
    }

    private static void Apply(SavedKey key, string value)
    {
        if (key is IntKey i) i.Set(int.Parse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
        else if (key is StringKey t) t.Set(value);
    }

    // Key names never hold '\n' or '='; an integer is written in invariant form.
    private static string Encode(List<(SavedKey Key, string Value)> writes)
    {
        var sb = new StringBuilder();
        foreach ((SavedKey key, string value) in writes) sb.Append(key.Name).Append('=').Append(value).Append('\n');
        return sb.ToString();
    }

    // Only integer and text keys of the catalogue are accepted: a damaged record cannot write anything else.
    private static List<(SavedKey, string)>? Decode(string record)
    {
        var result = new List<(SavedKey, string)>();
        foreach (string line in record.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = line.IndexOf('=');
            if (eq <= 0) return null;
            string value = line[(eq + 1)..];
            switch (SavedKeys.Find(line[..eq]))
            {
                case IntKey key when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _):
                    result.Add((key, value));
                    break;
                case StringKey key:
                    result.Add((key, value));
                    break;
                default:
                    return null;
            }
        }
        return result;
    }
}
