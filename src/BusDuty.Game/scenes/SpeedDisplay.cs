/*
 * Each LateUpdate reads the player's bus and rewrites the two texts only when the rounded speed or
 * the reverse state has changed; with no bus, the last reading stays.
 */
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>The dashboard readout of the driven bus: speed in km/h and the gear.</summary>
public sealed class SpeedDisplay : MonoBehaviour
{
    public Text speedText = null!;
    public Text gearText = null!;

    /// <summary>
    /// No clamped speed equals -1, so the first reading is written.
    /// </summary>
    private int shownSpeed = -1;
    private bool shownReverse;
    private static readonly string[] Numbers = Enumerable.Range(0, 400).Select(n => n.ToString()).ToArray();

    protected override void LateUpdate()
    {
        var bus = LevelManager.Instance?.PlayerMain?.GetComponent<BusController>();
        if (bus is null)
            return;
        // The clamp keeps the index inside Numbers: -12.6 shows 13, and 450 shows 399.
        var speed = Math.Clamp((int)MathF.Round(MathF.Abs(bus.Speed)), 0, Numbers.Length - 1);
        var reverse = bus.Gear == DriveGear.Reverse;
        if (speed == shownSpeed && reverse == shownReverse)
            return;
        shownSpeed = speed;
        shownReverse = reverse;
        speedText.text = Numbers[speed];
        gearText.text = reverse ? "km/h  R" : "km/h  D";
    }
}
