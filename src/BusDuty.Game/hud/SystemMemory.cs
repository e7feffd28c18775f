namespace BusDuty.Game;

/// <summary>
/// The machine's memory in megabytes, as the quality tiers read it: the total the runtime sees, unless the
/// command line set a figure (to try the tiers of another machine).
/// </summary>
public static class SystemMemory
{
    public static int? Override { get; set; }

    public static int SystemMemorySize => Override ?? Measured();

    private static int Measured()
    {
        var bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? (int)Math.Min(int.MaxValue, bytes / (1024 * 1024)) : 4096;
    }
}
