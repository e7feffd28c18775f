using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Gives solid scenery its static box collider, sized to its footprint.</summary>
internal static class StaticColliders
{
    /// <summary>
    /// Puts the collider on the object itself when it is lined up with the footprint (the usual case: a scaled box),
    /// otherwise on a child turned to the footprint's heading.
    /// </summary>
    public static BoxCollider Add(GameObject go, SolidFootprint footprint)
    {
        var host = go;
        var yaw = Headings.Of(go.transform.Forward);
        if (Headings.Difference(yaw, footprint.Heading) > 0.5f)
        {
            host = new GameObject(go.Name + " Collider", go.transform);
            host.transform.Position = new Vector3(footprint.Centre.X, go.transform.Position.Y, footprint.Centre.Z);
            host.transform.Rotation = Headings.Rotation(footprint.Heading);
        }
        var t = host.transform;
        var scale = t.LossyScale;
        var collider = host.AddComponent<BoxCollider>();
        var centre = t.InverseTransformPoint(new Vector3(footprint.Centre.X, t.Position.Y, footprint.Centre.Z));
        collider.Center = new Vector3(centre.X, 0f, centre.Z);
        collider.Size = new Vector3(Divide(footprint.Size.X, scale.X), Divide(footprint.Size.Y, scale.Y), Divide(footprint.Size.Z, scale.Z));
        return collider;
    }

    private static float Divide(float size, float scale) => MathF.Abs(scale) < 1e-6f ? size : size / MathF.Abs(scale);
}
