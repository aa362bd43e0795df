using System.Net;
using System.Text;
using TriLane.Kin;
using TriLane.Kin.Keys;
using TriLane.Kin.Xdr;
using TriLane.Ledger.Hosting;
using TriLane.PaymentServer.Hosting;
using TriLane.PaymentServer.Keys;
using TriLane.PaymentServer.Ledger;
using TriLane.PaymentServer.Storage;

namespace TriLane.PaymentServer.Tests.Support;

/// <summary>
/// A local ledger and a payment server on loopback, in a temp folder, composed the way the
/// embedded default composes them; each can be stopped and started again on its data.
/// </summary>
internal sealed class PaymentWorld : IAsyncDisposable
{
    public const string AppId = "tril";

    private readonly TempFolder _folder = new();
    private readonly Action<PaymentServerOptions>? _configure;
    private readonly string? _postgres;
    private int _ledgerPort;

    private PaymentWorld(Action<PaymentServerOptions>? configure, string? postgres)
    {
        _configure = configure;
        _postgres = postgres;
        Http = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
    }

    public HttpClient Http { get; }

    public RunningLedger Ledger { get; private set; } = null!;

    public RunningPaymentServer? Server { get; private set; }

    public string WalletAddress { get; private set; } = "";

    public string WalletSeedFile => _folder.Sub("keys/game-wallet.seed");

    public string WhitelistSeedFile => _folder.Sub("keys/whitelist.seed");

    public string DataFolder => _folder.Path;

    /// <summary>The world's own PostgreSQL schema, or null on SQLite.</summary>
    public string? PostgresConnectionString => _postgres;

    public TimeProvider? Clock { get; init; }

    public HttpLedgerGateway LedgerClient { get; private set; } = null!;

    public static async Task<PaymentWorld> StartAsync(Action<PaymentServerOptions>? configure = null, Backend backend = Backend.Sqlite,
        TimeProvider? clock = null)
    {
        PostgresSchema? schema = backend == Backend.Postgres ? await TestDatabases.CreatePostgresSchemaAsync() : null;
        var world = new PaymentWorld(configure, schema?.ConnectionString) { Clock = clock, _schema = schema };
        try
        {
            using (var wallet = KeyFile.LoadOrCreate(world.WalletSeedFile, "game wallet"))
            using (var whitelist = KeyFile.LoadOrCreate(world.WhitelistSeedFile, "whitelist"))
            {
                TestLog.RegisterSecret(wallet.ExportSeed());
                TestLog.RegisterSecret(whitelist.ExportSeed());
                world.WalletAddress = wallet.Address;
                world._whitelistAddress = whitelist.Address;
            }
            await world.StartLedgerAsync();
            TestLog.RegisterSecret(File.ReadAllText(world.Ledger.GenesisSeedFile).Trim());
            await GameWalletBootstrap.EnsureCreatedAsync(world.Ledger.BaseUri, world.Ledger.Passphrase, world.Ledger.GenesisSeedFile,
                world.WalletAddress, KinAmount.Parse("100000.00"));
            await world.StartServerAsync();
            return world;
        }
        catch
        {
            await world.DisposeAsync();
            throw;
        }
    }

    private string _whitelistAddress = "";
    private PostgresSchema? _schema;

    public Uri BaseUri => Server?.BaseUri ?? throw new InvalidOperationException("The payment server is stopped.");

    /// <summary>Starts the ledger on its data folder, on the same port as before once it has one.</summary>
    public async Task StartLedgerAsync()
    {
        Ledger = await LedgerHost.StartAsync(new LedgerOptions
        {
            Port = _ledgerPort,
            DataFolder = _folder.Sub("ledger"),
            WhitelistKeys = [_whitelistAddress],
        }, TestLog.Configure);
        _ledgerPort = Ledger.BaseUri.Port;
        LedgerClient?.Dispose();
        LedgerClient = new HttpLedgerGateway(Ledger.BaseUri, TimeSpan.FromSeconds(30));
    }

    public Task StopLedgerAsync() => Ledger.StopAsync();

    /// <summary>Starts the payment server on its data, with the world's settings and then the extra ones.</summary>
    public async Task StartServerAsync(Action<PaymentServerOptions>? extra = null)
    {
        var options = Options();
        extra?.Invoke(options);
        Server = await PaymentServerHost.StartAsync(options, TestLog.Configure, Clock);
    }

    private PaymentServerOptions Options()
    {
        var options = new PaymentServerOptions
        {
            Port = 0,
            HorizonUrl = Ledger.BaseUri.AbsoluteUri,
            NetworkPassphrase = Ledger.Passphrase,
            WalletSeedFile = WalletSeedFile,
            WhitelistSeedFile = WhitelistSeedFile,
            AppId = AppId,
            DataFolder = _folder.Sub("payments"),
            PostgresConnectionString = _postgres,
            RateLimitPermits = 100_000,
        };
        _configure?.Invoke(options);
        return options;
    }

    public async Task StopServerAsync()
    {
        if (Server != null)
            await Server.StopAsync();
        Server = null;
    }

    /// <summary>Further servers on the same store, each through its own channel account.</summary>
    public List<RunningPaymentServer> Instances { get; } = [];

    /// <summary>Creates channels 1..count (keys and accounts, paid by the game wallet) as setup does.</summary>
    public async Task CreateChannelsAsync(int count, string funding = "1000.00")
    {
        var channels = ChannelAccounts.EnsureKeys(_folder.Sub("keys/channels"), count);
        for (int n = 1; n <= count; n++)
            TestLog.RegisterSecret(File.ReadAllText(ChannelSeedFile(n)).Trim());
        using var wallet = KeyFile.Load(null, WalletSeedFile, "game wallet");
        await ChannelAccounts.EnsureFundedAsync(Ledger.BaseUri, Ledger.Passphrase, wallet, channels, KinAmount.Parse(funding), 100);
    }

    public string ChannelSeedFile(int n) => ChannelAccounts.SeedFile(_folder.Sub("keys/channels"), n);

    /// <summary>Starts one more server on the world's store and ledger, paying through channel n.</summary>
    public async Task<RunningPaymentServer> StartInstanceAsync(int channel, Action<PaymentServerOptions>? extra = null)
    {
        var options = Options();
        options.ChannelSeedFile = ChannelSeedFile(channel);
        extra?.Invoke(options);
        var server = await PaymentServerHost.StartAsync(options, TestLog.Configure, Clock);
        Instances.Add(server);
        return server;
    }

    /// <summary>Posts a funding of the player to one server.</summary>
    public Task<HttpResponseMessage> FundAtAsync(Uri baseUri, Player player) =>
        Http.PostAsync(new Uri(baseUri, "?fund=1"), new FormUrlEncodedContent([
            new("address", player.Address), new("id", player.DeviceId), new("memo", "Inital funding"), new("amount", "11.00")]));

    public IPaymentStore Store => Server?.Store ?? throw new InvalidOperationException("The payment server is stopped.");

    /// <summary>Posts the four form fields in the game's order.</summary>
    public Task<HttpResponseMessage> PostFormAsync(string query, params (string Name, string Value)[] fields) =>
        Http.PostAsync(new Uri(BaseUri, query), new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value))));

    public Task<HttpResponseMessage> FundAsync(Player player) =>
        PostFormAsync("?fund=1", ("address", player.Address), ("id", player.DeviceId), ("memo", "Inital funding"), ("amount", "11.00"));

    public Task<HttpResponseMessage> RewardAsync(Player player, string amount = "3.00", string memo = "test receive") =>
        PostFormAsync("?request=1", ("address", player.Address), ("id", player.DeviceId), ("memo", memo), ("amount", amount));

    /// <summary>A funded player; fails the test when funding does not answer 200.</summary>
    public async Task<Player> FundedPlayerAsync()
    {
        var player = new Player();
        using var response = await FundAsync(player);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return player;
    }

    /// <summary>The account's balance in quarks, or null when it does not exist.</summary>
    public async Task<long?> BalanceAsync(string address) =>
        (await LedgerClient.GetAccountAsync(address, CancellationToken.None))?.BalanceQuarks;

    /// <summary>A payment from the player to the destination, built and signed as the wallet builds it.</summary>
    public async Task<TransactionEnvelope> PlayerPaymentAsync(Player player, string destination, string amount, uint fee = 100)
    {
        var account = await LedgerClient.GetAccountAsync(player.Address, CancellationToken.None)
                      ?? throw new InvalidOperationException("The player's account does not exist.");
        var transaction = new Transaction(player.Address, fee, account.Sequence + 1, AppMemo.Create(AppId, "test send"),
            [new PaymentOperation(destination, KinAmount.Parse(amount))]);
        var envelope = new TransactionEnvelope(transaction);
        envelope.Sign(player.Key, Ledger.Passphrase);
        return envelope;
    }

    /// <summary>Posts the whitelist body exactly as the game writes it: compact JSON, envelope then network_id.</summary>
    public Task<HttpResponseMessage> WhitelistAsync(string envelope, string networkId)
    {
        var json = $"{{\"envelope\":{System.Text.Json.JsonSerializer.Serialize(envelope)},\"network_id\":{System.Text.Json.JsonSerializer.Serialize(networkId)}}}";
        return Http.PostAsync(new Uri(BaseUri, "?whitelist=1"), new StringContent(json, Encoding.UTF8, "application/json"));
    }

    public async Task<IReadOnlyList<PayoutRecord>> PayoutsAsync() => await Store.ListPayoutsAsync();

    public async ValueTask DisposeAsync()
    {
        if (Environment.GetEnvironmentVariable("TRILANE_TEST_DUMP") is { Length: > 0 } dump)
            await File.WriteAllLinesAsync(dump, TestLog.All);
        await StopServerAsync();
        foreach (var instance in Instances)
            await instance.DisposeAsync();
        if (Ledger != null)
            await Ledger.StopAsync();
        LedgerClient?.Dispose();
        Http.Dispose();
        if (_schema != null)
            await _schema.DisposeAsync();
        _folder.Dispose();
    }
}
