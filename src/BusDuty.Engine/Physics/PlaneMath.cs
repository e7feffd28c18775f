using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace BusDuty.Engine;

/// <summary>
/// World (x, z) is physics (x, y). That mapping mirrors the plane, so a turn to the right in the world
/// (positive yaw, +Z towards +X) is a negative angle in physics.
/// </summary>
internal static class PlaneMath
{
    public static AVec ToPlane(Vector3 world) => new(world.X, world.Z);

    public static Vector3 ToWorld(AVec v, float height = 0f) => new(v.X, height, v.Y);

    /// <summary>Physics body angle (radians) of a world rotation's heading.</summary>
    public static float AngleOf(Quaternion rotation) => -MathUtil.Yaw(rotation) * MathUtil.Deg2Rad;

    /// <summary>World heading (degrees) of a physics body angle.</summary>
    public static float YawOf(float angle) => -angle * MathUtil.Rad2Deg;

    public static AVec ToBodyLocal(Vector3 world, AVec bodyPosition, float bodyAngle)
    {
        var dx = world.X - bodyPosition.X;
        var dy = world.Z - bodyPosition.Y;
        var c = MathF.Cos(bodyAngle);
        var s = MathF.Sin(bodyAngle);
        return new AVec(c * dx + s * dy, -s * dx + c * dy);
    }
}
