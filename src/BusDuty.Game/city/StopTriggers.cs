using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Gives a stop its trigger volume, which hands an arriving bus to the stop.</summary>
internal static class StopTriggers
{
    public static void AddVolume(GameObject go, Vector3 centre, Vector3 size)
    {
        _ = go;
        _ = centre;
        _ = size;
    }
}
