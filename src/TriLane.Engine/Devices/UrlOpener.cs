using System.Diagnostics;

namespace TriLane.Engine.Devices;

/// <summary>Checks a URL and builds the command that opens it in the system browser.</summary>
public static class UrlOpener
{
    /// <summary>The URL in canonical form when it is an absolute http or https URL with a host; otherwise null.</summary>
    public static string? Validate(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)
            || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            return null;
        }

        // AbsoluteUri is escaped: no spaces, quotes or control characters reach the opener.
        return uri.AbsoluteUri;
    }

    /// <summary>
    /// The start information that opens an already validated URL: the URL is one argument of the opener,
    /// never part of a shell command line. On Windows the shell's own URL association opens it.
    /// </summary>
    public static ProcessStartInfo CommandFor(string validatedUrl, RuntimePlatform platform)
    {
        if (platform == RuntimePlatform.WindowsPlayer)
        {
            // "cmd /c start" would parse '&' and '^' in the URL; the shell association takes it as one item.
            return new ProcessStartInfo(validatedUrl) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(platform == RuntimePlatform.OSXPlayer ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(validatedUrl);
        return info;
    }
}
