namespace BusDuty.Game;

/// <summary>What a component that offers a rewarded ad hears back, in slot order.</summary>
public interface RewardedVideoListenrer
{
    /// <summary>The player earned the reward of a rewarded video.</summary>
    void RewardedVideoComplete();

    /// <summary>The player earned the reward of a rewarded interstitial.</summary>
    void RewardedInterstatialComplete();

    /// <summary>A rewarded video was closed (also after a completed one).</summary>
    void RewardedVideoSkip();

    /// <summary>A rewarded interstitial was dismissed (also after a completed one).</summary>
    void RewardedInterstatiaSkip();
}
