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
    private readonly List<(IntKey Key, int Value)> writes = new();

    /// <summary>Test seam: called after each saved-key write of a purchase, with its position (0 = the record).</summary>
    internal static Action<int>? AfterWrite;

    /// <summary>Sets a key to a final value as part of the purchase.</summary>
    public PurchaseJournal Set(IntKey key, int value)
    {
        writes.Add((key, value));
        return this;
    }

    /// <summary>Records the purchase, applies it and clears the record.</summary>
    public void Commit()
    {
        int step = 0;
        SavedKeys.PendingPurchase.Set(Encode(writes));
        AfterWrite?.Invoke(step++);
        foreach ((IntKey key, int value) in writes)
        {
            key.Set(value);
            AfterWrite?.Invoke(step++);
        }
        PlayerPrefs.DeleteKey(SavedKeys.PendingPurchase.Name);
        CoinWallet.NotifyChanged();
    }

    /// <summary>Finishes a purchase a crash left half-written; true when there was one.</summary>
    public static bool Recover()
    {
        if (!SavedKeys.PendingPurchase.Exists) return false;
        List<(IntKey, int)>? writes = Decode(SavedKeys.PendingPurchase.Get());
        if (writes != null)
            foreach ((IntKey key, int value) in writes) key.Set(value);
        else
            Debug.LogWarning("A damaged purchase record was dropped.");
        PlayerPrefs.DeleteKey(SavedKeys.PendingPurchase.Name);
        PlayerPrefs.Save();
        return writes != null;
    }

    // Key names never hold '\n' or '='; the value is an invariant integer.
    private static string Encode(List<(IntKey Key, int Value)> writes)
    {
        var sb = new StringBuilder();
        foreach ((IntKey key, int value) in writes) sb.Append(key.Name).Append('=').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return sb.ToString();
    }

    // Only integer keys of the catalogue are accepted: a damaged record cannot write anything else.
    private static List<(IntKey, int)>? Decode(string record)
    {
        var result = new List<(IntKey, int)>();
        foreach (string line in record.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = line.LastIndexOf('=');
            if (eq <= 0 || !int.TryParse(line.AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) return null;
            if (SavedKeys.Find(line[..eq]) is not IntKey key) return null;
            result.Add((key, v));
        }
        return result;
    }
}
