namespace TriLane.Ledger.Hosting;

/// <summary>Settings of a ledger instance; bound from the "Ledger" section by the service's Program.</summary>
public sealed class LedgerOptions
{
    /// <summary>The default network passphrase of the local devnet.</summary>
    public const string DevnetPassphrase = "TriLane Devnet ; 2026";

    /// <summary>Network passphrase: every transaction hash is bound to it.</summary>
    public string Passphrase { get; set; } = DevnetPassphrase;

    /// <summary>Address to listen on. Loopback unless set otherwise on purpose.</summary>
    public string Host { get; set; } = "127.0.0.1";

    /// <summary>TCP port; 0 picks a free one (see <see cref="RunningLedger.BaseUri"/>).</summary>
    public int Port { get; set; } = 8000;

    /// <summary>Folder for the database and, by default, the genesis seed; null means the user's data folder.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Addresses whose co-signature makes a transaction whitelisted (fee waived).</summary>
    public List<string> WhitelistKeys { get; set; } = [];

    /// <summary>File holding the genesis secret seed; created (mode 0600) at first start when missing. Null means "genesis.seed" in the data folder.</summary>
    public string? GenesisSeedFile { get; set; }

    /// <summary>Fee per operation, in quarks.</summary>
    public long BaseFee { get; set; } = 100;

    /// <summary>The whole supply, in quarks, held by the genesis account at first start (10 trillion KIN).</summary>
    public long TotalSupply { get; set; } = 10_000_000_000_000L * 100_000;

    /// <summary>The data folder actually used.</summary>
    public string ResolvedDataFolder => DataFolder is { Length: > 0 } folder
        ? Path.GetFullPath(folder)
        : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.Create), "TriLane", "ledger");

    /// <summary>The genesis seed file actually used.</summary>
    public string ResolvedGenesisSeedFile => GenesisSeedFile is { Length: > 0 } file
        ? Path.GetFullPath(file)
        : Path.Combine(ResolvedDataFolder, "genesis.seed");
}
