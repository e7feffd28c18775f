/*
 * Builds canvas elements in code: Panel and Label each get a fresh UI object from Node and add one
 * component to it, while Place positions a component through Rect.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Platform.Ads;

/// <summary>Small helpers that put the network's own widgets on its canvases; the game's ad screens use them too.</summary>
public static class AdWidgets
{
    public static GameObject Node(string name, Transform parent)
    {
        var go = new GameObject(name, parent, ui: true);
        return go;
    }

    public static Image Panel(string name, Transform parent, Color color, Sprite? sprite = null)
    {
        var image = Node(name, parent).AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static Text Label(string name, Transform parent, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Node(name, parent).AddComponent<Text>();
        label.text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.BestFit = true;
        return label;
    }

    /// <summary>
    /// The component must sit on an object that has a RectTransform, which is why Node passes ui:
    /// true; the ! checks nothing at run time, so a null would go on to the caller.
    /// </summary>
    public static RectTransform Rect(Component c) => c.gameObject.rectTransform!;

    public static void Place(Component c, Vector2 anchor, Vector2 position, Vector2 size) => Rect(c).Place(anchor, position, size);
}
