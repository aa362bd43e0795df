using System.Text;
using TriLane.Kin.Keys;
using TriLane.Kin.Storage;

namespace TriLane.PaymentServer.Keys;

/// <summary>
/// Secret keys from a setting or from an owner-only file. Messages name the setting or the file,
/// never the secret.
/// </summary>
public static class KeyFile
{
    /// <summary>The key from the seed setting, else from the file; what names the key in messages.</summary>
    public static KeyPair Load(string? seed, string? file, string what)
    {
        if (seed is { Length: > 0 })
        {
            if (!StrKey.IsValidSeed(seed.Trim()))
                throw new InvalidOperationException($"The {what} seed setting is not a valid secret seed.");
            return KeyPair.FromSeed(seed.Trim());
        }
        if (file is not { Length: > 0 })
            throw new InvalidOperationException($"No {what} key: set its seed file (or seed) in the settings.");
        var path = Path.GetFullPath(file);
        if (!File.Exists(path))
            throw new InvalidOperationException($"The {what} key file {path} does not exist.");
        if (!OwnerOnlyFile.IsOwnerOnly(path))
            throw new InvalidOperationException($"The {what} key file {path} is readable by others; make it owner-only (chmod 600).");
        var text = File.ReadAllText(path, Encoding.ASCII).Trim();
        if (!StrKey.IsValidSeed(text))
            throw new InvalidOperationException($"The {what} key file {path} does not hold a valid secret seed.");
        return KeyPair.FromSeed(text);
    }

    /// <summary>Reads the key file, or creates it (owner-only, written atomically) with a fresh key when missing.</summary>
    public static KeyPair LoadOrCreate(string path, string what)
    {
        path = Path.GetFullPath(path);
        if (!File.Exists(path))
        {
            using var key = KeyPair.Random();
            // False when another starter won the race; its key is the one.
            OwnerOnlyFile.CreateIfAbsent(path, key.ExportSeed() + "\n");
        }
        return Load(null, path, what);
    }
}
