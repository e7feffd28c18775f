/*
 * Builds the canvases, panels, labels and buttons of the ad and consent screens in code. Nodes,
 * panels and labels come from AdWidgets, and Button combines a panel with a stretched label. Place
 * and Stretch then lay out a finished widget and hand it back, so creation and layout can be
 * written as one expression.
 */
using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform.Ads;

namespace BusDuty.Game;

/// <summary>Small helpers for the widgets of the ad and consent screens.</summary>
internal static class AdsUi
{
    public static readonly Color Ink = new(0.1f, 0.12f, 0.2f);
    public static readonly Color Paper = new(0.96f, 0.96f, 0.98f);
    public static readonly Color Accent = new(0.16f, 0.42f, 0.86f);

    public static Canvas Canvas(string name, int sortOrder, Transform? parent = null)
    {
        // Created as a UI object, with the canvas component added to it afterwards.
        var go = new GameObject(name, parent, ui: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static GameObject Node(string name, Transform parent) => AdWidgets.Node(name, parent);

    public static Image Panel(string name, Transform parent, Color color, Sprite? sprite = null) => AdWidgets.Panel(name, parent, color, sprite);

    public static Text Label(string name, Transform parent, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
        => AdWidgets.Label(name, parent, text, size, color, alignment);

    /// <summary>A button named after the handler it calls, with a label.</summary>
    public static Button Button(string name, Transform parent, string label, Action onClick, Color? color = null)
    {
        // The panel doubles as the button's background and its target graphic; a null color falls
        // back to Accent.
        var image = Panel(name, parent, color ?? Accent, Sprite.Rounded(0.3f));
        var button = image.gameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = Label("Label", image.transform, label, 26, Color.White);
        text.gameObject.rectTransform!.Stretch();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// The component's object must have a rectTransform, since a null one throws here. Returning
    /// the same component keeps its concrete type for the caller.
    /// </summary>
    public static T Place<T>(T c, Vector2 anchor, Vector2 position, Vector2 size) where T : Component
    {
        c.gameObject.rectTransform!.Place(anchor, position, size);
        return c;
    }

    public static T Stretch<T>(T c) where T : Component
    {
        c.gameObject.rectTransform!.Stretch();
        return c;
    }
}
