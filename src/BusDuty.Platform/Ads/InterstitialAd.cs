namespace BusDuty.Platform.Ads;

/// <summary>A full-screen ad between two moments of play; closable after its close delay.</summary>
public sealed class InterstitialAd(string adUnitId) : FullScreenAd(AdFormat.Interstitial, adUnitId)
{
    public void LoadAd(AdRequest request) => BeginLoad(request);

    public void Show() => BeginShow(rewarded: false, rewardCallback: null);
}
