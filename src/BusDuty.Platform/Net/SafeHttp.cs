/*
 * Fetches one address into memory under a deadline and a size cap. GetBytesAsync checks the
 * address with IsWebAddress, lets Follow send the request and walk the redirects, then reads the
 * body in chunks while counting them. One token, cancelled by the caller or by the time-out, runs
 * through each of these steps. Failures on the way are turned into DownloadException, whose
 * isHttpError is true just for an unsuccessful status from the server. The requests share one
 * client, so anything that differs between calls travels as an argument.
 */
using System.Net;
using BusDuty.Engine;

namespace BusDuty.Platform.Net;

/// <summary>
/// GET requests to addresses that come from outside the program: http and https only, a time-out
/// for the whole request, a cap on the body size, and at most a few redirects. Redirects are followed
/// here rather than by the handler so that every hop is checked: a hop to any scheme but http or https,
/// or from https down to http, is refused and logged.
/// </summary>
public static class SafeHttp
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    public const long DefaultMaxBytes = 2 * 1024 * 1024;

    public const int MaxRedirects = 3;

    /// <summary>
    /// Automatic decompression means the body stream yields unpacked bytes, so the cap in
    /// GetBytesAsync counts the unpacked size.
    /// </summary>
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
    })
    {
        // The client's own limit is off because each call brings its own time-out; the client's
        // default would cut off calls that ask for longer.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static bool IsWebAddress(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
            return false;
        // Uri stores the scheme in lower case, so an address typed with HTTPS passes this plain
        // comparison.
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
        // The same token serves every hop and the body read, so three slow redirects share one
        // time-out instead of getting one each.
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(timeout);
        try
        {
            using var response = await Follow(uri, deadline.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                var code = (int)response.StatusCode;
                // Some responses carry no reason phrase; TrimEnd then removes the space left after
                // the code.
                throw new DownloadException($"HTTP/{response.Version} {code} {response.ReasonPhrase}".TrimEnd(), isHttpError: true, code);
            }
            // An early way out before any body is read. Without a declared length the pattern does
            // not match, and the count in the loop below decides alone.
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
                // Checked before writing, so the buffer never grows past the cap, and a body of
                // exactly maxBytes is accepted. With a cap of 20000, chunks of 16384 and 4000 make
                // 20384 and the second is refused.
                if (body.Length + n > maxBytes)
                    throw new DownloadException($"The body of {uri.Host} is more than the {maxBytes} bytes allowed.", isHttpError: false);
                body.Write(buffer, 0, n);
            }
            return body.ToArray();
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            // Reached when the deadline expired; the filter lets a cancellation requested by the
            // caller pass through unchanged.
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
        catch (Exception e) when (e is NotSupportedException or ArgumentException or InvalidOperationException)
        {
            throw new DownloadException($"The request could not be made ({e.Message})", isHttpError: false);
        }
    }

    /// <summary>Sends the request and follows redirects that stay on the web; the final response is the caller's to dispose.</summary>
    private static async Task<HttpResponseMessage> Follow(Uri uri, CancellationToken token)
    {
        // The loop ends by returning or throwing. Hops 0, 1 and 2 may each follow a redirect; a
        // redirect answered at hop 3 is refused, so at most four requests are sent.
        for (var hop = 0; ; hop++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            // Returns once the headers are in, so the body is not buffered before the caller can
            // apply its cap.
            var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (!IsRedirect(response.StatusCode))
                return response;
            var location = response.Headers.Location;
            var code = (int)response.StatusCode;
            response.Dispose();
            if (location is null)
                throw new DownloadException($"{uri.Host} answered {code} without an address to go to.", isHttpError: false);
            // A relative location is resolved against the current hop: from /a/b, the location c
            // leads to /a/c.
            var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
            string? refusal = null;
            if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
                refusal = $"Refused a redirect from {uri.Host} to a {next.Scheme}: address; only http and https addresses are fetched.";
            else if (uri.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp)
                refusal = $"Refused a redirect from {uri.Host} down from https to http.";
            else if (hop >= MaxRedirects)
                refusal = $"Refused to follow more than {MaxRedirects} redirects from {uri.Host}.";
            if (refusal is not null)
            {
                Debug.LogWarning(refusal);
                throw new DownloadException(refusal, isHttpError: false);
            }
            uri = next;
        }
    }

    /// <summary>
    /// Other 3xx codes, such as 304, go back to GetBytesAsync and end as HTTP errors there.
    /// </summary>
    private static bool IsRedirect(HttpStatusCode code) =>
        code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>
    /// Makes an address fit for one log line: 250 characters become 200 plus three dots, and line
    /// breaks become spaces.
    /// </summary>
    internal static string Shorten(string? url)
    {
        if (string.IsNullOrEmpty(url))
            return string.Empty;
        var shown = url.Length > 200 ? url[..200] + "..." : url;
        return shown.Replace('\n', ' ').Replace('\r', ' ');
    }
}
