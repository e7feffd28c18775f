namespace BusDuty.Platform.Device;

/// <summary>
/// Checks that the analytics and remote configuration services are usable on this device. The
/// answer arrives a moment later on the game loop, like the platform's own check.
/// </summary>
public static class DependencyCheck
{
    public const float Latency = 0.1f;

    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var source = new TaskCompletionSource<DependencyStatus>();
        var settings = DeviceInfo.Settings;
        ServiceTimer.After(Latency, () => source.TrySetResult(Answer(settings)));
        return source.Task;
    }

    private static DependencyStatus Answer(DeviceSettings settings)
    {
        if (settings.ServicesAvailable)
            return DependencyStatus.Available;
        return Enum.TryParse<DependencyStatus>(settings.UnavailableStatus, ignoreCase: true, out var status) && status != DependencyStatus.Available
            ? status
            : DependencyStatus.UnavailableOther;
    }
}
