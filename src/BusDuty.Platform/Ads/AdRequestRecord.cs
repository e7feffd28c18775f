namespace BusDuty.Platform.Ads;

/// <summary>One request the network received: what, for which unit, with which extras, at which real time.</summary>
public sealed record AdRequestRecord(AdFormat Format, string AdUnitId, IReadOnlyDictionary<string, string> Extras, float Time)
{
    public bool IsNonPersonalized => Extras.TryGetValue(AdRequest.NonPersonalizedKey, out var v) && v == "1";
}
