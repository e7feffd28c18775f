using System.Numerics;

namespace BusDuty.Game;

/// <summary>The ground footprint of something a bus cannot drive through: centre, size (X width, Z depth) and heading.</summary>
public readonly record struct SolidFootprint(Vector3 Centre, Vector3 Size, float Heading)
{
    /// <summary>Whether a ground point lies inside the footprint.</summary>
    public bool Contains(Vector3 point, float margin = 0f)
    {
        var rel = point - Centre;
        var f = Headings.Forward(Heading);
        var r = Headings.Right(Heading);
        var x = rel.X * r.X + rel.Z * r.Z;
        var z = rel.X * f.X + rel.Z * f.Z;
        return MathF.Abs(x) <= Size.X / 2f + margin && MathF.Abs(z) <= Size.Z / 2f + margin;
    }
}
