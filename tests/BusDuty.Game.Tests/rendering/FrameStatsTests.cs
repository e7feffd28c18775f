/*
 * Checks the frame figures that FrameStats works out from recorded times, draw counts and
 * allocated bytes. Each test records a short made-up run and compares the results with values
 * worked out by hand, including an overfull store and an empty one.
 */
using BusDuty.Desktop;

namespace BusDuty.Game.Tests;

public class FrameStatsTests
{
    /// <summary>
    /// The rank is the share of the count, rounded up, in sorted order. Of 4 frames the median is
    /// the 2nd and p95 the 4th (3.8 rounded up); of 20, p95 is the 19th, so one slow frame doesn't
    /// show but two do.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 5 }, 5f, 5f)]
    [InlineData(new float[] { 4, 1, 3, 2 }, 2f, 4f)]
    [InlineData(new float[] { 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 90 }, 10f, 10f)]
    [InlineData(new float[] { 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 80, 90 }, 10f, 80f)]
    public void Median_and_95th_percentile_are_nearest_ranks(float[] frames, float median, float p95)
    {
        var stats = new FrameStats();
        foreach (var ms in frames)
            stats.Record(ms, 3);

        Assert.Equal((median, p95), stats.Whole());
        Assert.Equal(frames.Length, stats.Frames);
    }

    [Fact]
    public void Summary_line_carries_the_run_figures()
    {
        var stats = new FrameStats();
        stats.Record(20f, 100);
        stats.Record(30f, 200);
        stats.Record(10f, 300);

        // Draws are averaged: 600 over 3 frames.
        Assert.Equal("stats: frames 3, frame ms median 20.00 p95 30.00, draws per frame 200", stats.Summary());
    }

    [Fact]
    public void Allocation_line_counts_allocating_frames_and_names_the_largest()
    {
        var stats = new FrameStats();
        foreach (var bytes in new long[] { 90_000, 0, 0, 48, 0, 120_000, 0 })
            stats.Record(16f, 1, bytes);

        // Frames are numbered from 1, so the sixth entry is frame 6.
        Assert.Equal("stats: frames allocating 3 of 7, 210048 bytes in all, largest 120000 bytes in frame 6",
            stats.AllocationSummary());
    }

    [Fact]
    public void A_run_longer_than_the_store_keeps_its_latest_frames_and_counts_them_all()
    {
        // The last four times push out the four of 100 ms, leaving 1 to 4 for the figures, while
        // the frame count still reaches 8.
        var stats = new FrameStats(capacity: 4);
        foreach (var ms in new float[] { 100, 100, 100, 100, 1, 2, 3, 4 })
            stats.Record(ms, 1);

        Assert.Equal(8, stats.Frames);
        Assert.Equal((2f, 4f), stats.Whole());
    }

    [Fact]
    public void No_frames_give_zero_figures()
    {
        var stats = new FrameStats();

        Assert.Equal((0f, 0f), stats.Whole());
        Assert.Equal((0f, 0f), stats.Recent());
        Assert.Equal(0f, stats.DrawsPerFrame);
    }
}
