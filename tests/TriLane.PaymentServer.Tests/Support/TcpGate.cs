/*
 * Relays bytes between loopback clients and a target server, so that a test can cut and restore
 * the link. Open starts a listener whose accept loop dials the target for each client, stores both
 * sockets in a shared list and starts one pump per direction. CloseAsync stops the listener, waits
 * for the loop, then resets the stored sockets. Open and CloseAsync change the listener field
 * without a lock, so they must be called one after the other.
 */
using System.Net;
using System.Net.Sockets;

namespace TriLane.PaymentServer.Tests.Support;

/// <summary>
/// A loopback TCP relay in front of a server (PostgreSQL here). Closing it resets every open
/// connection and refuses new ones, as a stopped database server does; opening it lets them
/// through again. The server itself is never touched.
/// </summary>
internal sealed class TcpGate : IAsyncDisposable
{
    private readonly string _targetHost;
    private readonly int _targetPort;
    private readonly List<Socket> _open = [];
    private TcpListener? _listener;
    private Task _accepting = Task.CompletedTask;

    public TcpGate(string targetHost, int targetPort)
    {
        _targetHost = targetHost;
        _targetPort = targetPort;
        Port = ServiceProcess.FreePort();
        Open();
    }

    public int Port { get; }

    public void Open()
    {
        // A second Open does nothing. A reopened gate reuses Port, so addresses handed out earlier
        // still work.
        if (_listener != null)
            return;
        _listener = new TcpListener(IPAddress.Loopback, Port);
        _listener.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        _listener.Start();
        // The loop gets its own reference, because CloseAsync sets the field to null.
        var listener = _listener;
        _accepting = Task.Run(() => AcceptAsync(listener));
    }

    /// <summary>Refuses new connections and resets the open ones.</summary>
    public async Task CloseAsync()
    {
        var listener = _listener;
        _listener = null;
        listener?.Stop();
        // The loop may still be adding a pair, so it must end before the list is emptied, or that
        // pair would outlive the close.
        await _accepting;
        lock (_open)
        {
            foreach (var socket in _open)
            {
                try
                {
                    // A zero linger time makes Close send a reset instead of an orderly end.
                    socket.LingerState = new LingerOption(true, 0);
                    socket.Close();
                }
                catch (ObjectDisposedException)
                {
                }
            }
            _open.Clear();
        }
    }

    public async ValueTask DisposeAsync() => await CloseAsync();

    private async Task AcceptAsync(TcpListener listener)
    {
        while (true)
        {
            Socket client;
            try
            {
                client = await listener.AcceptSocketAsync();
            }
            catch (Exception error) when (error is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopping the listener makes the pending accept throw, which is how the loop
                // ends.
                return;
            }
            var upstream = new Socket(SocketType.Stream, ProtocolType.Tcp);
            try
            {
                await upstream.ConnectAsync(_targetHost, _targetPort);
            }
            catch (SocketException)
            {
                client.Close();
                upstream.Close();
                continue;
            }
            lock (_open)
            {
                _open.Add(client);
                _open.Add(upstream);
            }
            _ = PumpAsync(client, upstream);
            _ = PumpAsync(upstream, client);
        }
    }

    private static async Task PumpAsync(Socket from, Socket to)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            int read;
            while ((read = await from.ReceiveAsync(buffer, SocketFlags.None)) > 0)
                await to.SendAsync(buffer.AsMemory(0, read), SocketFlags.None);
        }
        catch (Exception error) when (error is SocketException or ObjectDisposedException)
        {
        }
        try
        {
            // End of data in one direction is passed on as a half-close, so the other pump can
            // still carry an answer.
            to.Shutdown(SocketShutdown.Send);
        }
        catch (Exception error) when (error is SocketException or ObjectDisposedException)
        {
        }
    }
}
