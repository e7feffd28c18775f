using System.Numerics;
using BusDuty.Engine;
using static BusDuty.Game.UiKit;

namespace BusDuty.Game;

/// <summary>
/// Scene 1: the city, the showcase bus and the showroom, under one camera that each panel points, and the three
/// menu panels — main menu, mode and level selection, vehicle selection — of which one is shown at a time, with
/// the daily reward, profile and rating dialogs above them.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    /// <summary>Where the showcase bus stands: west of the city, on a stage of its own.</summary>
    public static readonly Vector3 ShowcaseSpot = new(-900, 0, 0);

    public static void Build()
    {
        new GameObject("DataHandler").AddComponent<DataHandler>();
        ServiceObjects.Build();
        var shop = ShopContent.Load();

        // Until the run has chosen a bus it is the one chosen last time, so the showcase opens on it.
        var game = GameManager.Instance;
        if (game.SessionStatus != 1)
            game.CurrentBike = Math.Clamp(PlayerPrefs.GetInt(PrefKeys.lastCar, PrefKeys.lastVehicleDefault), 1, BusFactory.SkinCount);

        BuildSky();
        CityBuilder.BuildDefault();
        var showcase = new GameObject("Showcase");
        showcase.transform.Position = ShowcaseSpot;
        ShowcaseBus.Build(showcase.transform, withCamera: false);
        var showroom = Showroom.Build(shop);
        BuildCamera(showroom);

        var canvas = Canvas("MenuCanvas", 0);
        var panels = canvas.AddComponent<AllSelectionHandler>();
        var main = MainMenuUi.Build(canvas.transform, out var extraButtons);
        var levels = LevelPanelUi.Build(canvas.transform);
        var vehicles = VehiclePanelUi.Build(canvas.transform, showroom, shop);
        panels.mainMenu = main.gameObject;
        panels.levelsSelection = levels;
        panels.vehicalSelection = vehicles;

        var dialogs = MenuExtrasUi.Build();
        MenuExtrasUi.AddOpeners(extraButtons, dialogs, BottomLeft, Vector2.Zero);
    }

    private static void BuildSky()
    {
        RenderSettings.skybox = new Material("MenuSky", new Color(0.42f, 0.6f, 0.88f));
        var sun = new GameObject("Directional Light");
        sun.transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathUtil.Deg2Rad * -35f, MathUtil.Deg2Rad * 50f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(1f, 0.95f, 0.86f);
            l.Intensity = 1.1f;
        });
    }

    private static void BuildCamera(Showroom showroom)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.FarClipPlane = 1600f;
            c.ClearToSky = true;
        });
        new GameObject("AudioListener", go.transform).AddComponent<AudioListener>();
        go.AddComponent<MenuCamera>(m =>
        {
            m.Shot = MenuShot.Showcase;
            // The showcase's own framing: the bus to the right of the title, seen from its front corner.
            m.ShowcaseEye = ShowcaseSpot + new Vector3(12f, 3f, 13f);
            m.ShowcaseTarget = ShowcaseSpot + new Vector3(4.6f, 2.0f, -0.5f);
            m.ShowroomEye = showroom.Eye;
            m.ShowroomTarget = showroom.Target;
        });
    }
}
