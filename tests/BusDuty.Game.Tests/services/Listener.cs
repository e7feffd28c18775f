/*
 * Records rewarded-ad callbacks as short strings in call order, so a test can compare the whole
 * sequence and tell video callbacks from interstitial ones.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests.Services;

/// <summary>A rewarded offer that writes down the callbacks it hears.</summary>
public sealed class Listener : MonoBehaviour, RewardedVideoListenrer
{
    public List<string> Calls { get; } = new();

    public void RewardedVideoComplete() => Calls.Add("VideoComplete");

    public void RewardedInterstatialComplete() => Calls.Add("InterstitialComplete");

    public void RewardedVideoSkip() => Calls.Add("VideoSkip");

    public void RewardedInterstatiaSkip() => Calls.Add("InterstitialSkip");
}
