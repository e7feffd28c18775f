namespace BusDuty.Platform.Ads;

/// <summary>The reward a rewarded ad grants once it has been watched to the end.</summary>
public sealed record Reward(string Type, double Amount);
