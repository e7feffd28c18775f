/*
 * Checks image downloads end to end against a local HTTP server, from the request to the decoded
 * texture or the reported failure. Server picks a reply by path, and Download starts a request and
 * runs the service fixture until it is done. Timeout and MaxBytes are static settings of the
 * client, so the test that lowers them puts them back afterwards.
 */
using System.Net;
using BusDuty.Platform.Net;

namespace BusDuty.Platform.Tests;

public class HttpImageClientTests
{
    /// <summary>
    /// With x up to 3 and y up to 2 the products stay within a byte; pixel (3, 0) has red 3 * 60 =
    /// 180, the value checked after download.
    /// </summary>
    private static readonly byte[] Icon = TestImages.Rgba(4, 3, (x, y) => (x * 60, y * 80, 100, 255));

    private static LoopbackServer Server() => new(async c =>
    {
        switch (c.Request.Url!.AbsolutePath)
        {
            case "/icon.png":
                await LoopbackServer.Reply(c, 200, "image/png", Icon);
                break;
            case "/page.html":
                await LoopbackServer.Reply(c, 200, "text/html", "<html>hello</html>"u8.ToArray());
                break;
            // The 3 s delay is ten times the 300 ms timeout set by the failure test.
            case "/slow.png":
                await Task.Delay(3000);
                await LoopbackServer.Reply(c, 200, "image/png", Icon);
                break;
            // 64 KiB of body against the 16 KiB limit set by the failure test.
            case "/huge.png":
                await LoopbackServer.Reply(c, 200, "image/png", new byte[64 * 1024]);
                break;
            default:
                await LoopbackServer.Reply(c, (int)HttpStatusCode.NotFound, "text/plain", "no"u8.ToArray());
                break;
        }
    });

    /// <summary>
    /// Completion depends on the fixture running, so waiting on the request without it would not
    /// move the game loop on.
    /// </summary>
    private static ImageRequest Download(ServiceFixture fx, string url)
    {
        var request = HttpImageClient.Get(url);
        fx.RunUntil(() => request.IsDone);
        return request;
    }

    [Fact]
    public void A_picture_is_downloaded_and_decoded_on_the_game_loop()
    {
        using var server = Server();
        using var fx = new ServiceFixture();
        var request = Download(fx, server.Url("icon.png"));

        Assert.False(request.IsNetworkError || request.IsHttpError);
        var texture = request.GetTexture();
        Assert.Equal((4, 3), (texture.Width, texture.Height));
        Assert.Equal(180, texture.GetPixel(3, 0).R8);
    }

    [Fact]
    public void Failures_come_back_as_flags_and_error_text()
    {
        using var server = Server();
        using var fx = new ServiceFixture();
        var timeout = HttpImageClient.Timeout;
        var maxBytes = HttpImageClient.MaxBytes;
        try
        {
            HttpImageClient.Timeout = TimeSpan.FromMilliseconds(300);
            HttpImageClient.MaxBytes = 16 * 1024;

            // An answer with an error status sets IsHttpError and keeps the code, unlike the
            // time-out and size failures below, which set IsNetworkError.
            var missing = Download(fx, server.Url("nothing.png"));
            Assert.True(missing.IsHttpError);
            Assert.Equal(404, missing.StatusCode);
            Assert.Contains("404", missing.Error);

            var slow = Download(fx, server.Url("slow.png"));
            Assert.True(slow.IsNetworkError);
            Assert.Contains("timeout", slow.Error, StringComparison.OrdinalIgnoreCase);

            var huge = Download(fx, server.Url("huge.png"));
            Assert.True(huge.IsNetworkError);
            Assert.Contains("allowed", huge.Error);

            // The transfer itself succeeds with status 200; the HTML body is rejected later, when
            // GetTexture tries to decode it.
            var page = Download(fx, server.Url("page.html"));
            Assert.False(page.IsNetworkError || page.IsHttpError);
            Assert.Throws<ImageFormatException>(() => page.GetTexture());

            var refused = Download(fx, "file:///etc/hostname");
            Assert.True(refused.IsNetworkError);
            Assert.Contains("only http and https", refused.Error);
            // The four are nothing.png, slow.png, huge.png and page.html: one request apiece, with
            // no retries, and none for the file: address.
            Assert.Equal(4, server.Requests);
        }
        finally
        {
            HttpImageClient.Timeout = timeout;
            HttpImageClient.MaxBytes = maxBytes;
        }
    }
}
