using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>One track of the highway data: the scene it belongs to and its look.</summary>
public sealed class HighwayTrackEntry
{
    public int Scene { get; set; }

    public HighwayTrack Track { get; set; } = new();
}
