namespace BusDuty.Platform.Ads;

/// <summary>What an ad earned: a value in millionths of the currency unit and the currency code.</summary>
public sealed record AdValue(long Value, string CurrencyCode);
