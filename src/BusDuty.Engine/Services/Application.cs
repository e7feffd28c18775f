namespace BusDuty.Engine;

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
}

/// <summary>Facts about the running game and the machine it runs on.</summary>
public static class Application
{
    private static Runtime Rt => Runtime.Current;

    public static string ProductName { get; set; } = "Bus Duty";

    public static string Identifier { get; set; } = "com.busduty.prisonerbus";

    public static string Version { get; set; } = "1.0.0";

    public static string CompanyName { get; set; } = "Bus Duty Team";

    public static int TargetFrameRate { get; set; } = 60;

    public static bool IsFocused { get; internal set; } = true;

    public static RuntimePlatform Platform => OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    /// <summary>Folder the game may write to; the host chooses it (--data-dir).</summary>
    public static string PersistentDataPath => Rt.Options.DataPath;

    /// <summary>The application's own data folder; on the desktop the same folder as the persistent one.</summary>
    public static string DataPath => Rt.Options.DataPath;

    public static NetworkReachability InternetReachability => Rt.Services.Reachability;

    public static DateTime LocalNow => Rt.Options.LocalNow?.Invoke() ?? DateTime.Now;

    public static void Quit() => Rt.Services.Quit();

    public static void OpenUrl(string url) => Rt.Services.OpenUrl(url);
}
