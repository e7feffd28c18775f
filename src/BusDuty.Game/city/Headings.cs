using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Compass headings in degrees: 0 north (+Z), 90 east (+X), clockwise seen from above.</summary>
public static class Headings
{
    public static Vector3 Forward(float heading)
    {
        var r = heading * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    /// <summary>The right-hand side of someone facing <paramref name="heading"/>.</summary>
    public static Vector3 Right(float heading)
    {
        var r = heading * MathUtil.Deg2Rad;
        return new Vector3(MathF.Cos(r), 0f, -MathF.Sin(r));
    }

    public static float Of(Vector3 direction)
    {
        var h = MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;
        return h < 0 ? h + 360f : h;
    }

    public static Quaternion Rotation(float heading) => MathUtil.FromYaw(heading);

    /// <summary>The smallest angle between two headings, 0 to 180.</summary>
    public static float Difference(float a, float b) => MathF.Abs(MathUtil.DeltaAngle(a, b));
}
