using BusDuty.Engine;

namespace BusDuty.Platform.Net;

/// <summary>
/// Opens addresses that come from settings or downloaded data. Only web pages and mail addresses are
/// handed to the desktop's opener; anything else (files, scripts, custom schemes) is refused and logged.
/// </summary>
public static class UrlOpener
{
    public static bool IsAllowed(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048)
            return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
            return false;
        var allowed = parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps || parsed.Scheme == Uri.UriSchemeMailto;
        if (allowed)
            uri = parsed;
        return allowed;
    }

    /// <summary>Opens the address when it is http, https or mailto; returns whether it was opened.</summary>
    public static bool Open(string? url)
    {
        if (!IsAllowed(url, out var uri))
        {
            Debug.LogWarning($"Refused to open the address \"{Describe(url)}\": only http, https and mailto addresses are opened.");
            return false;
        }
        Application.OpenUrl(uri.AbsoluteUri);
        return true;
    }

    private static string Describe(string? url)
    {
        if (string.IsNullOrEmpty(url))
            return string.Empty;
        var shown = url.Length > 200 ? url[..200] + "..." : url;
        return shown.Replace('\n', ' ').Replace('\r', ' ');
    }
}
