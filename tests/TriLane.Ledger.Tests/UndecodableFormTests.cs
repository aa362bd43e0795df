using System.Net;
using System.Text;
using TriLane.Ledger.Tests.Support;

namespace TriLane.Ledger.Tests;

/// <summary>A submission body the form reader cannot decode is the client's fault: 400, never a server error.</summary>
public sealed class UndecodableFormTests
{
    [Theory]
    [InlineData("tx=AAAA%00")]
    [InlineData("f6=50ha%00F9B+hAb4==h")]
    [InlineData("tx=%FF%FE")]
    public async Task An_undecodable_form_is_refused_as_malformed(string body)
    {
        await using var ledger = await TestLedger.StartAsync();
        using var content = new ByteArrayContent(Encoding.ASCII.GetBytes(body));
        content.Headers.ContentType = new("application/x-www-form-urlencoded");

        using var response = await ledger.Http.PostAsync("transactions", content);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }
}
