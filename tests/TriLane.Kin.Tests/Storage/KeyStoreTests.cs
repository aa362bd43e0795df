/*
 * Exercises KeyStore on a real folder: saving and loading, file permissions, replacement of an
 * existing file and refusal of damaged content. The central rule is that stored keys are not lost
 * or exposed: a save goes to a fresh file that takes the old name, and a file that cannot be read
 * is reported and left untouched. Each test gets its own folder under the temporary directory,
 * which does not exist at first, and Dispose removes it.
 */
using System.Text;
using TriLane.Kin.Keys;
using TriLane.Kin.Storage;

namespace TriLane.Kin.Tests.Storage;

public class KeyStoreTests : IDisposable
{
    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>
    /// The extra "data" level gives the store a folder to create for itself, and Dispose a parent
    /// that belongs to this test alone.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "trilane-keystore-" + Guid.NewGuid().ToString("N"), "data");

    public void Dispose()
    {
        string root = Path.GetDirectoryName(_folder)!;
        // The folder may be missing, as when a test returns early on Windows, and Directory.Delete
        // throws on a missing path.
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void Keys_round_trip_in_order()
    {
        var store = new KeyStore(_folder);
        // A store whose folder does not exist yet loads as empty, not as an error.
        Assert.Empty(store.Load());
        KeyPair[] keys = [KeyPair.Random(), KeyPair.Random()];
        store.Save(keys);
        // A second KeyStore reads the keys, so they must come from the disk and not from anything
        // the first instance remembers.
        Assert.Equal(keys, new KeyStore(_folder).Load());
        store.Save([]);
        Assert.Empty(store.Load());
    }

    [Fact]
    public void The_file_and_its_new_folder_are_for_the_user_alone_and_a_loosened_file_is_tightened()
    {
        if (OperatingSystem.IsWindows())
            return;
        var store = new KeyStore(_folder);
        store.Save([KeyPair.Random()]);
        Assert.Equal(UserOnly, File.GetUnixFileMode(store.FilePath));
        // A folder needs the execute bit to be entered, so owner-only means 0700 here but 0600 for
        // the file.
        Assert.Equal(UserOnly | UnixFileMode.UserExecute, File.GetUnixFileMode(_folder));

        File.SetUnixFileMode(store.FilePath, UserOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // Loading alone, without a save, must bring the file from 0644 back to 0600.
        store.Load();
        Assert.Equal(UserOnly, File.GetUnixFileMode(store.FilePath));
    }

    [Fact]
    public void Saving_replaces_the_file_by_rename_and_leaves_no_temporary_file()
    {
        var store = new KeyStore(_folder);
        using var first = KeyPair.Random();
        store.Save([first]);
        byte[] before = File.ReadAllBytes(store.FilePath);

        // A reader that opened the old file keeps seeing all of it: the new content went to a
        // fresh file that took the old one's name, never into the old file.
        using (var reader = new FileStream(store.FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            store.Save([first, KeyPair.Random()]);
            var seen = new MemoryStream();
            reader.CopyTo(seen);
            if (!OperatingSystem.IsWindows())
                Assert.Equal(before, seen.ToArray());
        }
        Assert.Equal(2, store.Load().Count);
        // Listing the folder after two saves shows that neither left a temporary file behind.
        Assert.Equal([KeyStore.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// Each entry is a function of seed and address because the key is made inside the test. The
    /// entries fail at different stages: an unfinished JSON text, a valid seed beside an address
    /// that is not its own, a seed whose checksum no longer fits, and a version other than 1.
    /// </summary>
    public static TheoryData<string, Func<string, string, string>> DamagedFiles() => new()
    {
        { "not json", (seed, _) => "{\"version\":1,\"accounts\":[{\"seed\":\"" + seed },
        { "address of another key", (seed, _) => $$"""{"version":1,"accounts":[{"address":"{{KeyPair.Random().Address}}","seed":"{{seed}}"}]}""" },
        // The last letter changed to another one: a fixed "B" left one random seed in 32 intact.
        { "damaged seed", (seed, address) => $$"""{"version":1,"accounts":[{"address":"{{address}}","seed":"{{seed[..55]}}{{(seed[55] == 'B' ? 'C' : 'B')}}"}]}""" },
        { "unknown version", (seed, address) => $$"""{"version":7,"accounts":[{"address":"{{address}}","seed":"{{seed}}"}]}""" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_an_error_that_quotes_no_secret_and_is_left_as_it_is(string why, Func<string, string, string> content)
    {
        using var key = KeyPair.Random();
        string seed = key.ExportSeed();
        // The file is written directly and not through Save, so the folder has to be made first.
        Directory.CreateDirectory(_folder);
        var store = new KeyStore(_folder);
        string text = content(seed, key.Address);
        File.WriteAllText(store.FilePath, text);

        var ex = Assert.Throws<KinException>(() => store.Load());
        Assert.Equal(KinErrorKind.KeyStore, ex.Kind);
        Assert.DoesNotContain(seed[..12], ex.ToString());
        // Starting at the second character also catches a quote that drops the leading letter, and
        // the inner exception is included because a JSON error may carry text of its own.
        Assert.DoesNotContain(seed[1..12], ex.Message + ex.InnerException?.Message);
        Assert.Equal(text, File.ReadAllText(store.FilePath, Encoding.UTF8));
        Assert.False(string.IsNullOrEmpty(why));

        // The client refuses to start over a damaged store rather than overwrite the keys in it.
        Assert.Throws<KinException>(() => new KinClient(new KinEnvironment("http://127.0.0.1:1", "p"), "tril", _folder, (_, _) => { }));
        Assert.Equal(text, File.ReadAllText(store.FilePath, Encoding.UTF8));
    }
}
