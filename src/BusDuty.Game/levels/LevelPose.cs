using System.Numerics;

namespace BusDuty.Game;

/// <summary>A place on the ground and the heading of whatever stands there (degrees clockwise from north, +Z).</summary>
public sealed record LevelPose(float X, float Z, float Heading = 0f)
{
    public Vector3 Position => new(X, 0f, Z);

    public System.Numerics.Quaternion Rotation => Headings.Rotation(Heading);
}
