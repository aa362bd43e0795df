using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace TriLane.Services.Hosting;

/// <summary>The bare web application a service is built on: Kestrel on one address, routing, quiet logs, no signal hooks.</summary>
public static class ServiceApp
{
    /// <summary>
    /// A builder listening on <paramref name="address"/>:<paramref name="port"/> (0 = a free port)
    /// with the given request body cap; ASP.NET logs only warnings unless <paramref name="configureLogging"/> adds more.
    /// </summary>
    public static WebApplicationBuilder CreateBuilder(IPAddress address, int port, long maxRequestBodyBytes,
        Action<ILoggingBuilder>? configureLogging)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        configureLogging?.Invoke(builder.Logging);
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k =>
        {
            k.Listen(address, port);
            k.Limits.MaxRequestBodySize = maxRequestBodyBytes;
            k.AddServerHeader = false;
        });
        builder.Services.AddRoutingCore();
        // The embedding process owns Ctrl+C and shutdown; the service stops when told to.
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        return builder;
    }

    /// <summary>The address a started application listens on, ending in "/" (the bound port when 0 was asked).</summary>
    public static Uri BoundUri(WebApplication app)
    {
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new Uri(bound.TrimEnd('/') + "/");
    }
}
