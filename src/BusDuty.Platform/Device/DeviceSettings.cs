namespace BusDuty.Platform.Device;

/// <summary>What the simulated device knows about itself, from device.json in the data folder.</summary>
public sealed class DeviceSettings
{
    public const string FileName = "device.json";

    /// <summary>Package names of the apps installed on the device.</summary>
    public List<string> InstalledApps { get; set; } = new();

    /// <summary>Whether the analytics and remote configuration services are present and enabled.</summary>
    public bool ServicesAvailable { get; set; } = true;

    /// <summary>Status the dependency check reports when the services are not available.</summary>
    public string UnavailableStatus { get; set; } = nameof(DependencyStatus.UnavailableMissing);

    /// <summary>Privacy policy page that replaces the built-in one, when set.</summary>
    public string? PrivacyPolicyUrl { get; set; }

    /// <summary>Terms and conditions page that replaces the built-in one, when set.</summary>
    public string? TermsUrl { get; set; }
}
