using System.Text.Json;
using System.Text.Json.Serialization;
using TriLane.Kin.Keys;

namespace TriLane.Kin.Storage;

/// <summary>
/// The device's accounts: one JSON file in the data folder, readable and writable by the user
/// alone (0600, set when the file is created, before any secret is written), replaced atomically
/// (temporary file, flush to disk, rename) so a crash leaves the old or the new file, never half.
/// Errors never quote the file's content.
/// </summary>
public sealed class KeyStore
{
    /// <summary>Name of the key store file inside the data folder.</summary>
    public const string FileName = "kin-keystore.json";

    private readonly object _gate = new();

    public KeyStore(string dataFolder)
    {
        if (string.IsNullOrWhiteSpace(dataFolder))
            throw new KinException(KinErrorKind.InvalidArgument, "The key store needs a data folder.");
        Folder = Path.GetFullPath(dataFolder);
        FilePath = Path.Combine(Folder, FileName);
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>The stored keys in order; none when the file does not exist. A damaged file is a KeyStore error and is left as it is.</summary>
    public List<KeyPair> Load()
    {
        lock (_gate)
        {
            if (!File.Exists(FilePath))
                return [];
            OwnerOnlyFile.Tighten(FilePath);
            StoreFile? file;
            try
            {
                file = JsonSerializer.Deserialize<StoreFile>(File.ReadAllBytes(FilePath));
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                throw new KinException(KinErrorKind.KeyStore, $"The key store {FilePath} cannot be read ({e.GetType().Name}).");
            }
            if (file is not { Version: 1 })
                throw new KinException(KinErrorKind.KeyStore, $"The key store {FilePath} has an unknown format.");
            var keys = new List<KeyPair>();
            foreach (StoreEntry entry in file.Accounts)
            {
                if (!StrKey.IsValidSeed(entry.Seed))
                    throw new KinException(KinErrorKind.KeyStore, $"The key store {FilePath} holds a damaged key.");
                var key = KeyPair.FromSeed(entry.Seed);
                if (key.Address != entry.Address)
                    throw new KinException(KinErrorKind.KeyStore, $"The key store {FilePath} holds a key that does not match its address.");
                keys.Add(key);
            }
            return keys;
        }
    }

    /// <summary>Replaces the file with these keys, atomically.</summary>
    public void Save(IReadOnlyList<KeyPair> keys)
    {
        lock (_gate)
        {
            var file = new StoreFile { Version = 1, Accounts = keys.Select(k => new StoreEntry { Address = k.Address, Seed = k.ExportSeed() }).ToList() };
            byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(file, new JsonSerializerOptions { WriteIndented = true });
            try
            {
                OwnerOnlyFile.Replace(FilePath, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new KinException(KinErrorKind.KeyStore, $"The key store {FilePath} cannot be written ({e.GetType().Name}).");
            }
            finally
            {
                OwnerOnlyFile.Zero(bytes);
            }
        }
    }

    private sealed class StoreFile
    {
        [JsonPropertyName("version")]
        public int Version { get; set; }

        [JsonPropertyName("accounts")]
        public List<StoreEntry> Accounts { get; set; } = [];
    }

    private sealed class StoreEntry
    {
        [JsonPropertyName("address")]
        public string Address { get; set; } = "";

        [JsonPropertyName("seed")]
        public string Seed { get; set; } = "";
    }
}
