/*
 * Checks HttpService and HttpRequest against a fake transport, without a network. Send starts an
 * exchange whose outcome is put on a MainThreadQueue, and the request changes only when the test
 * drains that queue, as a game would once a frame. The fake records what was sent and returns a
 * set answer, a failure, or a task from Handler. From there the tests cover form encoding, the
 * mapping of statuses and failures to results, timeouts and aborts, and requests or headers that
 * are refused.
 */
using System.Text;

namespace TriLane.Engine.Tests.Net;

public sealed class HttpRequestTests
{
    private readonly FakeHttpTransport _transport = new();
    private readonly MainThreadQueue _queue = new();
    private readonly HttpService _service;

    public HttpRequestTests()
    {
        _service = new HttpService(_transport, _queue);
    }

    // Drains frame by frame until the exchange is done; bounded in frames and time.
    private void RunUntilDone(HttpExchange exchange)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        for (int frame = 0; frame < 100_000 && !exchange.isDone && DateTime.UtcNow < deadline; frame++)
        {
            // Waits up to 50 ms for queued work before each drain, so frames aren't burnt in a
            // tight loop. If nothing ever arrives, the ten-second deadline ends the loop long
            // before the frame limit does.
            SpinWait.SpinUntil(() => _queue.Count > 0, TimeSpan.FromMilliseconds(50));
            _queue.Drain();
        }

        Assert.True(exchange.isDone, "exchange did not finish");
    }

    [Fact]
    public void A_form_keeps_field_order_and_encodes_like_a_browser()
    {
        var form = new WWWForm();
        form.AddField("address", "GBX2 7&=?+");
        form.AddField("id", "0123abcd");
        form.AddField("memo", "Inital funding");
        form.AddField("amount", "11.00");
        form.AddField("n", -3);

        // Spaces become plus signs, so a real plus must be written as %2B; & and = are escaped
        // because they would otherwise split the field. The number -3 is written as plain text.
        Assert.Equal("address=GBX2+7%26%3D%3F%2B&id=0123abcd&memo=Inital+funding&amount=11.00&n=-3", form.Encode());
        Assert.Equal(["address", "id", "memo", "amount", "n"], form.Fields.Select(f => f.Key));
        Assert.Equal("application/x-www-form-urlencoded", form.headers["Content-Type"]);
    }

    [Fact]
    public void A_form_post_reaches_the_transport_and_is_done_only_after_the_main_thread_drains()
    {
        // The answer is set before Send, because the fake may be asked for it at once.
        _transport.RespondWith(200, "ok");
        var form = new WWWForm();
        form.AddField("memo", "test receive");
        form.AddField("amount", "3.00");
        var request = HttpRequest.Post("http://127.0.0.1:5000/pay?fund=1", form);
        request.SetRequestHeader("X-Game", "TriLane");
        HttpExchange? completedWith = null;
        int completedOnThread = 0;

        var exchange = _service.Send(request);
        // Subscribing after Send is early enough, since completion is raised by a drain, and none
        // has happened yet.
        exchange.Completed += e => (completedWith, completedOnThread) = (e, Environment.CurrentManagedThreadId);

        // The transport answers at once, but nothing is visible until a drain.
        Assert.True(SpinWait.SpinUntil(() => _queue.Count > 0, TimeSpan.FromSeconds(10)));
        Assert.False(request.isDone);
        Assert.Equal(HttpResult.InProgress, request.result);
        Assert.Equal(0, request.responseCode);

        // Drain runs the completion on the calling thread, which is why the thread id noted by the
        // handler must be this one.
        _queue.Drain();

        Assert.True(exchange.isDone);
        Assert.Same(exchange, completedWith);
        Assert.Equal(Environment.CurrentManagedThreadId, completedOnThread);
        Assert.Equal(HttpResult.Success, request.result);
        Assert.Null(request.error);
        Assert.Equal(200, request.responseCode);
        Assert.Equal("ok", request.downloadHandler.text);

        var sent = Assert.Single(_transport.Requests);
        Assert.Equal("http://127.0.0.1:5000/pay?fund=1", sent.Url.OriginalString);
        Assert.Equal("POST", sent.Method);
        // Asked for in lower case although the form names it Content-Type, so the lookup has to
        // ignore case.
        Assert.Equal("application/x-www-form-urlencoded", sent.Header("content-type"));
        Assert.Equal("TriLane", sent.Header("X-Game"));
        Assert.Equal("memo=test+receive&amount=3.00", Encoding.UTF8.GetString(sent.Body!));
    }

    [Fact]
    public void A_json_post_sends_the_exact_bytes_with_its_content_type()
    {
        const string json = "{\"envelope\":\"AAAA+/==\",\"network_id\":\"Kin Testnet ; 2026\"}";
        _transport.RespondWith(200, "whitelisted-envelope");
        var request = HttpRequest.PostJson("https://127.0.0.1/?whitelist=1", json);

        var exchange = _service.Send(request);
        RunUntilDone(exchange);

        var sent = Assert.Single(_transport.Requests);
        // Compares bytes, not parsed JSON, so added whitespace, an escaped plus or slash, or a
        // byte order mark would be noticed.
        Assert.Equal(Encoding.UTF8.GetBytes(json), sent.Body);
        Assert.Equal("application/json", sent.Header("Content-Type"));
        Assert.Equal("whitelisted-envelope", request.downloadHandler.text);
    }

    /// <summary>
    /// Columns are status, body, expected result and error text. 302 counts as success because only
    /// 400 and above are errors, and 599 has no reason phrase, so its error text ends after the
    /// number.
    /// </summary>
    public static TheoryData<int, string, HttpResult, string?> Answers => new()
    {
        { 200, "", HttpResult.Success, null },
        { 204, "", HttpResult.Success, null },
        { 302, "moved", HttpResult.Success, null },
        { 400, "bad amount", HttpResult.ProtocolError, "HTTP/1.1 400 Bad Request" },
        { 500, "oops", HttpResult.ProtocolError, "HTTP/1.1 500 Internal Server Error" },
        { 599, "", HttpResult.ProtocolError, "HTTP/1.1 599" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_status_of_400_or_above_is_an_http_error_whatever_the_body(int status, string body, HttpResult expected, string? error)
    {
        _transport.RespondWith(status, body);
        var request = HttpRequest.Post("http://127.0.0.1/", "x", "text/plain");

        RunUntilDone(_service.Send(request));

        Assert.Equal(expected, request.result);
        // isHttpError must agree with the result, and isNetworkError stays false for each row
        // because an answer did arrive.
        Assert.Equal(expected == HttpResult.ProtocolError, request.isHttpError);
        Assert.False(request.isNetworkError);
        Assert.Equal(error, request.error);
        Assert.Equal(status, request.responseCode);
        // The body is available for errors as well as successes, and an empty one reads as an
        // empty string.
        Assert.Equal(body, request.downloadHandler.text);
    }

    [Fact]
    public void No_answer_is_a_network_error_with_the_transport_text()
    {
        // The transport's text must reach request.error unchanged. As no answer came, the status
        // stays 0 and the body reads as an empty string, not null.
        _transport.FailWith("Cannot connect to destination host: Connection refused");
        var request = HttpRequest.Post("http://127.0.0.1:9/", new WWWForm());

        RunUntilDone(_service.Send(request));

        Assert.True(request.isNetworkError);
        Assert.False(request.isHttpError);
        Assert.Equal("Cannot connect to destination host: Connection refused", request.error);
        Assert.Equal(0, request.responseCode);
        Assert.Equal("", request.downloadHandler.text);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/relative/path")]
    [InlineData("")]
    public void A_url_that_is_not_http_or_https_is_never_sent_and_fails_on_the_next_drain(string url)
    {
        // Building the request must not throw, even for a relative or empty URL; the refusal is
        // reported through the exchange like other failures.
        var request = HttpRequest.Post(url, new WWWForm());

        var exchange = _service.Send(request);
        // Not finished straight after Send, so a caller still has time to subscribe to Completed.
        Assert.False(exchange.isDone);
        // No waiting is needed, because Send itself queues the failure; one drain delivers it, and
        // the transport is never called.
        _queue.Drain();

        Assert.True(exchange.isDone);
        Assert.True(request.isNetworkError);
        Assert.StartsWith("Unsupported URL", request.error, StringComparison.Ordinal);
        Assert.Empty(_transport.Requests);
    }

    [Fact]
    public void A_request_without_an_answer_times_out_and_an_aborted_one_says_so()
    {
        // This task is never completed, so the two requests can end only by timeout or by abort.
        var never = new TaskCompletionSource<HttpTransportResponse>();
        _transport.Handler = _ => never.Task;
        _service.DefaultTimeout = TimeSpan.FromMilliseconds(50);

        var late = HttpRequest.Get("http://127.0.0.1/slow");
        RunUntilDone(_service.Send(late));
        Assert.True(late.isNetworkError);
        Assert.Equal("Request timeout", late.error);

        // Raised well beyond the ten seconds RunUntilDone allows, so only the abort can end the
        // next request; at 50 ms a timeout might come first and change the error text.
        _service.DefaultTimeout = TimeSpan.FromMinutes(5);
        var aborted = HttpRequest.Get("http://127.0.0.1/slow");
        var exchange = _service.Send(aborted);
        aborted.Abort();
        // An abort is delivered through the queue too, so the exchange has to be drained before
        // its error can be read.
        RunUntilDone(exchange);
        Assert.True(aborted.isNetworkError);
        Assert.Equal("Request aborted", aborted.error);
    }

    /// <summary>
    /// A line break in a name or value could start another header, and a space isn't allowed in a
    /// header name. The refusal comes when the header is set, before anything is sent.
    /// </summary>
    [Theory]
    [InlineData("X-Bad", "value\r\nX-Injected: 1")]
    [InlineData("X-Bad\n", "value")]
    [InlineData("X Bad", "value")]
    public void Header_injection_is_refused(string name, string value)
    {
        var request = HttpRequest.Get("http://127.0.0.1/");

        Assert.Throws<ArgumentException>(() => request.SetRequestHeader(name, value));
    }

    [Fact]
    public void A_request_is_sent_only_once()
    {
        var request = HttpRequest.Get("http://127.0.0.1/");
        _service.Send(request);

        // The queue isn't drained between the two calls, so the second is refused even though the
        // first hasn't been completed.
        Assert.Throws<InvalidOperationException>(() => _service.Send(request));
    }
}
