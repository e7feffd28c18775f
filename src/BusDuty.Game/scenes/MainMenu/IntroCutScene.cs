using System.Numerics;
using BusDuty.Engine;
using static BusDuty.Game.UiKit;

namespace BusDuty.Game;

/// <summary>
/// The first-run intro: a camera flight of 99 seconds over the city that ends on the bus in the showroom,
/// between letterbox bars, with captions and a skip button.
/// </summary>
public static class IntroCutScene
{
    public const float Length = SelectionScript.FirstShot + SelectionScript.RestOfFlight;

    public static GameObject Build(Transform panel, Showroom showroom, out Button skip)
    {
        var root = Fill(panel, "IntroCutScene");
        root.SetActive(false);
        Bar(root.transform, "LetterboxTop", Top);
        Bar(root.transform, "LetterboxBottom", Bottom);
        var caption = Label(root.transform, "Caption", "", 30, Bottom, new Vector2(0, 24), new Vector2(1100, 44), bold: true);
        // Below the top bar: the small ad banner across the top of the screen would cover it there.
        skip = Button(root.transform, "SkipCutScene", "Skip", TopRight, new Vector2(-24, -112), new Vector2(170, 56), Palette.PanelLight, null, SpriteShape.Video, 24);
        root.AddComponent<IntroFlight>(f =>
        {
            f.Caption = caption;
            f.Keys = Keys(showroom);
        });
        return root;
    }

    private static void Bar(Transform root, string name, Vector2 edge)
    {
        var bar = Group(root, name, edge, Vector2.Zero, new Vector2(0, 96));
        bar.rectTransform!.AnchorMin = new Vector2(0, edge.Y);
        bar.rectTransform!.AnchorMax = new Vector2(1, edge.Y);
        bar.AddComponent<Image>(i => (i.Color, i.RaycastTarget) = (Color.Black, false));
    }

    /// <summary>High over the city, down to the streets and the stops, past the police posts, and into the showroom.</summary>
    private static FlightKey[] Keys(Showroom showroom) =>
    [
        new(0f, new Vector3(-470, 210, -470), new Vector3(0, 0, 0), "Every day the city's prisoners need a ride..."),
        new(15f, new Vector3(-330, 140, -230), new Vector3(0, 0, 40), "...and the police trust one driver with the job."),
        new(30f, new Vector3(-160, 70, 60), new Vector3(160, 0, 180), "Pick the prisoners up at their stop."),
        new(45f, new Vector3(120, 45, 220), new Vector3(320, 0, -40), "Take them to the drop-off, safe and sound."),
        new(60f, new Vector3(320, 90, -120), new Vector3(40, 0, -360), "Fasten your seat belt before the police posts."),
        new(75f, new Vector3(140, 70, -520), showroom.Target, "Keep the bus in one piece, and earn coins for every level."),
        new(90f, showroom.Target + new Vector3(30, 14, 34), showroom.Target, "Your bus is waiting."),
        new(Length, showroom.Eye, showroom.Target),
    ];
}
