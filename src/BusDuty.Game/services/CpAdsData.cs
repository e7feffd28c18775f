using System.Text.Json.Serialization;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>One advertised app of the cross-promotion list.</summary>
public sealed class CpAdsData
{
    /// <summary>Address of the ad picture.</summary>
    public string ImageLink { get; set; } = string.Empty;

    /// <summary>Store page of the app; the part after the last "=" is its package name.</summary>
    public string AppUrl { get; set; } = string.Empty;

    /// <summary>The downloaded picture; filled at run time, absent until then.</summary>
    [JsonIgnore]
    public Texture2D? image { get; set; }
}
