/*
 * Starts a ledger and a payment server in this process, posts damaged requests to both and removes
 * them again. StartAsync is the way in, because the constructor is private and only stores what
 * has already been started. RunAllAsync then builds its seed bodies from the running ledger's
 * passphrase and the player's address, and sends them through PostAsync, whose answer FuzzRun
 * counts. DisposeAsync must come last, since it stops both servers and deletes the folder that
 * holds their keys and data.
 */
using System.Net.Http.Headers;
using System.Text;
using CsCheck;
using TriLane.Kin;
using TriLane.Kin.Keys;
using TriLane.Ledger.Hosting;
using TriLane.PaymentServer.Hosting;
using TriLane.PaymentServer.Keys;

namespace TriLane.Bench.Reliability.Fuzz;

/// <summary>
/// The fuzz targets behind HTTP: a local ledger and a payment server on loopback, fed damaged
/// bodies. Clean means an answer below 500 within the client's time-out (a hang is a failure).
/// </summary>
public sealed class HttpTargets : IAsyncDisposable
{
    private readonly string _folder;
    private readonly RunningLedger _ledger;
    private readonly RunningPaymentServer _server;
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };
    private readonly string _player;

    private HttpTargets(string folder, RunningLedger ledger, RunningPaymentServer server, string player)
    {
        _folder = folder;
        _ledger = ledger;
        _server = server;
        _player = player;
    }

    public static async Task<HttpTargets> StartAsync()
    {
        var folder = Directory.CreateTempSubdirectory("trilane-fuzz-http-").FullName;
        string walletFile = Path.Combine(folder, "wallet.seed"), whitelistFile = Path.Combine(folder, "whitelist.seed");
        string whitelistAddress, walletAddress;
        // The seed files are made here and closed again before the servers start: the ledger needs
        // the whitelist address in its options, and the payment server is given the paths of both
        // files.
        using (var w = KeyFile.LoadOrCreate(walletFile, "game wallet"))
        using (var wl = KeyFile.LoadOrCreate(whitelistFile, "whitelist"))
            (walletAddress, whitelistAddress) = (w.Address, wl.Address);
        var ledger = await LedgerHost.StartAsync(new LedgerOptions { Port = 0, DataFolder = Path.Combine(folder, "ledger"), WhitelistKeys = [whitelistAddress] });
        // The order matters: this call needs the running ledger's address, passphrase and genesis
        // seed file, and the game wallet's account should exist before the payment server starts
        // using it.
        await GameWalletBootstrap.EnsureCreatedAsync(ledger.BaseUri, ledger.Passphrase, ledger.GenesisSeedFile, walletAddress,
            KinAmount.Parse("10000000.00"));
        // The rate limit is lifted to int.MaxValue so that a flood of requests from one client
        // tests the body parsers and not the limiter.
        var server = await PaymentServerHost.StartAsync(new PaymentServerOptions
        {
            Port = 0, HorizonUrl = ledger.BaseUri.AbsoluteUri, WalletSeedFile = walletFile, WhitelistSeedFile = whitelistFile,
            AppId = "tril", DataFolder = Path.Combine(folder, "payments"), RateLimitPermits = int.MaxValue,
            GlobalDailyBudget = "1000000.00", MaxBodyBytes = 4096,
        });
        using var player = KeyPair.Random();
        return new HttpTargets(folder, ledger, server, player.Address);
    }

    public async Task<List<FuzzResult>> RunAllAsync(long iterations, int seconds)
    {
        var form = Encoding.ASCII.GetBytes($"address={_player}&id=5D588B65&memo=test+receive&amount=3.00");
        var json = Encoding.UTF8.GetBytes(
            $"{{\"envelope\":\"{Convert.ToBase64String(LocalTargets.SampleEnvelopes()[0])}\",\"network_id\":\"{_ledger.Passphrase}\"}}");
        // Resolved against the server's base address, these replace only the query. With the 4
        // content types and 2 seed bodies they make 5 × 4 × 2 = 40 pairings, many mismatched on
        // purpose, such as JSON labelled as a form or ASCII bytes labelled as UTF-16.
        var queries = new[] { "?request=1", "?fund=1", "?whitelist=1", "?request=1&fund=1", "?x" };
        var types = new[] { "application/x-www-form-urlencoded", "application/json", "text/plain", "application/x-www-form-urlencoded; charset=utf-16" };
        // The awaits run in turn, so the two targets do not compete. The ledger's three generators
        // aim at different depths: damaged XDR in sound Base64 gets as far as the XDR decoder, a
        // damaged "tx=" body breaks the escaping or the Base64, and free text tries the form
        // parser.
        var results = new List<FuzzResult>
        {
            await FuzzRun.RunAsync("payment server form and JSON bodies",
                Gen.Select(Gen.Int[0, queries.Length - 1], Gen.Int[0, types.Length - 1], FuzzInputs.Mutated(form, json)),
                input => PostAsync(new Uri(_server.BaseUri, queries[input.Item1]), input.Item3, types[input.Item2]), iterations, seconds),
            await FuzzRun.RunAsync("ledger transaction endpoint",
                Gen.OneOf(
                    FuzzInputs.Mutated(LocalTargets.SampleEnvelopes()).Select(x => Encoding.ASCII.GetBytes("tx=" + Uri.EscapeDataString(Convert.ToBase64String(x)))),
                    FuzzInputs.Mutated(Encoding.ASCII.GetBytes("tx=" + Uri.EscapeDataString(Convert.ToBase64String(LocalTargets.SampleEnvelopes()[0])))),
                    FuzzInputs.Text("tx=&%+/=ABCDEFGHabcdefgh0123456789", 120).Select(Encoding.ASCII.GetBytes)),
                body => PostAsync(new Uri(_ledger.BaseUri, "transactions"), body, "application/x-www-form-urlencoded"), iterations, seconds),
        };
        return results;
    }

    private async Task<bool> PostAsync(Uri uri, byte[] body, string type)
    {
        using var content = new ByteArrayContent(body);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(type);
        // A time-out (hang) throws and counts as a failure, as does any 5xx.
        using var response = await _http.PostAsync(uri, content);
        // A refusal is a clean answer: 400 gives true, 503 gives false, and false is a failure to
        // FuzzRun.
        return (int)response.StatusCode < 500;
    }

    public async ValueTask DisposeAsync()
    {
        // The payment server goes first because it depends on the ledger, and the folder last
        // because both keep data in it. A folder that cannot be deleted for an IOException is left
        // behind, so the clean-up does not hide the run's results.
        await _server.DisposeAsync();
        await _ledger.DisposeAsync();
        _http.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
