namespace BusDuty.Platform.Device;

/// <summary>The device's settings file, read once per run of the runtime.</summary>
public static class DeviceInfo
{
    private static readonly RuntimeScoped<DeviceSettings> Current = new(Load);

    public static DeviceSettings Settings => Current.Value;

    // A hand-written file may set a list to null; it means "none".
    private static DeviceSettings Load()
    {
        var settings = SettingsFile.Load<DeviceSettings>(DeviceSettings.FileName);
        settings.InstalledApps ??= [];
        return settings;
    }
}
