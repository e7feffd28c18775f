using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>The off-road world standing in the scene: its dirt roads and the scenery groups the quality tiers switch.</summary>
public sealed record Countryside(GameObject Root, RoadLayout Roads, GameObject Trees, GameObject Bushes, GameObject Fences)
{
    public RoadGraph Graph => Roads.Graph;
}
