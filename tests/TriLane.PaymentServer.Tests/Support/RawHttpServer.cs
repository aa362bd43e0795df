using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TriLane.PaymentServer.Tests.Support;

/// <summary>
/// A loopback HTTP server that answers every request with one scripted reply: a raw HTTP response,
/// or, with null, a dropped connection once the request is read, or no answer at all (hang).
/// </summary>
internal sealed class RawHttpServer : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public RawHttpServer(string? reply, bool hang = false)
    {
        _listener.Start();
        _loop = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await _listener.AcceptTcpClientAsync(_stop.Token);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                _ = ServeAsync(client, reply, hang);
            }
        });
    }

    public Uri BaseUri => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");

    private async Task ServeAsync(TcpClient client, string? reply, bool hang)
    {
        using (client)
        {
            var stream = client.GetStream();
            var buffer = new byte[16 * 1024];
            var seen = new StringBuilder();
            try
            {
                // Enough of the request to know it was sent: its head.
                while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    int n = await stream.ReadAsync(buffer, _stop.Token);
                    if (n == 0)
                        return;
                    seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                if (hang)
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                if (reply != null)
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException)
            {
            }
        }
    }

    /// <summary>A complete response with a body and its length.</summary>
    public static string Reply(int status, string body, string type = "application/json") =>
        $"HTTP/1.1 {status} X\r\nContent-Type: {type}\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}";

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        await _loop;
        _stop.Dispose();
    }
}
