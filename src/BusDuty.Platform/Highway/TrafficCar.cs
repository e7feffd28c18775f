using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Platform;

/// <summary>One car or truck of the highway traffic: its body and the state it drives by.</summary>
public sealed class TrafficCar
{
    internal TrafficCar(GameObject root, Material paint, bool truck, float width, float length)
    {
        Root = root;
        Paint = paint;
        IsTruck = truck;
        Width = width;
        Length = length;
    }

    public GameObject Root { get; }

    internal Material Paint { get; }

    public bool IsTruck { get; }

    public float Width { get; }

    public float Length { get; }

    public bool Active { get; internal set; }

    public int Lane { get; internal set; }

    /// <summary>+1 along the highway, -1 oncoming.</summary>
    public int Direction { get; internal set; }

    public float X { get; internal set; }

    public float Z { get; internal set; }

    /// <summary>Current speed in m/s, always forward along <see cref="Direction"/>.</summary>
    public float Speed { get; internal set; }

    /// <summary>The speed it likes to drive, m/s.</summary>
    public float Cruise { get; internal set; }

    public bool Braking { get; internal set; }

    /// <summary>Lane it is moving over to; equal to <see cref="Lane"/> when it keeps its lane.</summary>
    public int TargetLane { get; internal set; }

    internal float LaneChangeWait { get; set; }

    /// <summary>Which side of the bus's front the car was at the last step: +1 ahead, -1 behind, 0 not known yet.</summary>
    internal int Side { get; set; }

    internal Transform? BrakeLights { get; set; }

    internal void Place()
    {
        var t = Root.transform;
        var drift = HighwayLayout.LaneX(TargetLane) - X;
        // A slight turn into the lane it is moving to.
        var yaw = Direction > 0 ? 0f : MathF.PI;
        yaw += Math.Clamp(drift * 0.06f, -0.12f, 0.12f) * Direction;
        t.Position = new Vector3(X, 0f, Z);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
