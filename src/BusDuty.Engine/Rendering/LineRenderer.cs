using System.Numerics;

namespace BusDuty.Engine;

/// <summary>
/// A polyline drawn as a flat ribbon just above the ground, in world positions; drawn by the cameras whose
/// culling mask includes its object's layer (a route on the minimap, for example).
/// </summary>
public sealed class LineRenderer : Renderer
{
    public LineRenderer()
    {
        CastShadows = false;
    }

    /// <summary>World positions of the line's points; edit the list in place to move the line without allocating.</summary>
    public List<Vector3> Positions { get; } = new();

    /// <summary>Ribbon width in metres.</summary>
    public float Width { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public int PositionCount => Positions.Count;

    /// <summary>Replaces the points, reusing the list's storage.</summary>
    public void SetPositions(IReadOnlyList<Vector3> points)
    {
        Positions.Clear();
        for (var i = 0; i < points.Count; i++)
            Positions.Add(points[i]);
    }
}
