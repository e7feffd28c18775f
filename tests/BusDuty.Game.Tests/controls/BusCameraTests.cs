/*
 * Checks three things about showing the bus: the button that cycles the outside views, the short
 * pause in interpolation when a camera takes a bus over, and the skin on a showcase bus. The first
 * test plays a full level through GameplayFixture, while the others put bare objects into a
 * GameFixture. Steps are run after most actions, because the components do their work as the
 * engine advances.
 */
using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game.Tests;

public class BusCameraTests
{
    [Fact]
    public void The_bus_camera_button_goes_round_chase_top_and_fixed_and_steps_out_of_the_cabin_first()
    {
        using var game = new GameplayFixture(mode: 2, level: 2);
        game.Run(1f);
        game.Press("CloseBtn");
        game.Run(1f);
        var level = game.Level;
        var rig = level.DriveCamera;
        var bus = level.PlayerMain.transform;

        // The button carries the name of the method it calls, so nameof keeps the two together
        // when the method is renamed.
        game.Press(nameof(LevelManager.CycleBusCamera));
        game.Step(2);
        Assert.Equal(OutsideView.Top, rig.View);
        var eye = rig.Camera.transform;
        Assert.True(eye.Position.Y > bus.Position.Y + 25f, "the top camera is high above the bus");
        // A dot product above 0.9 allows the view to lean about 26 degrees from straight down.
        Assert.True(Vector3.Dot(eye.Forward, -Vector3.UnitY) > 0.9f, "and looks down on it");

        game.Press(nameof(LevelManager.CycleBusCamera));
        game.Step(2);
        Assert.Equal(OutsideView.Fixed, rig.View);
        var spot = eye.Position;
        Assert.True(Vector3.Distance(spot, bus.Position) < rig.FixedRange);
        // The aim is taken at a point 1.5 m above the bus's own position, and 0.99 leaves about 8
        // degrees of error.
        var toBus = Vector3.Normalize(bus.Position + new Vector3(0f, 1.5f, 0f) - spot);
        Assert.True(Vector3.Dot(eye.Forward, toBus) > 0.99f, "the fixed camera watches the bus");
        // Ten metres keeps the bus within range, so the camera must not move at all. The later
        // jump of twice FixedRange takes the bus out of range and forces a new spot.
        bus.Position += bus.Forward * 10f;
        game.Step(2);
        Assert.Equal(spot, eye.Position);
        bus.Position += bus.Forward * (rig.FixedRange * 2f);
        game.Step(2);
        Assert.NotEqual(spot, eye.Position);

        game.Press(nameof(LevelManager.CycleBusCamera));
        Assert.Equal(OutsideView.Chase, rig.View);

        game.Press("CockpitViewBtn");
        Assert.Equal(CameraMode.Cockpit, rig.Mode);
        Assert.True(level.notHoodCamera);
        // The outside view was Chase when the cabin was entered. One press both leaves the cabin
        // and moves on, so the result is Top and not Chase again.
        game.Press(nameof(LevelManager.CycleBusCamera));
        Assert.Equal(CameraMode.Outside, rig.Mode);
        Assert.Equal(OutsideView.Top, rig.View);
        Assert.False(level.notHoodCamera);
        Assert.True(level.hoodCameraButtons[0].ActiveSelf);
    }

    [Fact]
    public void Taking_over_a_bus_turns_its_interpolation_off_for_one_physics_step_and_a_bus_without_a_body_is_left_alone()
    {
        using var game = new GameFixture();
        var bus = new GameObject("Bus");
        var body = bus.AddComponent<Rigidbody>(r => r.Interpolation = RigidbodyInterpolation.Interpolate);
        var top = bus.AddComponent<BusTopCamera>();
        var bare = new GameObject("Showcase").AddComponent<BusFixCamera>();

        top.FixShake();
        // This object has no Rigidbody. The test passes this point only if the call returns
        // without throwing.
        bare.FixShake();
        // Every step is recorded because the interpolation is off only briefly, and looking at the
        // end alone would miss it. The last entry must show it restored.
        var seen = new List<RigidbodyInterpolation>();
        for (var i = 0; i < 8; i++)
        {
            game.Step();
            seen.Add(body.Interpolation);
        }

        Assert.Contains(RigidbodyInterpolation.None, seen);
        Assert.Equal(RigidbodyInterpolation.Interpolate, seen[^1]);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(5, 4)]
    [InlineData(6, -1)]
    [InlineData(0, -1)]
    public void A_showcase_bus_wears_the_skin_of_the_chosen_vehicle(int chosen, int skin)
    {
        // The chosen number counts from one, so 3 wears skin2. Only 1 to 5 pick a skin: 6 keeps
        // the original picture although the array does have an entry at index 5, and so does 0. A
        // skin of -1 in the data stands for the original.
        using var game = new GameFixture();
        var textures = Enumerable.Range(0, 6).Select(i => new Texture2D(2, 2) { Name = $"skin{i}" }).ToArray();
        var original = new Texture2D(2, 2) { Name = "original" };
        var material = new Material("Showcase", Color.White) { MainTexture = original };
        // Set before the component exists, so the choice is in place whenever the component reads
        // it.
        GameManager.Instance.CurrentBike = chosen;

        new GameObject("Showcase").AddComponent<BusTextureChange>(c => (c.BusMainMaterial, c.busTexture) = (material, textures));
        game.Step();

        Assert.Same(skin >= 0 ? textures[skin] : original, material.MainTexture);
    }
}
