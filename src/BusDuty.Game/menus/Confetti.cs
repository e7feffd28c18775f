/*
 * Animates a burst of coloured scraps over a dialog. The first enable builds the scraps, and every
 * enable scatters them anew with fresh speeds and phases; the frame update then moves them. Three
 * parallel arrays hold the state, so index i in each one belongs to the same scrap.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// Paper confetti over a dialog: each time its object is shown, coloured scraps burst from the top edge and
/// flutter down across its rectangle. The scraps are made once and reused.
/// </summary>
public sealed class Confetti : MonoBehaviour
{
    /// <summary>
    /// Read only when the scraps are built, so a change after the first show has no effect;
    /// fallSpeed is read again at each show.
    /// </summary>
    public int pieces = 70;
    public float fallSpeed = 260f;

    private static readonly Color[] Colours =
    [
        Color.FromHex("#ffcc33"), Color.FromHex("#2fae4e"), Color.FromHex("#d8342c"),
        Color.FromHex("#1f7bff"), Color.FromHex("#ff66c4"), Color.FromHex("#f4f6fb"),
    ];

    private RectTransform[] scraps = [];
    private Vector2[] velocity = [];
    private float[] phase = [];

    protected override void OnEnable()
    {
        if (scraps.Length == 0)
            Make();
        var area = Area();
        for (var i = 0; i < scraps.Length; i++)
        {
            // Zero is the bottom of the area, so scraps start between its top edge and 35% above
            // it and enter at different moments.
            scraps[i].AnchoredPosition = new Vector2(GameRandom.Range(0f, area.X), area.Y + GameRandom.Range(0f, area.Y * 0.35f));
            // At the default 260 a scrap falls between 156 and 364 units a second.
            velocity[i] = new Vector2(GameRandom.Range(-60f, 60f), -fallSpeed * GameRandom.Range(0.6f, 1.4f));
            phase[i] = GameRandom.Range(0f, MathF.Tau);
        }
    }

    protected override void Update()
    {
        // Unscaled time keeps the scraps falling while the game clock is stopped.
        var dt = Time.UnscaledDeltaTime;
        var t = Time.UnscaledTime;
        for (var i = 0; i < scraps.Length; i++)
        {
            var sway = MathF.Sin(t * 3f + phase[i]) * 40f;
            scraps[i].AnchoredPosition += new Vector2((velocity[i].X + sway) * dt, velocity[i].Y * dt);
            // Turning over in the air: the scrap narrows and widens.
            scraps[i].LocalScale = new Vector3(MathF.Abs(MathF.Cos(t * 5f + phase[i])) * 0.8f + 0.2f, 1f, 1f);
        }
    }

    private Vector2 Area()
    {
        var r = gameObject.rectTransform?.LocalRectInCanvas() ?? new RectF(0, 0, 1280, 720);
        return new Vector2(r.Width, r.Height);
    }

    private void Make()
    {
        scraps = new RectTransform[pieces];
        velocity = new Vector2[pieces];
        phase = new float[pieces];
        for (var i = 0; i < pieces; i++)
        {
            var scrap = new GameObject("Scrap", transform, ui: true);
            var rect = scrap.rectTransform!;
            // Both anchors sit in the parent's lower left corner, which the start positions rely
            // on.
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.SizeDelta = new Vector2(GameRandom.Range(10f, 18f), GameRandom.Range(16f, 26f));
            var colour = Colours[i % Colours.Length];
            scrap.AddComponent<Image>(img =>
            {
                img.Color = colour;
                // Scraps must not catch clicks meant for the dialog's buttons below them.
                img.RaycastTarget = false;
            });
            scraps[i] = rect;
        }
    }
}
