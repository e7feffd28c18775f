using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Gives a stop its trigger volume, which hands an arriving bus to the stop.</summary>
internal static class StopTriggers
{
    public static BoxCollider AddVolume(GameObject go, Vector3 centre, Vector3 size)
    {
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = centre;
        trigger.Size = size;
        return trigger;
    }
}
