namespace BusDuty.Platform;

/// <summary>A straight stretch of road between two junctions; a one-way segment is driven from A to B only.</summary>
public readonly record struct RoadSegment(int A, int B, float Length, bool OneWay)
{
    public bool Allows(int from, int to) => (from == A && to == B) || (!OneWay && from == B && to == A);

    public int Other(int node) => node == A ? B : A;
}
