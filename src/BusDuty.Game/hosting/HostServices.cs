using System.Diagnostics;
using Debug = BusDuty.Engine.Debug;
using BusDuty.Engine;
using BusDuty.Platform.Net;

namespace BusDuty.Game;

/// <summary>
/// The machine's side of the game: quitting ends the loop, addresses go to the desktop's opener
/// (never in a headless run, where they are only logged).
/// </summary>
public sealed class HostServices(bool headless) : IApplicationServices
{
    public bool QuitRequested { get; private set; }

    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string url)
    {
        // Callers check the scheme first; the desktop's opener is not reached with anything else either.
        if (!UrlOpener.IsAllowed(url, out var uri))
        {
            Debug.LogWarning($"Refused to open '{url}': only http, https and mailto addresses are opened.");
            return;
        }
        if (headless)
        {
            Debug.Log($"Would open {uri.AbsoluteUri}");
            return;
        }
        try
        {
            // The address is one argument of the opener, never a shell command line.
            var start = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
            };
            start.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(start)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"Could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }
}
