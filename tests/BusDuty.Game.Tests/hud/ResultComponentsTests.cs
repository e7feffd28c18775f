/*
 * Places hand-made objects into a running mode 2 level and checks how two end-of-level components
 * react. The first test fills a win panel with its own models, materials and textures and switches
 * it on; the second moves a body into a finish trigger and lets physics run. Both read the result
 * from active flags or textures.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game.Tests;

/// <summary>The bus-stop levels' finish trigger and the win panel's bus showcase, in the real gameplay scene.</summary>
public class ResultComponentsTests
{
    /// <summary>
    /// The livery index is the bus number less one, so bus 5 shows livery 4. Numbers outside 1 to 6
    /// use -1, meaning that no model is shown and no material gets a texture.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 4)]
    [InlineData(1, 0, 0)]
    [InlineData(6, 2, 5)]
    [InlineData(0, -1, -1)]
    [InlineData(7, -1, -1)]
    public void The_win_panel_shows_the_model_and_livery_of_the_driven_bus(int bus, int model, int livery)
    {
        using var game = new GameplayFixture(mode: 2, level: 1);
        game.Step(2);
        game.Level.currentBus = bus;
        var materials = Enumerable.Range(0, 3).Select(i => new Material($"Body{i}", Color.White)).ToArray();
        var textures = Enumerable.Range(0, 6).Select(i => new Texture2D(1, 1) { Name = $"Livery{i}" }).ToArray();
        var root = new GameObject("WinPanel");
        // The panel is built while inactive and switched on only when its arrays are filled and
        // currentBus is set, so it reacts to complete data.
        root.SetActive(false);
        var models = Enumerable.Range(0, 3).Select(i =>
        {
            var m = new GameObject($"Showcase{i}", root.transform);
            m.SetActive(false);
            return m;
        }).ToArray();
        root.AddComponent<Mode2WinPanel>(p => (p.busesMaterials, p.busesTextures, p.buses) = (materials, textures, models));

        root.SetActive(true);

        for (var k = 0; k < 3; k++)
        {
            Assert.Equal(k == model, models[k].ActiveSelf);
            // For the -1 rows k never equals model, so the livery index is not used and each
            // material must stay without a texture.
            Assert.Equal(k == model ? textures[livery] : null, materials[k].MainTexture);
        }
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    public void Only_the_players_bus_entering_the_finish_starts_the_win_sequence(string tag, bool wins)
    {
        using var game = new GameplayFixture(mode: 2, level: 1);
        game.Run(1f);
        game.Press("CloseBtn");
        game.Step(2);
        var finish = new GameObject("Finish");
        // Far out along the road, so that the level's own objects do not interfere with the
        // trigger.
        finish.transform.Position = new Vector3(0f, 0f, 5000f);
        finish.AddComponent<BoxCollider>(b => (b.IsTrigger, b.Size) = (true, new Vector3(20f, 4f, 20f)));
        finish.AddComponent<LevelComplete>();
        var visitor = new GameObject("Visitor") { Tag = tag };
        visitor.transform.Position = new Vector3(0f, 0f, 4900f);
        visitor.AddComponent<Rigidbody>(rb => rb.Mass = 1000f);
        visitor.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 4f));
        game.Step(2);

        // The visitor starts 100 units short of the finish, clear of the trigger's 10-unit half
        // depth. Moving the body after two steps makes it enter the trigger during the run,
        // instead of already standing inside it when created.
        visitor.GetComponent<Rigidbody>()!.Position = finish.transform.Position;
        game.Run(3f);

        Assert.Equal(wins, game.Level.Mode2WinSystem!.ActiveSelf);
    }
}
