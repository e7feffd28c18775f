using BusDuty.Engine;

namespace BusDuty.Platform.Net;

/// <summary>Downloads pictures over http and https and decodes them into textures (PNG or BMP).</summary>
public static class HttpImageClient
{
    /// <summary>Longest a picture download may take.</summary>
    public static TimeSpan Timeout { get; set; } = SafeHttp.DefaultTimeout;

    /// <summary>Largest picture body accepted.</summary>
    public static long MaxBytes { get; set; } = SafeHttp.DefaultMaxBytes;

    /// <summary>Starts a download; the request completes on the game loop.</summary>
    public static ImageRequest Get(string url)
    {
        var request = new ImageRequest(url);
        var timeout = Timeout;
        var maxBytes = MaxBytes;
        _ = Task.Run(async () =>
        {
            try
            {
                var body = await SafeHttp.GetBytesAsync(url, timeout, maxBytes).ConfigureAwait(false);
                try
                {
                    var texture = ImageDecoder.Decode(body);
                    texture.Name = url;
                    MainThread.Post(() => request.Succeed(texture, 200));
                }
                catch (ImageFormatException e)
                {
                    MainThread.Post(() => request.NotAPicture(e.Message, 200));
                }
            }
            catch (DownloadException e)
            {
                MainThread.Post(() => request.Fail(e));
            }
            catch (Exception e)
            {
                MainThread.Post(() => request.Fail(new DownloadException($"The download failed ({e.Message})", isHttpError: false)));
            }
        });
        return request;
    }
}
