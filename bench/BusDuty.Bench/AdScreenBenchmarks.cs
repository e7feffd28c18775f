using BenchmarkDotNet.Attributes;
using BusDuty.Engine;
using BusDuty.Platform.Ads;

namespace BusDuty.Bench;

/// <summary>
/// A frame of the game loop while the ad network shows two banners and a rewarded video with its
/// count-down: the screen layer's per-frame work should cost little and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AdScreenBenchmarks
{
    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = Runtime.Start(new RuntimeOptions { DataPath = Path.Combine(Path.GetTempPath(), "busduty-bench-ads"), Seed = 1 });
        new BannerView("top", AdSize.AnchoredAdaptive(1280), AdPosition.Top).LoadAd(new AdRequest());
        new BannerView("big", AdSize.MediumRectangle, AdPosition.BottomRight).LoadAd(new AdRequest());
        var video = new RewardedAd("video");
        video.LoadAd(new AdRequest());
        for (var i = 0; i < 40; i++)
            runtime.Frame(1f / 60f);
        video.Show();
        for (var i = 0; i < 5; i++)
            runtime.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Shutdown();

    /// <summary>A frame with no wall-clock time passing, so the count-down label stays the same.</summary>
    [Benchmark]
    public void FrameWithAdsOnScreen() => runtime.Frame(0f);
}
