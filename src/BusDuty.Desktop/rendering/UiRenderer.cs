/*
 * Draws one frame of UI from the flat item list that UiSystem.Layout returns, later items over
 * earlier ones. Draw skips what cannot be seen and hands each remaining item to the method for its
 * graphic type, which sets the clip before it paints. All clipping goes through SetScissor, which
 * remembers the open scissor so that neighbouring items with the same clip share it. Text layouts
 * and GPU textures are cached between frames, and layouts of destroyed texts are dropped now and
 * then. The caret comes last, placed from the cached layout of the focused input's text.
 */
using System.Numerics;
using BusDuty.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = BusDuty.Engine.Color;
using Image = BusDuty.Engine.Image;
using RlColor = Raylib_cs.Color;
using Text = BusDuty.Engine.Text;

namespace BusDuty.Desktop;

/// <summary>
/// Draws the canvases over the 3D view, in the UI system's order: panels with soft shadows, vector icons,
/// textures, gauges filled by fraction, and labels with optional outline and shadow.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    /// <summary>
    /// About ten seconds at 60 frames a second.
    /// </summary>
    private const int PurgeEveryFrames = 600;

    private readonly FontSet fonts = new();
    /// <summary>
    /// Made without mipmaps, so a changed texture is rewritten in its existing GPU copy instead of
    /// being loaded anew.
    /// </summary>
    private readonly TextureCache textures = new();
    /// <summary>
    /// Keyed by object identity, so two labels with equal contents keep separate layouts. The keys
    /// are strong references: a destroyed Text stays in memory until Purge removes it.
    /// </summary>
    private readonly Dictionary<Text, TextLayout> layouts = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list for Purge, kept so that a purge needs no new list.
    /// </summary>
    private readonly List<Text> stale = new();
    /// <summary>
    /// Set at the start of Draw, before anything calls SetScissor, which compares each clip with
    /// it.
    /// </summary>
    private RectF screen;
    /// <summary>
    /// The last clip asked for, before rounding to pixels; it means something only while scissorOn
    /// is true.
    /// </summary>
    private RectF scissor;
    private bool scissorOn;
    private int frames;

    /// <summary>Lays out and draws every canvas; call after the scene, before EndDrawing.</summary>
    public void Draw(UiSystem ui, Vector2 screenSize)
    {
        textures.NextFrame();
        screen = new RectF(0, 0, screenSize.X, screenSize.Y);
        var items = ui.Layout(screenSize);
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            // An alpha of 0.003 is less than one step of an 8-bit channel (1/255 is about 0.0039),
            // so such an item would hardly show.
            if (item.Color.A <= 0.003f || item.Rect.Width <= 0 || item.Rect.Height <= 0)
                continue;
            if (item.Clip.Width <= 0 || item.Clip.Height <= 0)
                continue;
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(item, image);
                    break;
                case Text text:
                    DrawText(item, text);
                    break;
                case RawImage raw:
                    DrawRaw(item, raw);
                    break;
            }
        }
        // After the items, so the caret lies on top of them and can use the layouts they built.
        DrawCaret(ui);
        // Asking for the whole screen closes any scissor still open; otherwise it would clip
        // whatever is drawn after the UI.
        SetScissor(screen);
        if (++frames % PurgeEveryFrames == 0)
            Purge();
    }

    /// <summary>
    /// A horizontal or vertical fill draws the whole picture and narrows the clip, so corners and
    /// textures are cropped rather than squeezed. A radial fill is drawn as a sector or arc
    /// instead.
    /// </summary>
    private void DrawImage(in UiDrawItem item, Image image)
    {
        var sprite = image.Sprite;
        var rect = item.Rect;
        if (image.PreserveAspect && sprite is not null)
            rect = Fit(rect, sprite.Aspect);
        // A gauge within rounding error of full counts as unfilled and takes the ordinary path,
        // while one at practically zero draws nothing.
        var filled = image.Type == ImageType.Filled && image.FillAmount < 0.9999f;
        if (filled && image.FillAmount <= 0.0001f)
            return;
        var color = item.Color;
        var linearFill = filled && image.FillMethod != FillMethod.Radial360;
        var clip = linearFill ? Intersect(item.Clip, FillPortion(rect, image)) : item.Clip;
        SetScissor(clip);

        // An image without a sprite is a plain rectangle in the item's colour, so the branches for
        // other shapes can rely on the sprite being there.
        var shape = sprite?.Shape ?? SpriteShape.Rect;
        var radial = filled && image.FillMethod == FillMethod.Radial360;
        switch (shape)
        {
            case SpriteShape.Texture:
                DrawSpriteTexture(sprite!, rect, item.Rotation, color);
                break;
            case SpriteShape.Rect:
            case SpriteShape.RoundedRect:
                if (radial)
                {
                    // The sector's radius is half the rectangle's diagonal, so it reaches the
                    // corners, and the clip cuts off the rest: a 30 by 40 box gets a radius of 25.
                    SetScissor(Intersect(item.Clip, rect));
                    var c = Centre(rect);
                    var pen = new Pen(c, MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) / 2, 0);
                    pen.Sector(0, 0, 1, RadialFrom(image), RadialTo(image), ToRl(sprite is null ? color : sprite.Color * color));
                }
                else if (shape == SpriteShape.Rect)
                    DrawBox(rect, item.Rotation, ToRl(sprite is null ? color : sprite.Color * color));
                else
                    DrawPanel(rect, sprite!, color, item.Rotation);
                break;
            default:
                {
                    var pen = new Pen(Centre(rect), MathF.Min(rect.Width, rect.Height) / 2, item.Rotation + sprite!.Angle);
                    var main = ToRl(sprite.Color * color);
                    // Arcs are measured in radii but Thickness in shares of the full width, hence
                    // the doubling: 0.1 leaves an inner radius of 0.8.
                    if (radial && shape == SpriteShape.Ring)
                        pen.Arc(0, 0, 1f - sprite.Thickness * 2f, 1f, RadialFrom(image), RadialTo(image), main);
                    else if (radial && shape == SpriteShape.Circle)
                        pen.Sector(0, 0, 1f, RadialFrom(image), RadialTo(image), main);
                    else
                        IconPainter.Draw(shape, pen, main, ToRl(sprite.Accent * color));
                    break;
                }
        }
    }

    /// <summary>
    /// One edge of the fill stays at 90 degrees and the other moves, with the smaller angle given
    /// first. A quarter fill runs from 0 to 90 clockwise, and from 90 to 180 the other way.
    /// </summary>
    private static float RadialFrom(Image image) => image.FillClockwise ? 90f - 360f * image.FillAmount : 90f;

    private static float RadialTo(Image image) => image.FillClockwise ? 90f : 90f + 360f * image.FillAmount;

    /// <summary>
    /// With X 100, width 200 and a fill of 0.25, origin 1 keeps X 250 to 300 and any other origin
    /// keeps 100 to 150. Methods other than Horizontal are treated as vertical, where origin 1
    /// fills from the top down; the caller keeps Radial360 out.
    /// </summary>
    private static RectF FillPortion(RectF r, Image image)
    {
        var f = image.FillAmount;
        if (image.FillMethod == FillMethod.Horizontal)
            return image.FillOrigin == 1
                ? new RectF(r.X + r.Width * (1 - f), r.Y, r.Width * f, r.Height)
                : new RectF(r.X, r.Y, r.Width * f, r.Height);
        return image.FillOrigin == 1
            ? new RectF(r.X, r.Y, r.Width, r.Height * f)
            : new RectF(r.X, r.Y + r.Height * (1 - f), r.Width, r.Height * f);
    }

    /// <summary>Panels taller than this are cards holding text; their sheen is a band <see cref="SheenBand"/> high.</summary>
    private const float SheenCardHeight = 96f;

    private const float SheenBand = 14f;

    private void DrawPanel(RectF r, Sprite sprite, EngineColor color, float rotation)
    {
        var fill = sprite.Color * color;
        // DrawRectangleRounded takes no angle, so a turned panel becomes a plain box without
        // rounding, shadow or sheen.
        if (MathF.Abs(rotation) > 0.01f)
        {
            DrawBox(r, rotation, ToRl(fill));
            return;
        }
        // raylib's roundness of 1 means a radius of half the shorter side, so CornerRadius is a
        // share of that side: 0.25 on a panel 40 pixels high gives 10 pixel corners.
        var roundness = Math.Clamp(sprite.CornerRadius * 2f, 0f, 1f);
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        // For panels the accent colour is the shadow; an alpha of zero turns off the sheen as
        // well.
        var shadow = sprite.Accent;
        if (shadow.A > 0)
        {
            // A panel 50 pixels high drops its shadow by 3 pixels; the limits take over at 25 and
            // 100 pixels.
            var drop = Math.Clamp(r.Height * 0.06f, 1.5f, 6f);
            var s = shadow.WithAlpha(shadow.A * color.A);
            DrawRectangleRounded(new Rectangle(r.X, r.Y + drop, r.Width, r.Height), roundness, 10, ToRl(s));
        }
        DrawRectangleRounded(rect, roundness, 10, ToRl(fill));
        if (shadow.A > 0 && r.Height > 12)
        {
            // A faint sheen on the upper half gives flat panels a little depth. On a card it is a thin band
            // along the top edge, above the card's text, so its edge does not cut through the lines.
            var sheen = new EngineColor(1, 1, 1, 0.1f * fill.A);
            var height = r.Height <= SheenCardHeight ? r.Height * 0.48f : SheenBand;
            var top = new Rectangle(r.X + 2, r.Y + 2, r.Width - 4, height);
            DrawRectangleRounded(top, roundness, 10, ToRl(sheen));
        }
    }

    private static void DrawBox(RectF r, float rotation, RlColor c)
    {
        if (MathF.Abs(rotation) < 0.01f)
        {
            DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), c);
            return;
        }
        var centre = Centre(r);
        // raylib puts the given origin at the given position and turns around it, so centre and
        // half size make the box spin in place. Its positive angles run clockwise on screen, hence
        // the minus sign.
        DrawRectanglePro(new Rectangle(centre.X, centre.Y, r.Width, r.Height), new Vector2(r.Width / 2, r.Height / 2), -rotation, c);
    }

    private void DrawSpriteTexture(Sprite sprite, RectF r, float rotation, EngineColor color)
    {
        var texture = textures.Get(sprite.Texture!);
        var region = sprite.Region;
        var source = new Rectangle(region.X, region.Y, region.Width, region.Height);
        var centre = Centre(r);
        DrawTexturePro(texture, source, new Rectangle(centre.X, centre.Y, r.Width, r.Height),
            new Vector2(r.Width / 2, r.Height / 2), -rotation, ToRl(sprite.Color * color));
    }

    private void DrawRaw(in UiDrawItem item, RawImage raw)
    {
        if (raw.Texture is null)
        {
            SetScissor(item.Clip);
            DrawBox(item.Rect, item.Rotation, ToRl(item.Color));
            return;
        }
        SetScissor(item.Clip);
        var texture = textures.Get(raw.Texture);
        var uv = raw.UvRect;
        // UvRect is in fractions of the texture, while raylib wants texels; a sprite's Region is
        // passed on as it is.
        var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        var r = item.Rect;
        var centre = Centre(r);
        DrawTexturePro(texture, source, new Rectangle(centre.X, centre.Y, r.Width, r.Height),
            new Vector2(r.Width / 2, r.Height / 2), -item.Rotation, ToRl(item.Color));
    }

    private void DrawText(in UiDrawItem item, Text text)
    {
        var s = text.text;
        if (s.Length == 0)
            return;
        SetScissor(item.Clip);
        var layout = Layout(text, item);
        var font = fonts.Face(text.Bold);
        var size = layout.Size;
        var spacing = fonts.Spacing(size);
        var r = item.Rect;
        // Alignment counts through three rows of three: 5 gives vertical 1 and horizontal 2, the
        // middle row at the right.
        var vertical = (int)text.Alignment / 3;
        var horizontal = (int)text.Alignment % 3;
        var total = layout.TotalHeight;
        var y = vertical switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - total) / 2,
            _ => r.Y + r.Height - total,
        };
        var alpha = item.Alpha;
        var main = ToRl(item.Color);
        var outline = text.Outline ? ToRl(text.OutlineColor.WithAlpha(text.OutlineColor.A * alpha * item.Color.A)) : default;
        var shadow = text.Shadow ? ToRl(text.ShadowColor.WithAlpha(text.ShadowColor.A * alpha * item.Color.A)) : default;
        var rim = MathF.Max(1f, size / 16f);
        var codes = layout.Codepoints;
        fixed (int* all = codes)
        {
            // The step down sits in the loop header, so an empty line skipped below still takes up
            // its height.
            for (var i = 0; i < layout.Count; i++, y += layout.LineHeight)
            {
                var (start, length, width) = layout[i];
                if (length == 0)
                    continue;
                var x = horizontal switch
                {
                    0 => r.X,
                    1 => r.X + (r.Width - width) / 2,
                    _ => r.X + r.Width - width,
                };
                // Whole pixels keep the glyphs from blurring between two positions.
                var p = new Vector2(MathF.Round(x), MathF.Round(y));
                var run = all + start;
                if (text.Shadow)
                    DrawTextCodepoints(font, run, length, p + new Vector2(rim * 1.2f, rim * 1.5f), size, spacing, shadow);
                if (text.Outline)
                {
                    // Eight copies around the text form the outline. The diagonal ones are scaled
                    // by 0.7, which puts them about one rim away (0.7 times the square root of 2
                    // is 0.99), like the straight ones.
                    DrawTextCodepoints(font, run, length, p + new Vector2(-rim, 0), size, spacing, outline);
                    DrawTextCodepoints(font, run, length, p + new Vector2(rim, 0), size, spacing, outline);
                    DrawTextCodepoints(font, run, length, p + new Vector2(0, -rim), size, spacing, outline);
                    DrawTextCodepoints(font, run, length, p + new Vector2(0, rim), size, spacing, outline);
                    DrawTextCodepoints(font, run, length, p + new Vector2(-rim, -rim) * 0.7f, size, spacing, outline);
                    DrawTextCodepoints(font, run, length, p + new Vector2(rim, rim) * 0.7f, size, spacing, outline);
                    DrawTextCodepoints(font, run, length, p + new Vector2(rim, -rim) * 0.7f, size, spacing, outline);
                    DrawTextCodepoints(font, run, length, p + new Vector2(-rim, rim) * 0.7f, size, spacing, outline);
                }
                DrawTextCodepoints(font, run, length, p, size, spacing, main);
            }
        }
    }

    /// <summary>
    /// Returns the cached layout, rebuilt only when the text, pixel size, box size or style
    /// differs. The box's position is not compared, so a label that merely moves keeps its layout.
    /// </summary>
    private TextLayout Layout(Text text, in UiDrawItem item)
    {
        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            layouts[text] = layout;
        }
        var size = MathF.Max(1f, text.FontSize * item.PixelScale);
        var r = item.Rect;
        if (!layout.Matches(text.text, size, r.Width, r.Height, text.Bold, text.WordWrap, text.BestFit, text.LineSpacing))
            layout.Build(fonts, text.text, size, r.Width, r.Height, text.Bold, text.WordWrap, text.BestFit, text.LineSpacing);
        return layout;
    }

    private void DrawCaret(UiSystem ui)
    {
        if (ui.FocusedInput?.TextComponent is not { } text || !layouts.TryGetValue(text, out var layout))
            return;
        // Shown for the first half of each second and hidden for the second: at 1.2 s the count is
        // 2, at 1.7 s it is 3.
        if ((int)(GetTime() * 2) % 2 == 1)
            return;
        var rt = text.rectTransform;
        if (rt is null || !rt.HasScreenRect)
            return;
        var r = rt.ScreenRect;
        var width = layout.Count == 0 ? 0 : layout[layout.Count - 1].Width;
        var horizontal = (int)text.Alignment % 3;
        // The right end of the last line. Centred text 60 wide in a box 200 wide starts at 70, so
        // its caret belongs at 130, which is (200 + 60) / 2.
        var x = horizontal switch
        {
            0 => r.X + width,
            1 => r.X + (r.Width + width) / 2,
            _ => r.X + r.Width,
        };
        var h = MathF.Max(layout.Size, 8);
        SetScissor(screen);
        DrawRectangleRec(new Rectangle(x + 2, r.Y + (r.Height - h) / 2, MathF.Max(2, h / 14), h), ToRl(text.Color));
    }

    private void SetScissor(RectF r)
    {
        var full = r.X <= 0 && r.Y <= 0 && r.XMax >= screen.XMax && r.YMax >= screen.YMax;
        if (full)
        {
            if (scissorOn)
            {
                EndScissorMode();
                scissorOn = false;
            }
            return;
        }
        // Starting or ending scissor mode makes raylib flush its batch, so an unchanged clip is
        // left open.
        if (scissorOn && r == scissor)
            return;
        if (scissorOn)
            EndScissorMode();
        // Rounded outwards so that partly covered pixels stay visible: 10.4 to 20.2 becomes x 10
        // with width 11.
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), Math.Max(0, (int)MathF.Ceiling(r.YMax) - y));
        scissor = r;
        scissorOn = true;
    }

    private void Purge()
    {
        stale.Clear();
        foreach (var key in layouts.Keys)
            if (key.IsDestroyed)
                stale.Add(key);
        foreach (var key in stale)
            layouts.Remove(key);
        // Cleared again so that the list does not keep the destroyed texts alive until the next
        // purge.
        stale.Clear();
    }

    /// <summary>
    /// Largest box of the given aspect, centred in the rectangle: aspect 1 in 200 by 100 gives 100
    /// by 100, moved 50 to the right. An aspect of zero or less leaves the rectangle as it is.
    /// </summary>
    private static RectF Fit(RectF r, float aspect)
    {
        if (aspect <= 0)
            return r;
        var w = r.Width;
        var h = r.Height;
        if (w / h > aspect)
            w = h * aspect;
        else
            h = w / aspect;
        return new RectF(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }

    /// <summary>
    /// Rectangles that do not meet give a size of zero, never a negative one, and a clip of that
    /// size hides everything.
    /// </summary>
    private static RectF Intersect(RectF a, RectF b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(0, MathF.Min(a.XMax, b.XMax) - x), MathF.Max(0, MathF.Min(a.YMax, b.YMax) - y));
    }

    private static Vector2 Centre(RectF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    private static RlColor ToRl(EngineColor c) => SceneRenderer.ToRl(c);

    /// <summary>
    /// Call while the window is still open, since unloading textures needs its graphics context.
    /// </summary>
    public void Dispose()
    {
        fonts.Dispose();
        textures.Dispose();
    }
}
