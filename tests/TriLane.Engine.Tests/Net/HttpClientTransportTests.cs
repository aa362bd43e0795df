/*
 * Sends requests through HttpClientTransport to an HttpListener started for each test, covering a
 * form post, a server error, an oversized body and a refused connection. The constructor picks a
 * port and starts ServeAsync in the background, which records each request and answers by path
 * until Dispose closes the listener. Run sends one request, waits for its result to be queued, and
 * drains the queue on the test's thread, so the request is complete when it returns.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TriLane.Engine.Tests.Net;

/// <summary>The real transport against a small HTTP server on the loopback interface.</summary>
public sealed class HttpClientTransportTests : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly string _baseUrl;
    private readonly Task _serving;
    /// <summary>
    /// The server adds an entry before it answers, so a request is already listed once its client
    /// has the response.
    /// </summary>
    private readonly List<(string Method, string Path, string ContentType, string Body)> _received = [];

    public HttpClientTransportTests()
    {
        int port = FreePort();
        _baseUrl = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(_baseUrl);
        _listener.Start();
        _serving = Task.Run(ServeAsync);
    }

    public void Dispose()
    {
        // Closing the listener makes the waiting GetContextAsync throw, which ends ServeAsync; the
        // wait for it is bounded so a stuck server can't hang the tests.
        _listener.Close();
        _serving.Wait(TimeSpan.FromSeconds(5));
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                // An exception here is the normal way out of the loop, raised when Dispose closes
                // the listener during the wait.
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            string body = await reader.ReadToEndAsync();
            lock (_received)
            {
                _received.Add((context.Request.HttpMethod, context.Request.Url!.PathAndQuery, context.Request.ContentType ?? "", body));
            }

            var response = context.Response;
            // The path chooses the answer: /big is 1,048,577 bytes, one more than a mebibyte,
            // /fail carries text along with status 500, and other paths echo the body.
            byte[] answer = context.Request.Url.AbsolutePath switch
            {
                "/big" => new byte[(1 << 20) + 1],
                "/fail" => Encoding.UTF8.GetBytes("server says no"),
                _ => Encoding.UTF8.GetBytes("echo:" + body),
            };
            response.StatusCode = context.Request.Url.AbsolutePath == "/fail" ? 500 : 200;
            if (context.Request.Url.AbsolutePath == "/big")
            {
                response.SendChunked = true; // no length header: the cap must hold on the bytes themselves
            }

            try
            {
                await response.OutputStream.WriteAsync(answer);
                response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The client hung up after its cap; fine.
            }
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. Stopping the probe gives the port up again,
        // so the caller can listen on it or use it as one where nobody answers.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static HttpRequest Run(HttpRequest request)
    {
        var queue = new MainThreadQueue();
        using var transport = new HttpClientTransport();
        var exchange = new HttpService(transport, queue).Send(request);
        // The result is queued from a background thread, so the wait must come before Drain;
        // draining an empty queue would leave the exchange unfinished.
        Assert.True(SpinWait.SpinUntil(() => queue.Count > 0, TimeSpan.FromSeconds(20)));
        queue.Drain();
        Assert.True(exchange.isDone);
        return request;
    }

    [Fact]
    public void A_form_post_arrives_intact_and_the_answer_comes_back()
    {
        var form = new WWWForm();
        form.AddField("address", "GABC");
        form.AddField("memo", "Inital funding");
        var request = Run(HttpRequest.Post(_baseUrl + "?fund=1", form));

        Assert.Equal(HttpResult.Success, request.result);
        // The server echoes the body undecoded, so this shows the form as it travelled, with the
        // space as a plus sign.
        Assert.Equal("echo:address=GABC&memo=Inital+funding", request.downloadHandler.text);
        var received = Assert.Single(_received);
        Assert.Equal(("POST", "/?fund=1", "application/x-www-form-urlencoded"), (received.Method, received.Path, received.ContentType));
    }

    [Fact]
    public void A_server_error_is_an_http_error_with_its_status_line()
    {
        var request = Run(HttpRequest.PostJson(_baseUrl + "fail", "{}"));

        Assert.True(request.isHttpError);
        Assert.Equal(500, request.responseCode);
        Assert.Equal("HTTP/1.1 500 Internal Server Error", request.error);
        // The body of an error answer stays readable, so callers can show the server's own
        // message.
        Assert.Equal("server says no", request.downloadHandler.text);
    }

    [Fact]
    public void A_body_over_one_mebibyte_is_refused()
    {
        var request = Run(HttpRequest.Get(_baseUrl + "big"));

        Assert.Equal(HttpResult.DataProcessingError, request.result);
        Assert.Contains("exceeds", request.error, StringComparison.Ordinal);
        // Nothing of the refused body is kept, not even the part below the limit.
        Assert.Empty(request.downloadHandler.data);
    }

    [Fact]
    public void A_closed_port_is_a_network_error()
    {
        // FreePort has already closed its probe, so the connection finds no listener on that port.
        var request = Run(HttpRequest.Get($"http://127.0.0.1:{FreePort()}/"));

        Assert.True(request.isNetworkError);
        Assert.StartsWith("Cannot connect to destination host", request.error, StringComparison.Ordinal);
    }
}
