using TriLane.Ledger.Engine;
using TriLane.Services.Hosting;

namespace TriLane.Ledger.Hosting;

/// <summary>A started ledger: where it listens, which network it is, and how to stop it.</summary>
public sealed class RunningLedger : RunningService
{
    internal RunningLedger(WebApplication app, LedgerService service, Uri baseUri, string genesisAddress,
        string genesisSeedFile, string dataFolder)
        : base(app)
    {
        Service = service;
        BaseUri = baseUri;
        GenesisAddress = genesisAddress;
        GenesisSeedFile = genesisSeedFile;
        DataFolder = dataFolder;
    }

    /// <summary>The Horizon base address, e.g. http://127.0.0.1:41234/ (the bound port when 0 was asked).</summary>
    public Uri BaseUri { get; }

    /// <summary>The account that held the whole supply at genesis.</summary>
    public string GenesisAddress { get; }

    /// <summary>The network passphrase that transactions must be signed for.</summary>
    public string Passphrase => Service.Passphrase;

    /// <summary>The owner-only file holding the genesis secret seed.</summary>
    public string GenesisSeedFile { get; }

    /// <summary>The folder holding the database.</summary>
    public string DataFolder { get; }

    internal LedgerService Service { get; }

    /// <summary>Open streams have ended with the application; closes the store.</summary>
    protected override ValueTask ReleaseAsync()
    {
        Service.Dispose();
        // Pooled connections would keep the database files open after the ledger is gone.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }
}
