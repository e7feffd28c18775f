namespace BusDuty.Platform.Device;

/// <summary>The device's settings file, read once per run of the runtime.</summary>
public static class DeviceInfo
{
    private static readonly RuntimeScoped<DeviceSettings> Current = new(() => SettingsFile.Load<DeviceSettings>(DeviceSettings.FileName));

    public static DeviceSettings Settings => Current.Value;
}
