/*
 * Builds the buses that the driving and camera tests share. Bus puts the object tree together
 * inside a BeginBuild scope on Runtime.Current, so a RuntimeFixture must exist first. RunningBus
 * goes on to start the engine and run time past the start, which also advances any other object
 * already in that runtime.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Platform.Tests;

/// <summary>A bus like the game builds one: a root with a body, a box collider and the controller.</summary>
internal static class BusTestRig
{
    public static BusController Bus(Vector3 position, float yaw = 0f, bool withWheels = false, Action<BusController>? configure = null)
    {
        var root = new GameObject("Bus") { Tag = "Player" };
        using (Runtime.Current.BeginBuild())
        {
            root.transform.Position = position;
            root.transform.Rotation = MathUtil.FromYaw(yaw);
            root.AddComponent<Rigidbody>();
            root.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(2.5f, 3.2f, 11f);
                // Half the height of 3.2, which puts the bottom of the box level with the root.
                b.Center = new Vector3(0, 1.6f, 0);
            });
            new GameObject("Body", root.transform).transform.LocalPosition = new Vector3(0, 1.6f, 0);
            new GameObject("Glass", root.transform).transform.LocalPosition = new Vector3(0, 2.4f, 0);
            if (withWheels)
            {
                var wheels = new GameObject("Wheels", root.transform).transform;
                // Left is negative x and front is positive z; the axles are 6.3 apart.
                Wheel(wheels, "Wheel_FL", -1.1f, 3.5f);
                Wheel(wheels, "Wheel_FR", 1.1f, 3.5f);
                Wheel(wheels, "Wheel_RL", -1.1f, -2.8f);
                Wheel(wheels, "Wheel_RR", 1.1f, -2.8f);
            }
            var bus = root.AddComponent<BusController>(c =>
            {
                c.StartEngineAtStart = false;
                // Runs last, so a test can override StartEngineAtStart and any default of the
                // controller.
                configure?.Invoke(c);
            });
            return bus;
        }
    }

    private static void Wheel(Transform parent, string name, float x, float z)
    {
        var wheel = new GameObject(name, parent).transform;
        wheel.LocalPosition = new Vector3(x, 0.5f, z);
        // The resting rotation is a quarter turn about Z, not identity, and the controller's
        // steering and spin have to work on top of it.
        wheel.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 0, 90));
    }

    public static BusController RunningBus(RuntimeFixture rt, Vector3 position = default, float yaw = 0f, Action<BusController>? configure = null)
    {
        var bus = Bus(position, yaw, configure: configure);
        bus.StartEngine();
        // The extra 0.1 s makes sure the engine is Running, not still Starting, when the bus is
        // returned.
        rt.Run(bus.EngineStartDuration + 0.1f);
        return bus;
    }

    /// <summary>Heading of the bus in degrees (0 = +Z, 90 = +X).</summary>
    public static float Heading(BusController bus) => MathUtil.Yaw(bus.transform.Rotation);
}
