namespace TriLane.Engine.Net;

/// <summary>This engine's HTTP service, the one requests use when sent; it completes through the engine's main-thread queue.</summary>
public sealed class NetSystem : EngineSystem
{
    private HttpService? http;

    /// <summary>The service; an <see cref="HttpClientTransport"/> on this engine's queue until one is set. Null resets it.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public HttpService Http
    {
        get => http ??= new HttpService(new HttpClientTransport(), Engine.MainThread);
        set => http = value;
    }
}
