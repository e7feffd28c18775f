namespace BusDuty.Platform.Device;

/// <summary>The device's package manager: which apps are installed, from device.json.</summary>
public static class PackageManager
{
    /// <summary>The launch entry of an installed package, or null when the package is not installed.</summary>
    public static LaunchEntry? GetLaunchIntentForPackage(string packageName)
    {
        if (string.IsNullOrWhiteSpace(packageName))
            throw new ArgumentException("A package name is needed.", nameof(packageName));
        foreach (var installed in DeviceInfo.Settings.InstalledApps)
            if (string.Equals(installed?.Trim(), packageName.Trim(), StringComparison.Ordinal))
                return new LaunchEntry(packageName.Trim());
        return null;
    }
}
