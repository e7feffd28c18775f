using System.Numerics;
using BusDuty.Engine;
using static BusDuty.Game.UiKit;

namespace BusDuty.Game;

/// <summary>
/// Scene 1: the city under a circling camera with the showroom beside it, and the three menu panels — main menu,
/// mode and level selection, vehicle selection — of which one is shown at a time.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    public static void Build()
    {
        new GameObject("DataHandler").AddComponent<DataHandler>();
        ServiceObjects.Build();
        var content = MenuContent.Load();

        BuildSky();
        var city = CityBuilder.BuildDefault();
        var showroom = Showroom.Build(content);
        var camera = BuildCamera(showroom);
        var spot = new GameObject("ShowcaseSpot");
        spot.transform.Position = new Vector3(0, 0, 0);

        var canvas = Canvas("MenuCanvas", 0);
        var dialogs = Canvas("MenuDialogCanvas", 50);
        var panels = canvas.AddComponent<AllSelectionHandler>();
        var main = MainMenuUi.Build(canvas.transform, out var extraButtons, out var topBar);
        var levels = LevelPanelUi.Build(canvas.transform);
        var vehicles = VehiclePanelUi.Build(canvas.transform, showroom, content);
        panels.mainMenu = main.gameObject;
        panels.levelsSelection = levels;
        panels.vehicalSelection = vehicles;
        levels.SetActive(false);
        vehicles.SetActive(false);

        var context = new MainMenuContext
        {
            Canvas = canvas.transform,
            DialogCanvas = dialogs.transform,
            Panels = panels,
            MainMenu = main,
            MainMenuButtons = extraButtons,
            MainMenuTopBar = topBar,
            City = city,
            ShowcaseSpot = spot.transform,
            Content = content,
        };
        foreach (var build in MenuDialogs.Builders)
            build(context);
        camera.OrbitCentre = spot.transform.Position;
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

    private static MenuCamera BuildCamera(Showroom showroom)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.FarClipPlane = 1600f;
        });
        new GameObject("AudioListener", go.transform).AddComponent<AudioListener>();
        return go.AddComponent<MenuCamera>(m =>
        {
            m.ShowroomEye = showroom.Eye;
            m.ShowroomTarget = showroom.Target;
        });
    }
}
