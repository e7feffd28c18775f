/*
 * Checks the rain effect drawn over the screen: moving streaks, drops that dry off, and the list
 * of active filters. Filter creates one with the chosen variant, and the fixture then advances
 * time. Enabling adds a filter to the static AllActive list; disabling it or hiding its object
 * takes it out again.
 */
using BusDuty.Engine;

namespace BusDuty.Platform.Tests;

public class RainScreenFilterTests
{
    private static RainScreenFilter Filter(RainFilterVariant variant)
    {
        var go = new GameObject("Rain");
        // Variant is set while the filter is disabled, so it is already known when the filter is
        // enabled on the next line.
        var filter = go.AddComponent<RainScreenFilter>(f => (f.Variant, f.Enabled) = (variant, false));
        filter.Enabled = true;
        return filter;
    }

    [Theory]
    [InlineData(RainFilterVariant.Streaks, false)]
    [InlineData(RainFilterVariant.StreaksAndDrops, true)]
    public void Streaks_always_fall_and_drops_land_only_in_the_drops_variant(RainFilterVariant variant, bool drops)
    {
        using var rig = new RuntimeFixture();
        var filter = Filter(variant);
        var before = filter.Streaks[0].Position;

        rig.Run(3f);

        Assert.Contains(filter, RainScreenFilter.AllActive);
        // Three seconds are enough for the fade-in to reach full opacity.
        Assert.Equal(1f, filter.Opacity);
        Assert.True(filter.Streaks.Length > 0);
        Assert.NotEqual(before, filter.Streaks[0].Position);
        // The streaks may go half a screen height beyond either edge, but no further, so they have
        // to be brought back rather than fall for ever.
        foreach (var s in filter.Streaks)
            Assert.InRange(s.Position.Y, -0.5f, 1.5f);
        Assert.Equal(drops, filter.Drops.Length > 0);
    }

    [Fact]
    public void Drops_dry_off_so_a_long_shower_never_fills_the_lens_for_good()
    {
        using var rig = new RuntimeFixture();
        var filter = Filter(RainFilterVariant.StreaksAndDrops);
        var counts = new List<int>();
        for (var i = 0; i < 60; i++)
        {
            rig.Run(1f);
            counts.Add(filter.Drops.Length);
            foreach (var d in filter.Drops)
                Assert.True(d.Age < d.Lifetime);
        }

        // The upper bound is one below MaxDrops, so the drops may not reach the cap in any of the
        // 60 one-second samples; the lower bound requires a drop from the first second on.
        Assert.All(counts, c => Assert.InRange(c, 1, RainScreenFilter.MaxDrops - 1));
    }

    [Fact]
    public void A_filter_switched_off_or_on_a_hidden_object_leaves_the_screen_and_is_still_while_paused()
    {
        using var rig = new RuntimeFixture();
        var filter = Filter(RainFilterVariant.StreaksAndDrops);
        rig.Run(1f);

        // With a time scale of 0 the frames still run, so unchanged streaks show that movement
        // follows scaled time.
        Time.TimeScale = 0f;
        var frozen = filter.Streaks[0].Position;
        rig.Run(1f);
        Assert.Equal(frozen, filter.Streaks[0].Position);
        Time.TimeScale = 1f;

        filter.Enabled = false;
        Assert.DoesNotContain(filter, RainScreenFilter.AllActive);
        filter.Enabled = true;
        // Enabling again starts the fade from zero instead of resuming the earlier opacity.
        Assert.Equal(0f, filter.Opacity);
        filter.gameObject.SetActive(false);
        Assert.DoesNotContain(filter, RainScreenFilter.AllActive);
    }
}
