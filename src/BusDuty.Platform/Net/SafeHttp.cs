using System.Net;

namespace BusDuty.Platform.Net;

/// <summary>
/// GET requests to addresses that come from outside the program: http and https only, a time-out
/// for the whole request, a cap on the body size, and at most a few redirects (never to another scheme).
/// </summary>
public static class SafeHttp
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    public const long DefaultMaxBytes = 2 * 1024 * 1024;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static bool IsWebAddress(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return false;
        uri = parsed;
        return true;
    }

    /// <summary>Downloads the body; throws <see cref="DownloadException"/> for every way it can fail.</summary>
    public static async Task<byte[]> GetBytesAsync(string url, TimeSpan timeout, long maxBytes, CancellationToken cancel = default)
    {
        if (!IsWebAddress(url, out var uri))
            throw new DownloadException($"Refused to download \"{Shorten(url)}\": only http and https addresses are fetched.", isHttpError: false);
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                var code = (int)response.StatusCode;
                throw new DownloadException($"HTTP/{response.Version} {code} {response.ReasonPhrase}".TrimEnd(), isHttpError: true, code);
            }
            if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
                throw new DownloadException($"The body of {uri.Host} is {declared} bytes, more than the {maxBytes} allowed.", isHttpError: false);
            await using var stream = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
            using var body = new MemoryStream();
            var buffer = new byte[16 * 1024];
            while (true)
            {
                var n = await stream.ReadAsync(buffer, deadline.Token).ConfigureAwait(false);
                if (n == 0)
                    break;
                if (body.Length + n > maxBytes)
                    throw new DownloadException($"The body of {uri.Host} is more than the {maxBytes} bytes allowed.", isHttpError: false);
                body.Write(buffer, 0, n);
            }
            return body.ToArray();
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new DownloadException($"Request timeout: {uri.Host} did not answer within {timeout.TotalSeconds:0.###} s.", isHttpError: false);
        }
        catch (HttpRequestException e)
        {
            throw new DownloadException($"Cannot connect to destination host ({e.Message})", isHttpError: false);
        }
        catch (IOException e)
        {
            throw new DownloadException($"The connection failed while reading ({e.Message})", isHttpError: false);
        }
    }

    internal static string Shorten(string? url)
    {
        if (string.IsNullOrEmpty(url))
            return string.Empty;
        var shown = url.Length > 200 ? url[..200] + "..." : url;
        return shown.Replace('\n', ' ').Replace('\r', ' ');
    }
}
