/*
 * Checks how KeyFile.Load picks a wallet key from a seed setting or a file, and when it refuses
 * to. Every test works in its own TempFolder and compares addresses to prove that the right key
 * was loaded. Failures must be InvalidOperationExceptions whose text tells the operator what to
 * correct.
 */
using TriLane.Kin.Keys;
using TriLane.PaymentServer.Keys;
using TriLane.PaymentServer.Tests.Support;

namespace TriLane.PaymentServer.Tests;

/// <summary>A hot wallet's seed file is used only while no one but its owner can read or change it.</summary>
public sealed class KeyFileTests
{
    /// <summary>
    /// Each refused row adds a single group or other bit to owner read and write, so every one of
    /// these bits is shown to be enough for a refusal.
    /// </summary>
    public static TheoryData<UnixFileMode, bool> Modes => new()
    {
        { UnixFileMode.UserRead | UnixFileMode.UserWrite, true },
        { UnixFileMode.UserRead, true },
        { UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead, false },
        { UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead, false },
        { UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupWrite, false },
        { UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherWrite, false },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_seed_file_is_refused_unless_it_is_owner_only(UnixFileMode mode, bool accepted)
    {
        // Unix file modes cannot be set on Windows, where the test passes without checking
        // anything.
        if (OperatingSystem.IsWindows())
            return;
        using var folder = new TempFolder();
        using var key = KeyPair.Random();
        var path = folder.Sub("wallet.seed");
        // The line break at the end belongs to the case: loading has to ignore it.
        File.WriteAllText(path, key.ExportSeed() + "\n");
        // Set after writing, because a file with owner read only could not be written.
        File.SetUnixFileMode(path, mode);

        if (accepted)
        {
            using var loaded = KeyFile.Load(null, path, "game wallet");
            Assert.Equal(key.Address, loaded.Address);
        }
        else
        {
            var error = Assert.Throws<InvalidOperationException>(() => KeyFile.Load(null, path, "game wallet"));
            Assert.Contains("readable by others", error.Message);
            // The message may end up in logs, so it must not contain the seed.
            Assert.DoesNotContain(key.ExportSeed(), error.Message);
        }
    }

    /// <summary>
    /// Each row gives a label, the seed setting, the file name and a part of the expected message.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Misconfigured => new()
    {
        { "seed setting that is no seed", "SNOTASEED", null, "seed setting is not a valid secret seed" },
        { "neither seed nor file", null, null, "No game wallet key" },
        { "empty seed and no file", "", "", "No game wallet key" },
        { "missing file", null, "missing.seed", "does not exist" },
        { "file without a seed", null, "garbage.seed", "does not hold a valid secret seed" },
    };

    [Theory]
    [MemberData(nameof(Misconfigured))]
    public void A_missing_or_bad_key_stops_the_start_with_a_message_naming_the_setting(string why, string? seed, string? file, string message)
    {
        using var folder = new TempFolder();
        // Null and empty stay as they are, to stand for an unset file; a name is placed in the
        // temp folder.
        var path = file is { Length: > 0 } ? folder.Sub(file) : file;
        if (file == "garbage.seed")
        {
            // Only this file is created; missing.seed stays absent. Owner-only mode gets it past
            // the permission check, so its content is what fails.
            File.WriteAllText(path!, "not a seed\n");
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(path!, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        var error = Assert.Throws<InvalidOperationException>(() => KeyFile.Load(seed, path, "game wallet"));

        // Assert.True is used to put the row's label and the actual message into the failure text.
        Assert.True(error.Message.Contains(message, StringComparison.Ordinal), $"{why}: {error.Message}");
    }

    [Fact]
    public void An_empty_seed_setting_falls_back_to_the_file()
    {
        using var folder = new TempFolder();
        var path = folder.Sub("wallet.seed");
        // Creates the file, which must itself pass the owner-only check when Load reads it back.
        using var key = KeyFile.LoadOrCreate(path, "game wallet");

        using var loaded = KeyFile.Load("", path, "game wallet");

        Assert.Equal(key.Address, loaded.Address);
    }
}
