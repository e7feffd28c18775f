using System.Numerics;

namespace BusDuty.Desktop;

/// <summary>One mesh to draw: the batch it shares a mesh and material with, its queue, distance and world matrix.</summary>
internal struct DrawItem
{
    public int Batch;
    public int Queue;
    public float DistanceSquared;
    public Matrix4x4 World;
}
