/*
 * Builds the level list scene entirely in code: first the camera, the data handler and the
 * services, then a canvas that carries the LevelSelect component. Each level button calls
 * PlayLevel on that component with its own number, and the back button calls its BackBtn. The
 * loading screen comes last; LevelSelect is given the screen and its slider, and the screen starts
 * hidden.
 */
using System.Numerics;
using BusDuty.Engine;
using static BusDuty.Game.UiKit;

namespace BusDuty.Game;

/// <summary>Scene 3: the stand-alone level list of the preference progress counter, which goes on to the bus shop.</summary>
public static class LevelSelectScene
{
    public const string Name = "LevelSelect";
    private const int LevelCount = 20;

    public static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().ClearColor = new Color(0.05f, 0.08f, 0.16f);
        new GameObject("DataHandler").AddComponent<DataHandler>();
        ServiceObjects.Build();

        var canvas = Canvas("LevelSelectCanvas", 0);
        MenuBackdrop.Build(canvas.transform);
        var screen = canvas.AddComponent<LevelSelect>();
        Label(canvas.transform, "Heading", "LEVELS", 56, Top, new Vector2(0, -GameplayUi.BannerSpace - 10), new Vector2(800, 70), bold: true);
        var grid = Group(canvas.transform, "Levels", Center, new Vector2(0, -30), new Vector2(5 * 180, 4 * 100));
        for (var i = 0; i < LevelCount; i++)
        {
            // A fresh local for each pass, because the click callback runs after the loop and
            // would otherwise see the final value of the shared i.
            var level = i + 1;
            var (column, row) = (i % 5, i / 5);
            // Rows run left to right, then down: level 8 has i = 7, so column 2, row 1 and
            // position (370, -106).
            var button = Button(grid.transform, $"PlayLevel_{level}", level.ToString(), TopLeft, new Vector2(column * 180 + 10, -row * 100 - 6),
                new Vector2(160, 88), Palette.Police, () => screen.PlayLevel(level), fontSize: 40);
            screen.LevelButtons.Add(button);
        }
        Button(canvas.transform, "BackBtn", "Back", BottomLeft, new Vector2(40, 36), new Vector2(200, 76), Palette.PanelLight, screen.BackBtn, SpriteShape.Home);

        var load = Fill(canvas.transform, "Load_Screen", new Color(0.04f, 0.06f, 0.12f, 0.97f));
        Icon(load.transform, "Icon", SpriteShape.Bus, Center, new Vector2(0, 90), new Vector2(150, 150), Palette.Gold);
        Label(load.transform, "LoadingText", "Loading...", 34, Center, new Vector2(0, -20), new Vector2(800, 56), bold: true);
        screen.FillBar = LoadingSlider(load.transform);
        screen.Load_Screen = load;
        load.SetActive(false);
    }

    /// <summary>A read-only slider drawn as a loading bar.</summary>
    public static Slider LoadingSlider(Transform parent)
    {
        var frame = Panel(parent, "FillBar", Center, new Vector2(0, -90), new Vector2(640, 36), new Color(1, 1, 1, 0.15f), 0.5f);
        var fill = Fill(frame.transform, "Fill");
        fill.rectTransform!.SizeDelta = new Vector2(-8, -8);
        fill.AddComponent<Image>(i => (i.Color, i.Sprite) = (Palette.Go, Sprite.Rounded(0.5f)));
        return frame.gameObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.rectTransform;
            // Players can't drag the bar; its value changes only from code.
            s.Interactable = false;
            s.Value = 0;
        });
    }
}
