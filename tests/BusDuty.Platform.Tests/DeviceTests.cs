/*
 * Checks the device side of the platform: opening addresses, looking up installed apps and the
 * dependency check. Each test creates a ServiceFixture, and where settings matter its callback
 * writes device.json into the folder it is handed. The static services are then called and judged
 * by their result, by the fixture's log or by its list of opened addresses.
 */
using BusDuty.Platform.Device;
using BusDuty.Platform.Net;

namespace BusDuty.Platform.Tests;

public class DeviceTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/app?id=com.maker.game", true)]
    [InlineData("mailto:feedback@example.org?subject=Bus%20Duty", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=com.maker.game", false)]
    [InlineData("/relative/page", false)]
    [InlineData("", false)]
    public void Only_web_and_mail_addresses_are_opened(string url, bool opened)
    {
        using var fx = new ServiceFixture();
        Assert.Equal(opened, UrlOpener.Open(url));
        Assert.Equal(opened ? 1 : 0, fx.Services.OpenedUrls.Count);
        // A refusal must leave a log line, and an accepted address must not.
        Assert.Equal(!opened, fx.Logged("Refused to open the address"));
    }

    [Fact]
    public void The_package_manager_answers_from_the_installed_list()
    {
        // The second entry has spaces around it and must still match, so entries are trimmed
        // before comparing.
        using var fx = new ServiceFixture(dir => File.WriteAllText(Path.Combine(dir, "device.json"), """{ "installedApps": ["com.maker.racer", " com.maker.farm "] }"""));
        Assert.NotNull(PackageManager.GetLaunchIntentForPackage("com.maker.racer"));
        Assert.NotNull(PackageManager.GetLaunchIntentForPackage("com.maker.farm"));
        Assert.Null(PackageManager.GetLaunchIntentForPackage("com.maker.other"));
        // An unknown package gives null, but a blank name is a caller's mistake and throws.
        Assert.Throws<ArgumentException>(() => PackageManager.GetLaunchIntentForPackage(" "));
    }

    [Fact]
    public void A_malformed_device_file_is_logged_and_means_nothing_installed()
    {
        // The value is valid JSON but a string where a list is expected. It names the very app
        // asked for, so null shows that it was not taken as a one-item list.
        using var fx = new ServiceFixture(dir => File.WriteAllText(Path.Combine(dir, "device.json"), """{ "installedApps": "com.maker.racer" }"""));
        Assert.Null(PackageManager.GetLaunchIntentForPackage("com.maker.racer"));
        Assert.True(fx.Logged("device.json is not valid settings JSON"));
    }

    [Theory]
    [InlineData("""{ "installedApps": null }""")]
    [InlineData("""{ "installedApps": [null, " "] }""")]
    public void An_installed_list_set_to_null_or_holding_nulls_means_nothing_installed(string json)
    {
        // Unlike the wrong type above, a null list, null entries and blank entries must simply be
        // passed over without an exception.
        using var fx = new ServiceFixture(dir => File.WriteAllText(Path.Combine(dir, "device.json"), json));
        Assert.Null(PackageManager.GetLaunchIntentForPackage("com.maker.racer"));
    }

    /// <summary>
    /// With no file at all the services count as available. In the last case the file says
    /// unavailable yet gives Available as the reason, and that contradiction is reported as
    /// UnavailableOther.
    /// </summary>
    [Theory]
    [InlineData(null, DependencyStatus.Available)]
    [InlineData("""{ "servicesAvailable": false }""", DependencyStatus.UnavailableMissing)]
    [InlineData("""{ "servicesAvailable": false, "unavailableStatus": "UnavailableUpdating" }""", DependencyStatus.UnavailableUpdating)]
    [InlineData("""{ "servicesAvailable": false, "unavailableStatus": "Available" }""", DependencyStatus.UnavailableOther)]
    public void The_dependency_check_answers_a_moment_later(string? json, DependencyStatus expected)
    {
        using var fx = new ServiceFixture(dir =>
        {
            if (json is not null)
                File.WriteAllText(Path.Combine(dir, "device.json"), json);
        });
        var task = DependencyCheck.CheckAndFixDependenciesAsync();
        // The answer must not be there right after the call; it arrives only once the fixture has
        // run 0.15 s of time.
        Assert.False(task.IsCompleted);
        fx.Run(0.15f);
        Assert.Equal(expected, ServiceFixture.Done(task));
    }
}
