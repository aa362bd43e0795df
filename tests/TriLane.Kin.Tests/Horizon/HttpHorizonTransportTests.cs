/*
 * Runs HttpHorizonTransport against a real HttpListener on a loopback port, so that requests and
 * replies pass through actual sockets. A test starts a transport call without awaiting it, takes
 * the matching request with NextRequest, answers it with Reply or by writing to the response
 * directly, and then awaits the call. Awaiting the call first would leave it waiting for an answer
 * that the same test has yet to give. xUnit creates a new instance for each test, so listeners and
 * ports are not shared between tests.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using TriLane.Kin.Horizon;

namespace TriLane.Kin.Tests.Horizon;

/// <summary>The default transport against a small HTTP server on loopback.</summary>
public class HttpHorizonTransportTests : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly string _url;

    public HttpHorizonTransportTests()
    {
        int port = FreePort();
        _url = $"http://127.0.0.1:{port}";
        // HttpListener accepts only prefixes that end in a slash, while _url is kept without one
        // so that tests can choose either form.
        _listener.Prefixes.Add(_url + "/");
        _listener.Start();
    }

    public void Dispose() => _listener.Close();

    /// <summary>
    /// The ten-second limit turns a request that never arrives into a failed test instead of a
    /// hanging one.
    /// </summary>
    private async Task<HttpListenerContext> NextRequest() => await _listener.GetContextAsync().WaitAsync(TimeSpan.FromSeconds(10));

    /// <summary>
    /// Status and content type have to be set before the body, because the first write sends the
    /// headers. Closing the response ends the body, which lets the client finish reading.
    /// </summary>
    private static async Task Reply(HttpListenerContext c, int status, string body, string type = "application/json")
    {
        c.Response.StatusCode = status;
        c.Response.ContentType = type;
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        await c.Response.OutputStream.WriteAsync(bytes);
        c.Response.Close();
    }

    [Fact]
    public async Task Get_and_form_post_reach_the_server_and_return_status_and_body()
    {
        // The base URL ends in a slash and the path begins with one; the raw URL seen by the
        // server must still have a single slash between them.
        using var transport = new HttpHorizonTransport(_url + "/");
        Task<HorizonResponse> get = transport.GetAsync("/accounts/GX?x=1", CancellationToken.None);
        HttpListenerContext c = await NextRequest();
        Assert.Equal("/accounts/GX?x=1", c.Request.RawUrl);
        await Reply(c, 404, "{\"type\":\"not_found\"}", "application/problem+json");
        // A 404 comes back as an ordinary response with its body, not as an exception.
        Assert.Equal(new HorizonResponse(404, "{\"type\":\"not_found\"}"), await get);

        Task<HorizonResponse> post = transport.PostFormAsync("/transactions", [new("tx", "AAAA+/=")], CancellationToken.None);
        c = await NextRequest();
        Assert.Equal("POST", c.Request.HttpMethod);
        Assert.StartsWith("application/x-www-form-urlencoded", c.Request.ContentType);
        string form = await new StreamReader(c.Request.InputStream).ReadToEndAsync();
        // In form encoding a bare "+" means a space, so "+", "/" and "=" must arrive as %2B, %2F
        // and %3D for the base64 text to survive.
        Assert.Equal("tx=AAAA%2B%2F%3D", form);
        await Reply(c, 200, "{\"hash\":\"h\"}");
        Assert.Equal(200, (await post).StatusCode);
    }

    [Fact]
    public async Task Event_stream_lines_arrive_as_they_are_written_with_the_resume_header()
    {
        using var transport = new HttpHorizonTransport(_url);
        await using IAsyncEnumerator<string> lines = transport.ReadEventStreamAsync("/accounts/G/payments?cursor=5", "5", CancellationToken.None).GetAsyncEnumerator();
        // The first MoveNextAsync is started before the server waits for a request, so that
        // reading the stream can send it. AsTask is needed because WaitAsync works on a Task, not
        // on a ValueTask.
        Task<bool> first = lines.MoveNextAsync().AsTask();
        HttpListenerContext c = await NextRequest();
        Assert.Equal("text/event-stream", c.Request.Headers["Accept"]);
        Assert.Equal("5", c.Request.Headers["Last-Event-ID"]);
        c.Response.ContentType = "text/event-stream";
        c.Response.SendChunked = true;
        byte[] chunk = Encoding.UTF8.GetBytes("id: 6\ndata: {\"a\":1}\n\n");
        await c.Response.OutputStream.WriteAsync(chunk);
        await c.Response.OutputStream.FlushAsync();

        // The response is still open here, so a reader that waited for the whole body would time
        // out instead of yielding this line.
        Assert.True(await first.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal("id: 6", lines.Current);
        Assert.True(await lines.MoveNextAsync());
        Assert.Equal("data: {\"a\":1}", lines.Current);
        // The blank line that ends an event is passed on as an empty string, not swallowed.
        Assert.True(await lines.MoveNextAsync());
        Assert.Equal("", lines.Current);
        c.Response.Close();
        Assert.False(await lines.MoveNextAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public async Task No_server_is_a_network_error_and_no_answer_is_a_timeout()
    {
        // FreePort has already let go of this port, so the connection finds no listener.
        using (var nobody = new HttpHorizonTransport($"http://127.0.0.1:{FreePort()}"))
        {
            var ex = await Assert.ThrowsAsync<KinException>(() => nobody.GetAsync("/", CancellationToken.None));
            Assert.Equal(KinErrorKind.Network, ex.Kind);
        }
        using var slow = new HttpHorizonTransport(_url, TimeSpan.FromMilliseconds(200));
        Task<HorizonResponse> get = slow.GetAsync("/", CancellationToken.None);
        // Receiving the request proves that the connection worked, which separates this timeout
        // from the network error above.
        HttpListenerContext c = await NextRequest(); // never answered
        var timeout = await Assert.ThrowsAsync<KinException>(() => get);
        Assert.Equal(KinErrorKind.Timeout, timeout.Kind);
        c.Response.Abort();
    }

    /// <summary>
    /// The three texts fail differently: an absolute URL with another scheme, a host and port
    /// without a scheme, and no text at all. The constructor itself must throw, before any request
    /// is made.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("127.0.0.1:8000")]
    [InlineData("")]
    public void Only_absolute_http_urls_are_taken(string url)
    {
        Assert.Equal(KinErrorKind.InvalidArgument, Assert.Throws<KinException>(() => new HttpHorizonTransport(url)).Kind);
    }

    /// <summary>
    /// Binding to port 0 lets the system pick an unused port. The port is released again before it
    /// is returned, so the caller can bind it or leave it without a listener.
    /// </summary>
    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
