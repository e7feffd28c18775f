using System.Numerics;

namespace BusDuty.Game;

/// <summary>
/// One road between two junctions as laid out on the ground: from the centre of junction <see cref="FromNode"/>
/// to the centre of <see cref="ToNode"/> (indices into the city's junctions and the road graph's nodes).
/// </summary>
public sealed record RoadStretch(int Index, CityRoad Road, int FromNode, int ToNode, Vector3 From, Vector3 To)
{
    public Vector3 Direction => Vector3.Normalize(To - From);

    public float Length => Vector3.Distance(From, To);

    /// <summary>Heading in degrees of travel from <see cref="From"/> to <see cref="To"/>.</summary>
    public float Heading => Headings.Of(Direction);
}
