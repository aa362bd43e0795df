using System.Globalization;
using System.Net;
using System.Text.Json;
using TriLane.Desktop.Services;

namespace TriLane.Desktop.Tests.Services;

/// <summary>What the game does over HTTP with the three wallet settings: asks the payment server, reads the ledger.</summary>
internal sealed class WalletHttp(WalletServices services) : IDisposable
{
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(60) };

    /// <summary>POSTs the game's form to baseURL + "?fund=1" or "?request=1".</summary>
    public async Task<HttpStatusCode> RequestAsync(string address, string amount, bool fund)
    {
        var form = new FormUrlEncodedContent(
        [
            new("address", address),
            new("id", "5D588B65"),
            new("memo", fund ? "Inital funding" : "test receive"),
            new("amount", amount),
        ]);
        using var response = await _http.PostAsync(services.Settings.baseURL + (fund ? "?fund=1" : "?request=1"), form);
        return response.StatusCode;
    }

    /// <summary>The account's balance text on the ledger, or null when it does not exist.</summary>
    public async Task<decimal?> BalanceAsync(string address)
    {
        using var response = await _http.GetAsync(new Uri(new Uri(services.Settings.ledgerURL), "accounts/" + address));
        if (response.StatusCode == HttpStatusCode.NotFound)
            return null;
        response.EnsureSuccessStatusCode();
        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        var native = json.RootElement.GetProperty("balances").EnumerateArray()
            .First(b => b.GetProperty("asset_type").GetString() == "native");
        return decimal.Parse(native.GetProperty("balance").GetString()!, CultureInfo.InvariantCulture);
    }

    public void Dispose() => _http.Dispose();
}
