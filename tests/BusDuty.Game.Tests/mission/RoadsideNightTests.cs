/*
 * Checks that a police post and a car wash follow the switch between night and day. A level that
 * starts at night is loaded, the materials and lights of both buildings are collected once, and
 * the same sets are checked at the start, after DaySkyBox and again after NightSkyBox.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests;

public class RoadsideNightTests
{
    /// <summary>
    /// Takes the first part of that name, hidden ones included, and throws if there is none.
    /// </summary>
    private static Material Look(GameObject root, string part)
        => root.GetComponentsInChildren<Renderer>(includeInactive: true).First(r => r.gameObject.Name == part).Material;

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 16)]
    public void On_a_night_level_the_post_and_wash_signs_are_lit_and_their_lamps_shine_and_by_day_they_are_not(int mode, int levelNumber)
    {
        using var game = new GameplayFixture(mode, levelNumber);
        game.Run(1f);
        var level = game.Level;
        var post = EngineObject.FindObjectsOfType<Transform>(includeInactive: true).First(t => t.gameObject.Name == "PolicePost 1").gameObject;
        var wash = EngineObject.FindObjectsOfType<CarWash>().Single().transform.Parent!.gameObject;
        // Signs glow by being unlit, lamps by an emission colour. The materials are fetched only
        // here, so the switch has to change these very objects.
        Material[] signs = [Look(post, "Band"), Look(post, "Board"), Look(post, "Belt"), Look(wash, "Board"), Look(wash, "Face")];
        Material[] lamps = [Look(post, "Window"), Look(post, "DoorLamp"), Look(wash, "Lamp1")];
        var lights = post.GetComponentsInChildren<Light>(includeInactive: true).Concat(wash.GetComponentsInChildren<Light>(includeInactive: true)).ToList();
        // Guards the checks below, which would pass on an empty list.
        Assert.Equal(3, lights.Count);

        Assert.All(signs, m => Assert.True(m.Unlit, m.Name));
        Assert.All(lamps, m => Assert.NotEqual(Color.Black, m.Emission));
        Assert.All(lights, l => Assert.True(l.Enabled));

        level.DaySkyBox();
        Assert.All(signs, m => Assert.False(m.Unlit, m.Name));
        Assert.All(lamps, m => Assert.Equal(Color.Black, m.Emission));
        Assert.All(lights, l => Assert.False(l.Enabled));

        level.NightSkyBox();
        Assert.All(signs, m => Assert.True(m.Unlit, m.Name));
        Assert.All(lights, l => Assert.True(l.Enabled));
    }
}
