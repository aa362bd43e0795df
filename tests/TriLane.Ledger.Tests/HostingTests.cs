/*
 * Starts the real host on a temporary folder and checks what it leaves on disk, what it refuses
 * and how it shuts down. Some tests call LedgerHost directly to control its options, others go
 * through the TestLedger wrapper. Tests that start twice dispose the first ledger before opening
 * the same folder again. Dispose removes the folder after each test.
 */
using System.Net;
using Microsoft.Extensions.Logging;
using TriLane.Kin.Keys;
using TriLane.Ledger.Hosting;
using TriLane.Ledger.Tests.Support;
using static TriLane.Ledger.Tests.Support.TestLedger;

namespace TriLane.Ledger.Tests;

/// <summary>Starting, restarting and embedding the ledger: genesis key file, loopback binding, kept state.</summary>
public sealed class HostingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so each test gets its own folder. The path is only
    /// named here; tests that put files in it beforehand create it themselves.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "trilane-ledger-host-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task First_start_writes_an_owner_only_genesis_seed_that_holds_the_whole_supply_and_never_logs_it()
    {
        // Captures from Trace level up, so the seed is searched for in the most detailed output
        // too.
        var logs = new CapturingLogger();
        var options = new LedgerOptions { Port = 0, DataFolder = _folder, Passphrase = Passphrase };
        await using (var ledger = await LedgerHost.StartAsync(options, l => l.SetMinimumLevel(LogLevel.Trace).AddProvider(logs)))
        {
            Assert.Equal("127.0.0.1", ledger.BaseUri.Host);
            // Port 0 lets the system pick a free port, and BaseUri has to report the one actually
            // bound.
            Assert.NotEqual(0, ledger.BaseUri.Port);
            Assert.Equal(Passphrase, ledger.Passphrase);
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(ledger.GenesisSeedFile));
            // The key is rebuilt from the file alone, which ties three things together: the stored
            // seed, the reported genesis address and the account that owns the total supply.
            var seed = File.ReadAllText(ledger.GenesisSeedFile).Trim();
            using var key = KeyPair.FromSeed(seed);
            Assert.Equal(key.Address, ledger.GenesisAddress);
            Assert.Equal(options.TotalSupply, ledger.Service.Reader.GetAccount(ledger.GenesisAddress)!.Balance);
            // A leftover .tmp file could hold a second copy of the seed.
            Assert.Empty(Directory.GetFiles(_folder, "*.tmp", SearchOption.AllDirectories));

            using var http = new HttpClient { BaseAddress = ledger.BaseUri };
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync($"accounts/{ledger.GenesisAddress}")).StatusCode);
            // Without this check, a logger that captured nothing would let the next assertion
            // pass.
            Assert.NotEmpty(logs.Lines);
            Assert.DoesNotContain(logs.Lines, line => line.Contains(seed, StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task Restart_on_the_same_folder_keeps_genesis_balances_and_history()
    {
        string genesis, hash;
        KeyPair alice = KeyPair.Random();
        // The block ends the first run, disposing its ledger before the second one opens the
        // folder.
        await using (var first = await TestLedger.StartAsync(_folder))
        {
            genesis = first.Running.GenesisAddress;
            var answer = await first.SubmitAsync(first.Envelope(first.Genesis, [Create(alice, 700_000)]));
            hash = answer.Body.GetProperty("hash").GetString()!;
        }
        await using var second = await TestLedger.StartAsync(_folder);
        Assert.Equal(genesis, second.Running.GenesisAddress);
        Assert.Equal(700_000, second.Account(alice.Address)!.Balance);
        Assert.Equal(HttpStatusCode.OK, (await second.GetAsync($"transactions/{hash}")).Status);
        // The fee of the creation was collected before the restart, so the fee pool must have
        // survived along with the balances for this sum to hold.
        var totals = second.Totals();
        Assert.Equal(totals.Supply, totals.BalanceSum + totals.FeePool);
    }

    [Fact]
    public async Task A_data_folder_of_another_network_is_refused()
    {
        // Starting and stopping once leaves a folder that belongs to the test network; the second
        // start differs only in its passphrase.
        await (await TestLedger.StartAsync(_folder)).DisposeAsync();
        var other = new LedgerOptions { Port = 0, DataFolder = _folder, Passphrase = "Another Network" };
        await Assert.ThrowsAsync<InvalidOperationException>(() => LedgerHost.StartAsync(other));
    }

    [Fact]
    public async Task A_given_seed_file_is_used_and_a_loose_mode_is_tightened()
    {
        using var key = KeyPair.Random();
        Directory.CreateDirectory(_folder);
        var seedFile = Path.Combine(_folder, "my-genesis.seed");
        // The trailing newline checks that surrounding white space does not spoil the seed.
        File.WriteAllText(seedFile, key.ExportSeed() + "\n");
        // Adds read access for others, which the start must take away again; the last assertion
        // expects owner read and write only.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(seedFile, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);

        // The data folder is a subfolder, so the seed file lies outside it and is found only
        // through GenesisSeedFile.
        var options = new LedgerOptions { Port = 0, DataFolder = Path.Combine(_folder, "data"), GenesisSeedFile = seedFile };
        await using var ledger = await LedgerHost.StartAsync(options);
        Assert.Equal(key.Address, ledger.GenesisAddress);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(seedFile));
    }

    [Fact]
    public async Task Bad_settings_fail_at_start_without_echoing_them()
    {
        var badWhitelist = new LedgerOptions { Port = 0, DataFolder = _folder, WhitelistKeys = ["SNOTAKEY"] };
        var e = await Assert.ThrowsAsync<ArgumentException>(() => LedgerHost.StartAsync(badWhitelist));
        // An exception message often ends up in a log or console, so it must not repeat a value
        // that may be a mistyped secret.
        Assert.DoesNotContain("SNOTAKEY", e.Message);

        Directory.CreateDirectory(_folder);
        var seedFile = Path.Combine(_folder, "broken.seed");
        File.WriteAllText(seedFile, "SBROKENSEEDTEXT");
        var badSeed = new LedgerOptions { Port = 0, DataFolder = _folder, GenesisSeedFile = seedFile };
        // A bad seed in a file surfaces as InvalidDataException, whereas a bad whitelist key in
        // the options is an ArgumentException.
        var e2 = await Assert.ThrowsAsync<InvalidDataException>(() => LedgerHost.StartAsync(badSeed));
        Assert.DoesNotContain("SBROKENSEEDTEXT", e2.Message);
    }

    [Fact]
    public async Task Stop_ends_open_payment_streams()
    {
        var ledger = await TestLedger.StartAsync(_folder);
        // With cursor=now and no payment made afterwards, the stream is open but idle when the
        // ledger stops.
        var stream = await EventStream.OpenAsync(ledger.Http, $"accounts/{ledger.Running.GenesisAddress}/payments?cursor=now");
        // If stopping waited for the open stream, this would fail after a minute instead of
        // hanging the run.
        await ledger.Running.StopAsync().WaitAsync(TimeSpan.FromMinutes(1));
        // The stream ends (or the connection closes) rather than waiting out the read time-out.
        var ended = await Record.ExceptionAsync(() => stream.NextRecordAsync(TimeSpan.FromMinutes(1)));
        // Receiving a record leaves "ended" null and fails, as does any exception that does not
        // mean a closed stream.
        Assert.True(ended is EndOfStreamException or IOException or HttpRequestException, ended?.GetType().Name);
        await stream.DisposeAsync();
        await ledger.DisposeAsync();
    }

    public void Dispose()
    {
        // Pooled SQLite connections can keep the database file open, which would make the delete
        // fail on Windows, so the pools are cleared first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }
}
