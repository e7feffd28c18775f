using System.Globalization;

namespace BusDuty.Desktop;

/// <summary>
/// Frame times, draw calls and managed allocations of a windowed run: the median and 95th percentile over the
/// whole run for the lines printed at exit, and over the last second or so for the on-screen figures. Storage
/// is made up front, so recording a frame allocates nothing.
/// </summary>
public sealed class FrameStats
{
    private const int RecentCount = 60;

    private readonly float[] all;
    private readonly float[] recent = new float[RecentCount];
    private readonly float[] scratch;
    private int recorded;
    private int recentNext;
    private int recentFilled;
    private long draws;
    private long allocatingFrames;
    private long allocatedBytes;
    private long largestAllocation;
    private int largestAllocationFrame;

    /// <param name="capacity">Frames kept for the whole-run figures; a longer run keeps the latest ones.</param>
    public FrameStats(int capacity = 1 << 17)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        all = new float[capacity];
        scratch = new float[Math.Max(capacity, RecentCount)];
    }

    public int Frames { get; private set; }

    public float DrawsPerFrame => Frames == 0 ? 0f : (float)((double)draws / Frames);

    /// <summary>Draw calls of the latest frame.</summary>
    public int LastDraws { get; private set; }

    /// <param name="allocated">Managed bytes the frame loop's thread allocated while making the frame.</param>
    public void Record(float frameMs, int drawCalls, long allocated = 0)
    {
        if (allocated > 0)
        {
            allocatingFrames++;
            allocatedBytes += allocated;
            if (allocated > largestAllocation)
                (largestAllocation, largestAllocationFrame) = (allocated, Frames + 1);
        }
        all[recorded % all.Length] = frameMs;
        recorded++;
        recent[recentNext] = frameMs;
        recentNext = (recentNext + 1) % RecentCount;
        recentFilled = Math.Min(recentFilled + 1, RecentCount);
        draws += drawCalls;
        LastDraws = drawCalls;
        Frames++;
    }

    /// <summary>Median and 95th percentile of every kept frame, in milliseconds.</summary>
    public (float Median, float P95) Whole() => Percentiles(all, Math.Min(recorded, all.Length));

    /// <summary>Median and 95th percentile of the latest frames, in milliseconds.</summary>
    public (float Median, float P95) Recent() => Percentiles(recent, recentFilled);

    /// <summary>The line printed when a run with statistics ends.</summary>
    public string Summary()
    {
        var (median, p95) = Whole();
        return string.Create(CultureInfo.InvariantCulture,
            $"stats: frames {Frames}, frame ms median {median:0.00} p95 {p95:0.00}, draws per frame {DrawsPerFrame:0}");
    }

    /// <summary>
    /// The allocation line printed when a run with statistics ends: a loop that allocates nothing in steady
    /// state shows allocating frames only where something was made (a scene load, a panel opened).
    /// </summary>
    public string AllocationSummary() => string.Create(CultureInfo.InvariantCulture,
        $"stats: frames allocating {allocatingFrames} of {Frames}, {allocatedBytes} bytes in all, largest {largestAllocation} bytes in frame {largestAllocationFrame}");

    private (float, float) Percentiles(float[] source, int count)
    {
        if (count == 0)
            return (0f, 0f);
        Array.Copy(source, scratch, count);
        Array.Sort(scratch, 0, count);
        return (Rank(count, 0.5f), Rank(count, 0.95f));
    }

    // Nearest rank: the smallest kept value with at least that share of the frames at or below it.
    private float Rank(int count, float share) => scratch[Math.Clamp((int)MathF.Ceiling(share * count) - 1, 0, count - 1)];
}
