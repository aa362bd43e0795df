using TriLane.Ledger.Engine;

namespace TriLane.Ledger.Hosting;

/// <summary>A started ledger: where it listens, which network it is, and how to stop it.</summary>
public sealed class RunningLedger : IAsyncDisposable
{
    private readonly WebApplication _app;
    private int _stopped;

    internal RunningLedger(WebApplication app, LedgerService service, Uri baseUri, string genesisAddress,
        string genesisSeedFile, string dataFolder)
    {
        _app = app;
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

    /// <summary>Stops listening, ends open streams and closes the store. Safe to call more than once.</summary>
    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
            return;
        try
        {
            await _app.StopAsync(cancellationToken);
        }
        finally
        {
            await _app.DisposeAsync();
            Service.Dispose();
            // Pooled connections would keep the database files open after the ledger is gone.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}
