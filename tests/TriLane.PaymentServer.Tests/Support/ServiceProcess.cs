using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TriLane.PaymentServer.Tests.Support;

/// <summary>
/// A service (the ledger or the payment server) run as its own process from the test's output
/// folder, so a test can kill it with SIGKILL mid-work and start it again on the same data.
/// </summary>
internal sealed class ServiceProcess : IAsyncDisposable
{
    private readonly string _program;
    private readonly string[] _args;
    private readonly StringBuilder _output = new();
    private Process? _process;

    public ServiceProcess(string program, int port, params string[] args)
    {
        _program = Path.Combine(AppContext.BaseDirectory, program);
        Port = port;
        _args = args;
    }

    public int Port { get; }

    public Uri BaseUri => new($"http://127.0.0.1:{Port}/");

    /// <summary>What the process wrote so far (its log lines hold no secrets).</summary>
    public string Output
    {
        get
        {
            lock (_output)
                return _output.ToString();
        }
    }

    /// <summary>A free loopback port for a process to listen on.</summary>
    public static int FreePort()
    {
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }

    /// <summary>Starts the process and waits (at most 30 s) until <paramref name="ready"/> answers 200.</summary>
    public async Task StartAsync(string ready)
    {
        var info = new ProcessStartInfo(_program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in _args)
            info.ArgumentList.Add(arg);
        info.Environment["DOTNET_gcServer"] = "0";
        _process = Process.Start(info) ?? throw new InvalidOperationException($"{_program} did not start.");
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();

        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            if (_process.HasExited)
                throw new InvalidOperationException($"{Path.GetFileName(_program)} exited with {_process.ExitCode}: {Output}");
            try
            {
                using var response = await http.GetAsync(new Uri(BaseUri, ready));
                if (response.StatusCode == HttpStatusCode.OK)
                    return;
            }
            catch (Exception error) when (error is HttpRequestException or TaskCanceledException)
            {
            }
            await Task.Delay(50);
        }
        throw new TimeoutException($"{Path.GetFileName(_program)} did not answer {ready} within 30 s: {Output}");
    }

    /// <summary>SIGKILL: no shutdown code runs, as in a crash or an OOM kill.</summary>
    public async Task KillAsync()
    {
        if (_process is { HasExited: false } process)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
        _process?.Dispose();
        _process = null;
    }

    public async ValueTask DisposeAsync() => await KillAsync();

    private void Append(string? line)
    {
        if (line is null)
            return;
        lock (_output)
            _output.AppendLine(line);
    }
}
