/*
 * Checks how the minimap camera is placed and turned relative to a bus, and how a renderer
 * switches between cameras. MiniMapCamera.Create supplies the cameras, and directions are compared
 * as vectors with a small tolerance for rounding. xUnit makes a new instance of the class for each
 * test, so every test gets a fresh fixture, disposed afterwards.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Platform.Tests;

public class MiniMapCameraTests : IDisposable
{
    private readonly RuntimeFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void The_minimap_camera_looks_straight_down_from_a_corner_with_the_bus_heading_up()
    {
        var bus = new GameObject("Bus");
        bus.transform.Rotation = MathUtil.FromYaw(90f);
        var camera = MiniMapCamera.Create(bus.transform);

        Assert.Equal("MinimapCamera", camera.gameObject.Name);
        Assert.Same(bus.transform, camera.transform.Parent);
        Assert.True(camera.Orthographic);
        Assert.True(Vector3.Distance(-Vector3.UnitY, camera.transform.Forward) < 1e-4f);
        // The bus was turned to yaw 90 first, so a camera fixed to north would fail here.
        Assert.True(Vector3.Distance(bus.transform.Forward, camera.transform.Up) < 1e-4f);
        // Bits 0 and 8 give the mask 257, so layers 0 and 8 are drawn and no others.
        Assert.Equal(1 | (1 << 8), camera.CullingMask);
        // The view starts in the right half of the screen and its top edge lies in the upper
        // tenth.
        Assert.True(camera.Viewport.X > 0.5f && camera.Viewport.YMax <= 1f && camera.Viewport.YMax > 0.9f);
        Assert.NotNull(camera.ClearColor);
        Assert.False(camera.CompareTag("MainCamera"));
    }

    [Fact]
    public void A_north_up_minimap_keeps_north_at_the_top_while_the_bus_turns()
    {
        var bus = new GameObject("Bus");
        var camera = MiniMapCamera.Create(bus.transform, headingUp: false);
        bus.transform.Rotation = MathUtil.FromYaw(135f);
        // The bus turned after the camera was created, so a frame has to pass before the camera's
        // direction is checked.
        fixture.Step();

        Assert.True(Vector3.Distance(Vector3.UnitZ, camera.transform.Up) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitY, camera.transform.Forward) < 1e-4f);
    }

    [Fact]
    public void Handing_the_minimap_to_another_bus_switches_cameras()
    {
        var first = MiniMapCamera.Create(new GameObject("Bus 1").transform);
        var second = MiniMapCamera.Create(new GameObject("Bus 2").transform);
        var renderer = new GameObject("MiniMap").AddComponent<MiniMapRenderer>();

        renderer.MinimapCamera = first;
        // Assigning a new camera also has to disable the one assigned before.
        renderer.MinimapCamera = second;
        Assert.False(first.Enabled);
        Assert.True(second.Enabled);

        renderer.Hide();
        Assert.False(second.Enabled);
        renderer.Show();
        Assert.True(second.Enabled);
        // Deactivating the renderer's object turns its camera off just as Hide does.
        renderer.gameObject.SetActive(false);
        Assert.False(second.Enabled);
    }
}
