using System.Numerics;

namespace BusDuty.Game;

/// <summary>
/// A spot in the right-hand lane of a road, squared up with it: the lane's centre, the driving direction, and
/// how far the kerbs are. Things built across a lane (a police post, a car wash) are laid out in this frame.
/// </summary>
public readonly record struct LaneFrame(Vector3 Centre, float Heading, float ToKerb, float ToFarKerb, float Along, float AheadToJunction)
{
    public Vector3 Forward => Headings.Forward(Heading);

    /// <summary>Towards the kerb on the driver's right.</summary>
    public Vector3 Right => Headings.Right(Heading);

    /// <summary>A ground point <paramref name="across"/> metres to the right of the lane centre and <paramref name="ahead"/> metres on.</summary>
    public Vector3 At(float across, float ahead) => Centre + Right * across + Forward * ahead;

    /// <summary>
    /// The frame of <paramref name="pose"/> on <paramref name="roads"/>: its point moved across to the middle of the
    /// right-hand lane of the road it lies on, facing the road's way. Null when the pose is not in such a lane or
    /// lies inside a junction.
    /// </summary>
    public static LaneFrame? Of(RoadLayout roads, LevelPose pose)
    {
        if (!roads.IsInLane(pose.Position, pose.Heading, out _) || !roads.TryLocate(pose.Position, out var spot) || spot.Stretch < 0)
            return null;
        var s = roads.Stretches[spot.Stretch];
        var forwards = Headings.Difference(pose.Heading, s.Heading) <= RoadLayout.HeadingTolerance;
        var heading = forwards ? s.Heading : s.Heading + 180f;
        var along = forwards ? spot.Along : s.Length - spot.Along;
        var onLine = s.From + s.Direction * spot.Along;
        var centre = onLine + Headings.Right(heading) * roads.LaneOffset;
        return new LaneFrame(centre, (heading % 360f + 360f) % 360f, roads.HalfWidth - roads.LaneOffset, roads.HalfWidth + roads.LaneOffset,
            along, s.Length - along - roads.HalfWidth);
    }
}
