/*
 * Tests OwnerOnlyFile, which creates a secret file once and keeps it readable and writable by its
 * owner alone. One test lets several tasks race to create the same path and checks that a single
 * one wins with its content whole; the other sets various Unix modes and checks how they are
 * judged and corrected. Both work under a unique temporary folder that Dispose removes.
 */
using System.Text;
using TriLane.Kin.Storage;

namespace TriLane.Kin.Tests.Storage;

public class OwnerOnlyFileTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "trilane-owner-only-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public async Task Starters_racing_to_create_the_same_file_leave_exactly_the_first_ones_content()
    {
        string folder = Path.Combine(_root, "keys");
        string path = Path.Combine(folder, "wallet.seed");
        const int starters = 8;
        // The barrier holds the tasks until all eight have arrived, so that their calls overlap;
        // without it the first might finish before the last began.
        using var go = new Barrier(starters);
        var tasks = Enumerable.Range(0, starters).Select(i => Task.Run(() =>
        {
            go.SignalAndWait();
            return OwnerOnlyFile.CreateIfAbsent(path, $"starter {i}\n");
        })).ToArray();
        bool[] won = await Task.WhenAll(tasks);

        // Assert.Single fails on no winner as well as on two, and returns the winner's index,
        // which tells what the file must contain.
        int winner = Assert.Single(Enumerable.Range(0, starters), i => won[i]);
        Assert.Equal($"starter {winner}\n", File.ReadAllText(path, Encoding.ASCII));
        Assert.False(OwnerOnlyFile.CreateIfAbsent(path, "late\n"));
        Assert.Equal($"starter {winner}\n", File.ReadAllText(path, Encoding.ASCII));
        // The losers must clean up after themselves: nothing but the final file may remain.
        Assert.Equal(["wallet.seed"], Directory.GetFiles(folder).Select(Path.GetFileName));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(OwnerOnlyFile.Mode, File.GetUnixFileMode(path));
    }

    /// <summary>
    /// The test is for bits outside read and write for the owner, not for an exact match: 0400
    /// passes, while 0700 fails because of its execute bit.
    /// </summary>
    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite, true)]
    [InlineData(UnixFileMode.UserRead, true)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead, false)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.OtherRead, false)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, false)]
    public void Only_the_owners_read_and_write_bits_count_as_owner_only_and_a_loose_file_is_tightened(UnixFileMode mode, bool ownerOnly)
    {
        if (OperatingSystem.IsWindows())
            return;
        string path = Path.Combine(_root, "secret");
        OwnerOnlyFile.CreateIfAbsent(path, "x\n");
        File.SetUnixFileMode(path, mode);

        Assert.Equal(ownerOnly, OwnerOnlyFile.IsOwnerOnly(path));
        // Tighten returns true only when it had to change the mode.
        Assert.Equal(!ownerOnly, OwnerOnlyFile.Tighten(path));
        Assert.True(OwnerOnlyFile.IsOwnerOnly(path));
        // A mode already strict enough is left alone, so 0400 is not widened to 0600; the loose
        // ones end at OwnerOnlyFile.Mode.
        Assert.Equal(ownerOnly ? mode : OwnerOnlyFile.Mode, File.GetUnixFileMode(path));
    }
}
