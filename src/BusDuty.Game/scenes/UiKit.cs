/*
 * Builds UI objects in code for the scene builders. Canvas makes a root object, and the other
 * helpers hang elements under a parent transform, either placed at an anchor through Group or
 * stretched over the parent through Fill. Panel, Icon and Label add one graphic to a Group, while
 * Button and Bar are assembled from those simpler helpers. Most helpers return the component a
 * caller goes on to adjust, so the object itself is reached through its gameObject or transform.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Small helpers that keep scene builders readable: canvases, panels, texts and buttons in canvas units.</summary>
public static class UiKit
{
    /// <summary>
    /// Anchors are fractions of the parent, with x running from left to right and y from bottom to
    /// top, so y = 1 is the top edge. Offsets from a top anchor are therefore negative to move
    /// down.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 Bottom = new(0.5f, 0);
    public static readonly Vector2 BottomRight = new(1, 0);

    /// <summary>
    /// Ink is the fallback colour in Label and the fixed one in FillLabel and button icons, so
    /// changing it recolours them together.
    /// </summary>
    public static class Palette
    {
        public static readonly Color Panel = new(0.09f, 0.12f, 0.2f, 0.94f);
        public static readonly Color PanelLight = new(0.16f, 0.21f, 0.33f, 0.96f);
        public static readonly Color Police = Color.FromHex("#1f4fbf");
        public static readonly Color Go = Color.FromHex("#2fae4e");
        public static readonly Color Warn = Color.FromHex("#f2a516");
        public static readonly Color Danger = Color.FromHex("#d8342c");
        public static readonly Color Gold = Color.FromHex("#ffcc33");
        public static readonly Color Ink = Color.FromHex("#f4f6fb");
        public static readonly Color Dim = new(0, 0, 0, 0.55f);
    }

    public static GameObject Canvas(string name, int sortOrder)
    {
        var go = new GameObject(name, ui: true);
        go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        go.AddComponent<CanvasGroup>();
        return go;
    }

    /// <summary>An empty element placed at <paramref name="anchor"/> of its parent.</summary>
    public static GameObject Group(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent, ui: true);
        go.rectTransform!.Place(anchor, position, size);
        return go;
    }

    /// <summary>An element over the whole of its parent.</summary>
    public static GameObject Fill(Transform parent, string name, Color? color = null)
    {
        var go = new GameObject(name, parent, ui: true);
        go.rectTransform!.Stretch();
        // Without a colour the element gets no Image, which leaves it free to take a Text in
        // FillLabel or a filled Image in Bar.
        if (color is { } c)
            go.AddComponent<Image>(i => i.Color = c);
        return go;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float corner = 0.18f)
    {
        var go = Group(parent, name, anchor, position, size);
        return go.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Sprite = Sprite.Rounded(corner);
        });
    }

    public static Image Icon(Transform parent, string name, SpriteShape shape, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var go = Group(parent, name, anchor, position, size);
        return go.AddComponent<Image>(i =>
        {
            i.Color = color;
            // The shape is made in white so that the Image colour alone decides the tint.
            i.Sprite = Sprite.Icon(shape, Color.White);
            i.PreserveAspect = true;
            // Decoration must not catch the pointer, or an icon lying on a button would take the
            // press meant for the background.
            i.RaycastTarget = false;
        });
    }

    public static Text Label(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Color? color = null)
    {
        var go = Group(parent, name, anchor, position, size);
        return go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.FontSize = fontSize;
            t.Alignment = alignment;
            t.Bold = bold;
            // A Color cannot be a constant default argument, so null stands for Ink.
            t.Color = color ?? Palette.Ink;
            t.Shadow = true;
            t.RaycastTarget = false;
        });
    }

    /// <summary>A text over the whole of its parent.</summary>
    public static Text FillLabel(Transform parent, string name, string text, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var go = Fill(parent, name);
        return go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.FontSize = fontSize;
            t.Alignment = alignment;
            t.Bold = bold;
            t.Color = Palette.Ink;
            t.Shadow = true;
            t.RaycastTarget = false;
        });
    }

    /// <summary>A rounded button with a label and an optional icon on its left.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action? onClick = null, SpriteShape? icon = null, float fontSize = 26f)
    {
        // The background panel is the button's root object: it carries the Button component and is
        // the graphic that component targets, and the icon and label are its children.
        var background = Panel(parent, name, anchor, position, size, color, 0.3f);
        var button = background.gameObject.AddComponent<Button>(b => b.TargetGraphic = background);
        if (icon is { } shape)
        {
            // Icon and offsets scale with the button's height. At a height of 100 the icon is 62
            // square and sits 22 in from the left, and the label moves 30 to the right to make
            // room. With an empty label the icon is centred and no text is created.
            var side = size.Y * 0.62f;
            var iconSize = new Vector2(side, side);
            if (label.Length == 0)
                Icon(background.transform, "Icon", shape, Center, Vector2.Zero, iconSize, Palette.Ink);
            else
                Icon(background.transform, "Icon", shape, Left, new Vector2(size.Y * 0.22f, 0), iconSize, Palette.Ink);
        }
        if (label.Length > 0)
        {
            var text = FillLabel(background.transform, "Label", label, fontSize, TextAnchor.MiddleCenter, bold: true);
            if (icon is not null)
                text.rectTransform!.AnchoredPosition = new Vector2(size.Y * 0.3f, 0);
        }
        // With no handler the button is still built, and the caller can add a listener through the
        // returned OnClick.
        if (onClick is not null)
            button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A horizontal bar whose fill image shows a fraction.</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill, Color back)
    {
        // The frame is the outer object and takes the position and size; the returned Image is the
        // fill inside it. Hiding or moving only the returned object leaves the frame where it was.
        var frame = Panel(parent, name + "Frame", anchor, position, size, back, 0.5f);
        var bar = Fill(frame.transform, name);
        // On a stretched element SizeDelta is relative to the parent, so -8 leaves a 4-unit margin
        // on each side: a 760 by 34 frame holds a 752 by 26 fill.
        bar.rectTransform!.SizeDelta = new Vector2(-8, -8);
        return bar.AddComponent<Image>(i =>
        {
            i.Color = fill;
            i.Sprite = Sprite.Rounded(0.5f);
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            // The bar starts full, so a caller showing progress from nothing has to set FillAmount
            // to 0 itself.
            i.FillAmount = 1;
            i.RaycastTarget = false;
        });
    }
}
