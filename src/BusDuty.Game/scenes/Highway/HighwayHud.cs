/*
 * Copies the state of HighwayGame and HighwayPlayer onto the screen once per frame, without
 * changing either. LateUpdate does all the work: it feeds the digit rows, switches lamps, pop-ups
 * and panels through Show, and leaves the bomb's text and fuse to ShowBomb. The shown fields
 * remember what was last written, so a text is touched only when its value differs.
 */
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// The highway's own HUD: speed, score, distance and near misses, the time-attack clock or the bomb's state,
/// the overspeed and wrong-way lamps, and the pop-ups for near misses and checkpoints. Texts change only
/// when what they show changes, and only to strings made in advance.
/// </summary>
public sealed class HighwayHud : MonoBehaviour
{
    private static readonly string[] Numbers = Enumerable.Range(0, 1000).Select(n => n.ToString()).ToArray();
    /// <summary>
    /// Combos of 0 and 1 are blank, so a single near miss pops up without a multiplier; the first
    /// one shown is x2.
    /// </summary>
    private static readonly string[] Combos = Enumerable.Range(0, 100).Select(n => n < 2 ? "" : $"x{n}").ToArray();

    public HighwayGame? game;
    public HighwayPlayer? player;

    public DigitText? speed;
    public DigitText? score;
    public DigitText? distance;
    public Text? nearMisses;
    public GameObject? clock;
    public Text? clockText;
    public GameObject? bomb;
    public Text? bombText;
    public Image? bombFuse;
    public GameObject? overspeedLamp;
    public GameObject? wrongWayLamp;
    public GameObject? nearMissPopup;
    public Text? nearMissCombo;
    public GameObject? checkpointPopup;

    /// <summary>The HUD pieces hidden once the run is over.</summary>
    public GameObject? liveOnly;

    /// <summary>
    /// Starting at -1, which is no real count or state, makes the first update write the text even
    /// when the value is 0.
    /// </summary>
    private int shownNearMisses = -1;
    private int shownClock = -1;
    private int shownCombo = -1;
    private int bombState = -1;

    protected override void LateUpdate()
    {
        if (game is null || player is null)
            return;
        // Reversing gives a negative speed, which SetValue would clamp to 0, so the sign is
        // dropped first.
        speed?.SetValue((long)MathF.Round(MathF.Abs(player.SpeedKmh)));
        score?.SetValue((long)MathF.Floor(player.score));
        // SetValue takes a whole number already scaled by its decimals: a distance of 3.456 is
        // passed as 345 and reads 3.45 in a row with two decimals.
        distance?.SetValue((long)MathF.Floor(player.distance * 100f));
        if (player.nearMiss != shownNearMisses && nearMisses is not null)
        {
            shownNearMisses = player.nearMiss;
            nearMisses.text = Numbers[Math.Clamp(shownNearMisses, 0, Numbers.Length - 1)];
        }
        Show(overspeedLamp, player.Overspeeding && !game.IsOver);
        Show(wrongWayLamp, player.InOncomingLanes && !game.IsOver);

        var now = Time.GameTime;
        var popped = now - player.LastNearMissAt < 1.3f && !game.IsOver;
        Show(nearMissPopup, popped);
        if (popped && nearMissPopup is not null)
        {
            // The pop-up starts a quarter too large and shrinks to normal size in 0.25 seconds:
            // 1.25 at once, 1.125 after 0.125 seconds, then 1 for the rest of its 1.3 seconds.
            var grow = 1f + 0.25f * MathF.Max(0f, 1f - (now - player.LastNearMissAt) * 4f);
            nearMissPopup.transform.LocalScale = new System.Numerics.Vector3(grow, grow, 1f);
            if (player.NearMissCombo != shownCombo && nearMissCombo is not null)
            {
                shownCombo = player.NearMissCombo;
                nearMissCombo.text = Combos[Math.Clamp(shownCombo, 0, Combos.Length - 1)];
            }
        }
        Show(checkpointPopup, now - game.CheckpointAt < 1.6f && !game.IsOver);

        Show(clock, game.HasClock);
        if (game.HasClock && clockText is not null)
        {
            // Rounding up keeps 1 on the clock while any time is left: 0.3 seconds shows 1, and 0
            // appears only when the time has run out.
            var seconds = (int)MathF.Ceiling(game.TimeLeft);
            if (seconds != shownClock)
            {
                shownClock = seconds;
                clockText.text = Numbers[Math.Clamp(seconds, 0, Numbers.Length - 1)];
                clockText.Color = seconds <= 10 ? UiKit.Palette.Danger : UiKit.Palette.Ink;
            }
        }

        Show(bomb, game.HasBomb);
        if (game.HasBomb)
            ShowBomb(game);
        Show(liveOnly, !game.IsOver);
    }

    private void ShowBomb(HighwayGame g)
    {
        // 0 is not yet armed, 1 is armed and fast enough, 2 is armed with the slow timer running.
        // Text and colour are set only on a change of state, so the message is not formatted every
        // frame.
        var state = !g.BombArmed ? 0 : g.SlowFor > 0f ? 2 : 1;
        if (state != bombState && bombText is not null)
        {
            bombState = state;
            bombText.text = state switch
            {
                0 => $"BOMB: reach {g.settings.BombArmKmh:0} km/h to arm it",
                1 => $"BOMB ARMED: stay above {g.settings.BombMinKmh:0} km/h",
                _ => "TOO SLOW! SPEED UP!",
            };
            bombText.Color = state == 2 ? UiKit.Palette.Danger : state == 1 ? UiKit.Palette.Warn : UiKit.Palette.Ink;
        }
        // The fuse is full until the bomb is armed, then empties with the time spent too slow: 1.5
        // seconds into a 6-second fuse leaves 0.75. It is updated every frame, apart from the
        // text.
        if (bombFuse is not null)
            bombFuse.FillAmount = g.BombArmed ? 1f - Math.Clamp(g.SlowFor / g.settings.BombFuseSeconds, 0f, 1f) : 1f;
    }

    /// <summary>
    /// Skips pieces that were not assigned, and calls SetActive only on a real change, as this runs
    /// for every piece each frame.
    /// </summary>
    private static void Show(GameObject? go, bool visible)
    {
        if (go is not null && go.ActiveSelf != visible)
            go.SetActive(visible);
    }
}
