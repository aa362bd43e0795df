using TriLane.Kin.Keys;
using TriLane.PaymentServer.Keys;
using TriLane.PaymentServer.Tests.Support;

namespace TriLane.PaymentServer.Tests;

/// <summary>A hot wallet's seed file is used only while no one but its owner can read or change it.</summary>
public sealed class KeyFileTests
{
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
        if (OperatingSystem.IsWindows())
            return;
        using var folder = new TempFolder();
        using var key = KeyPair.Random();
        var path = folder.Sub("wallet.seed");
        File.WriteAllText(path, key.ExportSeed() + "\n");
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
            Assert.DoesNotContain(key.ExportSeed(), error.Message);
        }
    }
}
