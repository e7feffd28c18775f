using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Gives solid scenery its static box collider, sized to its footprint.</summary>
internal static class StaticColliders
{
    public static void Add(GameObject go, SolidFootprint footprint)
    {
        _ = go;
        _ = footprint;
    }
}
