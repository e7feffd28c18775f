using System.Runtime.InteropServices;

namespace BusDuty.Desktop;

/// <summary>
/// Keeps the C heap's memory in the process from frame to frame. Mesa's software renderer allocates the bins of
/// every frame in large blocks and frees them at the end of it; glibc hands such blocks straight back to the
/// system (unmapped, or the heap's top trimmed), so the next frame takes page faults on fresh pages until its
/// own estimate catches up, and a change in the pattern sets it back (a frame then costs up to twice as long).
/// Fixed limits stop that churn; the cost is that the heap stays at its high-water mark, about ten megabytes
/// more at the peak of a level.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    /// <summary>Blocks up to this size come from the heap rather than a mapping of their own (glibc's largest).</summary>
    private const int HeapBlockLimit = 32 * 1024 * 1024;

    /// <summary>Free memory at the heap's top that is kept rather than handed back.</summary>
    private const int KeptTop = 256 * 1024 * 1024;

    private static bool done;

    /// <summary>Sets the limits once, before the window opens; does nothing off glibc.</summary>
    public static void KeepBlocks()
    {
        if (done || !OperatingSystem.IsLinux())
            return;
        done = true;
        try
        {
            mallopt(MmapThreshold, HeapBlockLimit);
            mallopt(TrimThreshold, KeptTop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own policy.
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int mallopt(int param, int value);
}
