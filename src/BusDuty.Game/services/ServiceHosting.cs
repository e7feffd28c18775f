using BusDuty.Engine;
using BusDuty.Platform.Net;
using BusDuty.Platform.RemoteConfig;

namespace BusDuty.Game;

/// <summary>What the host tells the outside services before the first scene starts.</summary>
public static class ServiceHosting
{
    /// <summary>
    /// Points the remote configuration at the address of <see cref="GameOptions.RemoteConfigUrl"/>, or at
    /// remote-config.json in the data folder when none (or no http/https address) was given.
    /// </summary>
    public static void Configure(GameOptions options)
    {
        var url = options.RemoteConfigUrl;
        if (string.IsNullOrWhiteSpace(url))
        {
            RemoteConfigSettings.Url = null;
            return;
        }
        if (!SafeHttp.IsWebAddress(url, out var uri))
        {
            Debug.LogError($"--remote-config-url \"{url}\" is not an http or https address; the remote configuration is read from {RemoteConfigSettings.FileName} instead.");
            RemoteConfigSettings.Url = null;
            return;
        }
        RemoteConfigSettings.Url = uri.AbsoluteUri;
    }
}
