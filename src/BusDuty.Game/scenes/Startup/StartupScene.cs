using System.Numerics;
using BusDuty.Engine;
using static BusDuty.Game.UiKit;

namespace BusDuty.Game;

/// <summary>
/// Scene 0: the title card with the version, the consent question on a first run, then the disclaimer and the
/// loading bar into the menu scene. It also creates the saved game and the outside services for the run.
/// </summary>
public static class StartupScene
{
    public const string Name = "Startup";

    public static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().ClearColor = new Color(0.04f, 0.06f, 0.12f);
        new GameObject("DataHandler").AddComponent<DataHandler>();
        ServiceObjects.Build();

        var canvas = Canvas("StartupCanvas", 0);
        MenuBackdrop.Build(canvas.transform);
        Title(canvas.transform);
        var version = Label(canvas.transform, "version", "", 22, BottomRight, new Vector2(-24, 18), new Vector2(240, 34),
            TextAnchor.LowerRight, color: new Color(1, 1, 1, 0.7f));

        var disclaimer = Group(canvas.transform, "Disclaimer", Bottom, new Vector2(0, 128), new Vector2(980, 230));
        var card = Panel(disclaimer.transform, "DisclaimerCard", Top, Vector2.Zero, new Vector2(980, 150), Palette.Panel, 0.1f);
        Icon(card.transform, "DisclaimerIcon", SpriteShape.Light, Left, new Vector2(26, 0), new Vector2(56, 56), Palette.Gold);
        Label(card.transform, "DisclaimerText", ShopContent.Load().Disclaimer, 22, Center, new Vector2(40, 0), new Vector2(840, 140),
            TextAnchor.MiddleLeft);
        Label(disclaimer.transform, "LoadingText", "Loading...", 24, Bottom, new Vector2(0, 44), new Vector2(600, 34), bold: true);
        var bar = Bar(disclaimer.transform, "FillBar", Bottom, Vector2.Zero, new Vector2(760, 34), Palette.Go, new Color(1, 1, 1, 0.15f));
        bar.FillAmount = 0;
        disclaimer.SetActive(false);

        var loading = canvas.AddComponent<AssetsLoadingScript>(a =>
        {
            a.FillBar = bar;
            a.version = version;
            a.Disclaimer = disclaimer;
        });
        // The saved-game dialog, as the loading screen waits on the saved game's flag. It also starts the remote
        // switches after the service check, so they and the cross-promotion list arrive in real play.
        ConsentDialog.BuildHandler(loading.StartDisclaimer, startsRemoteConfig: true);
    }

    private static void Title(Transform canvas)
    {
        var title = Group(canvas, "Title", Top, new Vector2(0, -98), new Vector2(900, 260));
        Icon(title.transform, "TitleBus", SpriteShape.Bus, Top, Vector2.Zero, new Vector2(140, 140), Palette.Gold);
        Label(title.transform, "TitleText", "BUS DUTY", 96, Top, new Vector2(0, -130), new Vector2(900, 100), bold: true);
        Label(title.transform, "Subtitle", "POLICE PRISONER TRANSPORT", 28, Top, new Vector2(0, -222), new Vector2(900, 40),
            color: new Color(0.75f, 0.83f, 1f));
    }
}
