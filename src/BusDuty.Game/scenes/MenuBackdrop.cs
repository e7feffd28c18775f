/*
 * Paints a static backdrop onto a canvas: a dark full-screen base, red and blue glows in the top
 * corners and a dashed road along the bottom. The images set here on glows, road and dashes ignore
 * raycasts, so they take no clicks.
 */
using System.Numerics;
using BusDuty.Engine;
using static BusDuty.Game.UiKit;

namespace BusDuty.Game;

/// <summary>The painted backdrop of the screens that have no city behind them: night blue with the light bar's glow.</summary>
public static class MenuBackdrop
{
    public static void Build(Transform canvas)
    {
        var back = Fill(canvas, "Backdrop", new Color(0.05f, 0.08f, 0.16f, 1f));
        // Each glow is a few wide, faint discs, which blend into a soft light.
        for (var i = 0; i < 4; i++)
        {
            // Sizes run 1100, 880, 660, 440 and shifts 420, 350, 280, 210. The discs overlap near
            // the corner, where their faint alphas add up.
            var size = 1100 - i * 220;
            var shift = 420 - i * 70;
            Circle(back.transform, $"GlowRed{i}", TopLeft, new Vector2(-shift, shift), size, new Color(0.85f, 0.12f, 0.15f, 0.06f));
            Circle(back.transform, $"GlowBlue{i}", TopRight, new Vector2(shift, shift), size, new Color(0.15f, 0.35f, 1f, 0.07f));
        }
        var road = Group(back.transform, "Road", Bottom, new Vector2(0, 0), new Vector2(1280, 120));
        // Stretches the road over the parent's full width. The size delta then counts as extra
        // width, so the 1280 given above has to be reset to 0.
        road.rectTransform!.AnchorMin = new Vector2(0, 0);
        road.rectTransform!.AnchorMax = new Vector2(1, 0);
        road.rectTransform!.SizeDelta = new Vector2(0, 120);
        road.AddComponent<Image>(i => (i.Color, i.RaycastTarget) = (new Color(0.1f, 0.11f, 0.14f, 1f), false));
        // Dashes 90 wide stand 150 apart, from x 40 to 1240.
        for (var i = 0; i < 9; i++)
        {
            var dash = Group(road.transform, $"Dash{i}", BottomLeft, new Vector2(40 + i * 150, 54), new Vector2(90, 10));
            dash.AddComponent<Image>(d => (d.Color, d.RaycastTarget) = (new Color(0.95f, 0.85f, 0.4f, 0.8f), false));
        }
    }

    private static Image Circle(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var go = Group(parent, name, anchor, position, new Vector2(size, size));
        return go.AddComponent<Image>(i => (i.Color, i.Sprite, i.RaycastTarget) = (color, Sprite.Icon(SpriteShape.Circle, Color.White), false));
    }
}
