namespace BusDuty.Platform.Device;

/// <summary>How the device would start an installed app.</summary>
public sealed record LaunchEntry(string PackageName);
