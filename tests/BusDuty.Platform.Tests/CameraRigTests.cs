/*
 * Checks the camera rig: its object tree, the chase view, the cockpit view, keeping clear of
 * walls, and orbiting with the pointer. Each test creates a rig, gives it a target with SetTarget,
 * runs simulated time and compares the camera's place with the target's. Most distances come from
 * BehindBy, which measures along the ground. Debug output is collected from the constructor on,
 * because one test compares the logged lines exactly.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Platform.Tests;

public sealed class CameraRigTests : IDisposable
{
    private readonly RuntimeFixture rt = new();
    private readonly List<string> log = new();
    private readonly IDisposable sink;

    public CameraRigTests() => sink = Debug.AddSink((_, line) => log.Add(line));

    public void Dispose()
    {
        // The sink was registered on the static Debug class, so it is removed before the runtime
        // ends and cannot collect lines from the shutdown or from later tests.
        sink.Dispose();
        rt.Dispose();
    }

    private static CameraRig Rig() => new GameObject("DriveCamera").AddComponent<CameraRig>();

    /// <summary>
    /// Ground distance from camera to target along the target's heading, positive when the camera
    /// is behind. A target at the origin facing +Z with the camera at z -8 gives 8.
    /// </summary>
    private static float BehindBy(CameraRig rig, Transform target)
        => Vector3.Dot(target.Position - rig.Camera.transform.Position, Flat(target.Forward));

    /// <summary>
    /// Dropping Y keeps the camera's height out of the result. A vector pointing straight up or
    /// down has no flat part and would give NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0, v.Z));

    [Fact]
    public void RigIsBuiltAsRootPivotCameraAndIsTheMainCamera()
    {
        var rig = Rig();
        Assert.Same(rig.Pivot, rig.transform.GetChild(0));
        Assert.Same(rig.Camera.transform, rig.Pivot.GetChild(0));
        Assert.Equal("MainCamera", rig.Camera.gameObject.Tag);
        Assert.Same(rig.Camera, Camera.main);
    }

    [Fact]
    public void ChaseViewStaysBehindTheDrivingBus()
    {
        var bus = BusTestRig.RunningBus(rt, new Vector3(30, 0, -10), yaw: 90f);
        var rig = Rig();
        rig.SetTarget(bus.transform);
        Assert.Same(bus, BusController.Current);
        // No step has run yet, so SetTarget must place the camera at once. Distance runs along the
        // tilted arm and its ground share is the cosine of OrbitX: at 10 degrees, about 98
        // percent.
        Assert.Equal(rig.Distance * MathF.Cos(rig.OrbitX * MathUtil.Deg2Rad), BehindBy(rig, bus.transform), 0.01f);

        bus.Throttle = 1f;
        bus.Steer = 0.4f;
        rt.Run(8f);
        bus.Steer = 0f;
        rt.Run(4f);

        var behind = BehindBy(rig, bus.transform);
        // The band is wide because a following camera may lag behind or close in on a moving bus.
        Assert.InRange(behind, rig.Distance * 0.7f, rig.Distance * 1.6f);
        var side = Vector3.Dot(bus.transform.Position - rig.Camera.transform.Position, Vector3.Transform(Vector3.UnitX, bus.transform.Rotation));
        Assert.InRange(side, -2f, 2f);
        Assert.True(rig.Camera.transform.Position.Y > bus.transform.Position.Y + rig.Height);
        // The camera looks at the bus.
        var toBus = Vector3.Normalize(bus.transform.Position + new Vector3(0, rig.Height, 0) - rig.Camera.transform.Position);
        Assert.True(Vector3.Dot(rig.Camera.transform.Forward, toBus) > 0.95f);
    }

    [Fact]
    public void FollowsInRealTimeWhileTheGameIsPaused()
    {
        var target = new GameObject("Target").transform;
        var rig = Rig();
        rig.SetTarget(target);
        // With game time stopped, the rig can only catch up with the moved target if it runs on
        // unscaled time.
        Time.TimeScale = 0f;
        target.Position = new Vector3(100, 0, 50);
        target.Rotation = MathUtil.FromYaw(180f);

        rt.Run(3f);

        // The rig's root settles at the target's position raised by Height; the camera hangs off
        // it at Distance.
        Assert.Equal(new Vector3(100, rig.Height, 50), rig.transform.Position, new Vector3Comparer(0.05f));
        Assert.Equal(rig.Distance * MathF.Cos(rig.OrbitX * MathUtil.Deg2Rad), BehindBy(rig, target), 0.1f);
    }

    [Fact]
    public void ChangeCameraAlternatesOutsideAndCockpitAndLogsTheMode()
    {
        var bus = BusTestRig.Bus(Vector3.Zero);
        var rig = Rig();
        rig.SetTarget(bus.transform);
        var modes = new List<CameraMode>();
        rig.ModeChanged += modes.Add;

        // The bus has no cockpit anchor yet, so the call keeps the outside view, raises no event
        // and logs nothing.
        rig.ChangeCamera();
        Assert.Equal(CameraMode.Outside, rig.Mode);
        Assert.False(rig.CanShowCockpit);
        Assert.Empty(modes);

        // Added after SetTarget, so the rig has to notice an anchor that appears later.
        var anchor = new GameObject("CockpitView", bus.transform).transform;
        anchor.LocalPosition = new Vector3(-0.6f, 2.2f, 4.5f);
        rig.ChangeCamera();
        rt.Step();
        Assert.Equal(CameraMode.Cockpit, rig.Mode);
        Assert.Equal(anchor.Position, rig.Camera.transform.Position, new Vector3Comparer(0.001f));
        Assert.Equal(1f, Vector3.Dot(rig.Camera.transform.Forward, bus.transform.Forward), 0.001f);

        rig.ChangeCamera();
        Assert.Equal(CameraMode.Outside, rig.Mode);
        Assert.Equal([CameraMode.Cockpit, CameraMode.Outside], modes);
        // 1 stands for the cockpit and 0 for outside. The comparison covers the whole log, so any
        // other line written during the test would fail it.
        Assert.Equal(["1", "0"], log);
    }

    [Fact]
    public void CameraComesInFrontOfAWallBehindTheBus()
    {
        var wall = new GameObject("Wall");
        wall.transform.Position = new Vector3(0, 0, -6f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(20, 10, 1));
        var bus = BusTestRig.Bus(Vector3.Zero);
        var rig = Rig();

        rig.SetTarget(bus.transform);
        rt.Step();

        var behind = BehindBy(rig, bus.transform);
        // The wall's near face is at z -5.5, which gives the upper bound; the lower one keeps the
        // camera from being pulled into the bus's centre.
        Assert.InRange(behind, 1f, 5.5f);
    }

    [Fact]
    public void DraggingTheMouseOrbitsAndTheViewSwingsBackLater()
    {
        var bus = BusTestRig.Bus(Vector3.Zero);
        var rig = Rig();
        rig.SetTarget(bus.transform);
        var input = rt.Runtime.Input;
        // The first press only sets the starting point. The next position counts as a drag of 100
        // across and 20 down, added to a resting pitch of 10.
        input.SetPointer(new Vector2(600, 300), true);
        rt.Step();
        input.SetPointer(new Vector2(700, 320), true);
        rt.Step();

        Assert.Equal(100f * rig.OrbitSpeed, rig.OrbitY, 0.01f);
        Assert.Equal(10f + 20f * rig.OrbitSpeed, rig.OrbitX, 0.01f);

        input.SetPointer(new Vector2(700, 320), false);
        // The return starts only after OrbitReturnDelay, and 2 more seconds must bring the yaw to
        // exactly 0.
        rt.Run(rig.OrbitReturnDelay + 2f);
        Assert.Equal(0f, rig.OrbitY);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
