/*
 * Checks how remote settings are fetched, cached, activated and read, from a file in the service
 * directory or from an HTTP address. A fetch only stores new values; GetValue keeps giving the old
 * ones until ActivateAsync is called. Fetch starts a request and runs the fixture until the task
 * ends, successful or not. The service and its settings are static, and the tests create a
 * ServiceFixture before using them.
 */
using System.Text;
using BusDuty.Platform.RemoteConfig;

namespace BusDuty.Platform.Tests;

public class RemoteConfigTests
{
    /// <summary>
    /// Both defaults are true, so reading false proves that a published value is in use.
    /// </summary>
    private static readonly Dictionary<string, object> Defaults = new() { ["is_Korvane_isAdShow"] = true, ["is_Korvane_Big_Banner_off"] = true };

    /// <summary>
    /// Returns the finished task without awaiting it, so a failed fetch reaches the test as a
    /// faulted task rather than as an exception.
    /// </summary>
    private static Task Fetch(ServiceFixture fx, TimeSpan? expiration = null)
    {
        var task = RemoteConfigService.FetchAsync(expiration ?? TimeSpan.FromSeconds(60));
        fx.RunUntil(() => task.IsCompleted);
        return task;
    }

    [Fact]
    public void Published_values_replace_the_defaults_only_after_activation()
    {
        using var fx = new ServiceFixture(dir => File.WriteAllText(Path.Combine(dir, "remote-config.json"), """
            { "is_Korvane_isAdShow": false, "cp": { "iconAdsdata": [] }, "count": 3, "label": "on" }
            """));
        RemoteConfigService.SetDefaultsAsync(Defaults);
        Assert.True(RemoteConfigService.GetValue("is_Korvane_isAdShow").BooleanValue);
        Assert.Equal(ValueSource.DefaultValue, RemoteConfigService.GetValue("is_Korvane_isAdShow").Source);

        // Called directly instead of through Fetch, so the Pending state can be seen before any
        // frame has run.
        var task = RemoteConfigService.FetchAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(LastFetchStatus.Pending, RemoteConfigService.Info.LastFetchStatus);
        fx.Run(0.35f);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(LastFetchStatus.Success, RemoteConfigService.Info.LastFetchStatus);
        // The fetch has succeeded, but the published false is not visible before activation.
        Assert.True(RemoteConfigService.GetValue("is_Korvane_isAdShow").BooleanValue);

        Assert.True(ServiceFixture.Done(RemoteConfigService.ActivateAsync()));
        Assert.False(RemoteConfigService.GetValue("is_Korvane_isAdShow").BooleanValue);
        // The published file lacks this key, so activation leaves its default in place rather than
        // clearing it.
        Assert.True(RemoteConfigService.GetValue("is_Korvane_Big_Banner_off").BooleanValue);
        // A nested object is returned as its JSON text, with the spacing of the source.
        Assert.Equal("""{ "iconAdsdata": [] }""", RemoteConfigService.GetValue("cp").StringValue);
        Assert.Equal(3, RemoteConfigService.GetValue("count").LongValue);
        // The text "on" reads as true.
        Assert.True(RemoteConfigService.GetValue("label").BooleanValue);
        // A key with neither a published value nor a default still yields a value, marked
        // StaticValue, rather than an exception.
        Assert.Equal(ValueSource.StaticValue, RemoteConfigService.GetValue("missing").Source);
        // Nothing was fetched since the last activation, so a second one reports false.
        Assert.False(ServiceFixture.Done(RemoteConfigService.ActivateAsync()));
    }

    [Fact]
    public void A_fetch_within_the_cache_expiration_does_not_read_the_source_again()
    {
        using var fx = new ServiceFixture();
        fx.Write("remote-config.json", """{ "k": "first" }""");
        Fetch(fx);
        RemoteConfigService.ActivateAsync();
        fx.Write("remote-config.json", """{ "k": "second" }""");

        // This fetch falls within the 60 s expiration, so the file is not read again and
        // activation leaves "first" in place.
        Fetch(fx);
        RemoteConfigService.ActivateAsync();
        Assert.Equal("first", RemoteConfigService.GetValue("k").StringValue);

        // 61 s on the fixture's clock takes the cached copy past its 60 s expiration.
        fx.Run(61f);
        Fetch(fx);
        RemoteConfigService.ActivateAsync();
        Assert.Equal("second", RemoteConfigService.GetValue("k").StringValue);
    }

    [Fact]
    public void Fetching_too_often_is_throttled_until_the_window_has_passed()
    {
        using var fx = new ServiceFixture();
        // An expiration of zero rules out the cache, so all five count as real fetches; the sixth
        // is the one refused.
        for (var i = 0; i < 5; i++)
            Assert.True(Fetch(fx, TimeSpan.Zero).IsCompletedSuccessfully);

        var throttled = Fetch(fx, TimeSpan.Zero);
        // Task.Exception is an AggregateException, so the service's own exception is found inside
        // it.
        var e = Assert.IsType<RemoteConfigException>(throttled.Exception!.InnerException);
        Assert.Equal(FetchFailureReason.Throttled, e.Reason);
        Assert.Equal(LastFetchStatus.Failure, RemoteConfigService.Info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Throttled, RemoteConfigService.Info.LastFetchFailureReason);
        Assert.True(RemoteConfigService.Info.ThrottledEndTime > DateTime.Now);

        // After 61 s the earlier fetches no longer count against the limit.
        fx.Run(61f);
        Assert.True(Fetch(fx, TimeSpan.Zero).IsCompletedSuccessfully);
    }

    /// <summary>
    /// Parsing without an error is not enough: "just text" in quotes is valid JSON, but its root is
    /// a string and not an object of settings.
    /// </summary>
    [Theory]
    [InlineData("{ \"is_Korvane_isAdShow\": fal")]
    [InlineData("\"just text\"")]
    [InlineData("")]
    public void A_malformed_configuration_fails_the_fetch_with_a_log_line_and_keeps_the_defaults(string json)
    {
        using var fx = new ServiceFixture(dir => File.WriteAllText(Path.Combine(dir, "remote-config.json"), json));
        RemoteConfigService.SetDefaultsAsync(Defaults);

        var task = Fetch(fx);
        Assert.True(task.IsFaulted);
        Assert.Equal(FetchFailureReason.Error, RemoteConfigService.Info.LastFetchFailureReason);
        // A failed fetch leaves nothing to activate, so the result is false and the defaults
        // remain.
        Assert.False(ServiceFixture.Done(RemoteConfigService.ActivateAsync()));
        Assert.True(RemoteConfigService.GetValue("is_Korvane_isAdShow").BooleanValue);
        Assert.True(fx.Logged("remote-config.json is not a valid configuration"));
    }

    [Fact]
    public void Without_a_published_file_the_fetch_succeeds_with_the_defaults()
    {
        using var fx = new ServiceFixture();
        RemoteConfigService.SetDefaultsAsync(Defaults);
        // A missing file counts as having no published values and not as an error.
        Assert.True(Fetch(fx).IsCompletedSuccessfully);
        RemoteConfigService.ActivateAsync();
        Assert.True(RemoteConfigService.GetValue("is_Korvane_Big_Banner_off").BooleanValue);
    }

    [Fact]
    public void An_address_source_is_downloaded_and_its_failures_are_reported()
    {
        // The arms return the Reply task unawaited; the server awaits it.
        using var server = new LoopbackServer(c => c.Request.Url!.AbsolutePath switch
        {
            "/config" => LoopbackServer.Reply(c, 200, "application/json", Encoding.UTF8.GetBytes("""{ "is_Korvane_isAdShow": "false" }""")),
            "/broken" => LoopbackServer.Reply(c, 200, "application/json", "{ nope"u8.ToArray()),
            _ => LoopbackServer.Reply(c, 404, "text/plain", "missing"u8.ToArray()),
        });
        using var fx = new ServiceFixture();
        RemoteConfigService.SetDefaultsAsync(Defaults);

        // Zero expiration makes each fetch go to the address just set. The test makes four, which
        // stays below the five allowed before throttling.
        RemoteConfigSettings.Url = server.Url("missing");
        Assert.True(Fetch(fx, TimeSpan.Zero).IsFaulted);
        Assert.True(fx.Logged("404"));

        // The server answers with status 200 here, so it is the unreadable body that fails the
        // fetch.
        RemoteConfigSettings.Url = server.Url("broken");
        Assert.True(Fetch(fx, TimeSpan.Zero).IsFaulted);

        RemoteConfigSettings.Url = "file:///etc/passwd";
        Assert.True(Fetch(fx, TimeSpan.Zero).IsFaulted);
        Assert.True(fx.Logged("only http and https addresses are fetched"));

        RemoteConfigSettings.Url = server.Url("config");
        Assert.True(Fetch(fx, TimeSpan.Zero).IsCompletedSuccessfully);
        RemoteConfigService.ActivateAsync();
        // The value was published as the text "false", which still reads as the boolean false.
        Assert.False(RemoteConfigService.GetValue("is_Korvane_isAdShow").BooleanValue);
    }

    /// <summary>
    /// PORT is replaced by the server's real port when the redirect is sent. The last case fails on
    /// the number of redirects, not on the kind of address: /start leads to /hop/4, and the fourth
    /// redirect, from /hop/2 to /hop/1, is over the limit of 3.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1:PORT/config", "Refused a redirect from 127.0.0.1 to a ftp: address")]
    [InlineData("gopher://127.0.0.1:PORT/config", "to a gopher: address")]
    [InlineData("file:///etc/hostname", "to a file: address")]
    [InlineData("data:application/json,{}", "to a data: address")]
    [InlineData("javascript:alert(1)", "to a javascript: address")]
    [InlineData("/hop/4", "more than 3 redirects")]
    public void A_redirect_off_the_web_or_too_far_fails_the_fetch_with_a_log_line(string target, string logged)
    {
        using var server = new LoopbackServer(c =>
        {
            var path = c.Request.Url!.AbsolutePath;
            if (path == "/config")
                return LoopbackServer.Reply(c, 200, "application/json", Encoding.UTF8.GetBytes("""{ "is_Korvane_isAdShow": "false" }"""));
            c.Response.StatusCode = 302;
            // /hop/n leads to /hop/(n - 1) and /hop/0 falls through to /config, so starting at
            // /hop/n takes n + 1 redirects.
            c.Response.Headers["Location"] = path switch
            {
                "/start" => target.Replace("PORT", $"{c.Request.Url.Port}"),
                _ when path.StartsWith("/hop/", StringComparison.Ordinal) && int.Parse(path[5..]) > 0 => $"/hop/{int.Parse(path[5..]) - 1}",
                _ => "/config",
            };
            c.Response.Close();
            return Task.CompletedTask;
        });
        using var fx = new ServiceFixture();
        RemoteConfigService.SetDefaultsAsync(Defaults);

        RemoteConfigSettings.Url = server.Url("start");
        Assert.True(Fetch(fx, TimeSpan.Zero).IsFaulted);
        // The whole log is the failure message, so a differently worded line can be seen at once.
        Assert.True(fx.Logged(logged), string.Join("\n", fx.Log));
        RemoteConfigService.ActivateAsync();
        // The default is still true, so the false published at /config was not taken over.
        Assert.True(RemoteConfigService.GetValue("is_Korvane_isAdShow").BooleanValue);

        // /hop/2, /hop/1 and /hop/0 send three redirects before /config answers, exactly the
        // number allowed.
        RemoteConfigSettings.Url = server.Url("hop/2");
        Assert.True(Fetch(fx, TimeSpan.Zero).IsCompletedSuccessfully, "a short chain of redirects on the web is followed");
    }
}
