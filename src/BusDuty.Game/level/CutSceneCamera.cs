using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The camera move of a level's opening cut scene: it circles high over the stop where the prisoners wait, then
/// swoops down along an arc to settle behind the bus at its spawn point, where the driving camera takes over.
/// It moves in game time from the moment its object is shown, and shows the letterbox bars with the level's
/// title while it runs.
/// </summary>
public sealed class CutSceneCamera : MonoBehaviour
{
    /// <summary>Seconds the whole move takes.</summary>
    public float length = 6f;

    /// <summary>The point circled first (the pick-up stop).</summary>
    public Vector3 focus;

    /// <summary>Where the move ends (behind the bus) and what it looks at there.</summary>
    public Vector3 endPosition;
    public Vector3 endLookAt;

    public float orbitRadius = 42f;
    public float orbitHeight = 34f;

    /// <summary>Height of the swoop over the roofs, above the higher of its two ends.</summary>
    public float cruiseHeight = 22f;

    /// <summary>Degrees swept round the focus during the first part of the move.</summary>
    public float orbitSweep = 70f;

    /// <summary>Share of the length spent circling the focus before the swoop.</summary>
    public float orbitShare = 0.45f;

    /// <summary>Letterbox bars and caption, shown while the cut scene runs.</summary>
    public GameObject? bars;

    /// <summary>The caption shown on the lower bar.</summary>
    public string title = string.Empty;

    private float startedAt;
    private float startAngle;

    /// <summary>0 at the start of the move, 1 at its end.</summary>
    public float Progress => length <= 0f ? 1f : MathUtil.Clamp01((Time.GameTime - startedAt) / length);

    protected override void OnEnable()
    {
        startedAt = Time.GameTime;
        // Start on the far side of the focus from the bus, so the swoop flies over the stop towards it.
        var away = focus - endLookAt;
        startAngle = MathF.Atan2(away.X, away.Z) * MathUtil.Rad2Deg - orbitSweep / 2f;
        if (bars is not null)
        {
            bars.SetActive(true);
            if (bars.transform.Find("CutSceneTitle")?.gameObject.GetComponent<Text>() is { } caption)
                caption.text = title;
        }
        Place(0f);
    }

    protected override void OnDisable() => bars?.SetActive(false);

    protected override void LateUpdate() => Place(Progress);

    /// <summary>Puts the camera where the move is at <paramref name="t"/> (0 to 1).</summary>
    public void Place(float t)
    {
        Pose(t, out var position, out var lookAt);
        transform.Position = position;
        var forward = lookAt - position;
        if (forward.LengthSquared() > 1e-6f)
            transform.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
    }

    public void Pose(float t, out Vector3 position, out Vector3 lookAt)
    {
        var orbitEnd = Orbit(1f);
        if (t < orbitShare)
        {
            position = Orbit(t / orbitShare);
            lookAt = focus;
            return;
        }
        var u = (t - orbitShare) / (1f - orbitShare);
        // Over the roofs to a point high above the road behind the bus, then down along that road to the bus:
        // the last stretch follows the street, so the camera never cuts through a building.
        var behind = endPosition - endLookAt;
        behind.Y = 0f;
        behind = behind.LengthSquared() > 1e-4f ? Vector3.Normalize(behind) : Vector3.UnitZ;
        var approach = endLookAt + behind * 45f + new Vector3(0f, orbitHeight, 0f);
        if (u < 0.6f)
        {
            var v = Smooth(u / 0.6f);
            var lift = MathF.Max(orbitEnd.Y, approach.Y) + cruiseHeight;
            position = Vector3.Lerp(orbitEnd, approach, v);
            position.Y = MathUtil.Lerp(MathUtil.Lerp(orbitEnd.Y, lift, v * 2f), approach.Y, (v - 0.5f) * 2f);
        }
        else
        {
            position = Vector3.Lerp(approach, endPosition, Smooth((u - 0.6f) / 0.4f));
        }
        lookAt = Vector3.Lerp(focus, endLookAt, Smooth(u * 1.4f));
    }

    private Vector3 Orbit(float u)
    {
        var angle = (startAngle + orbitSweep * Smooth(u)) * MathUtil.Deg2Rad;
        return focus + new Vector3(MathF.Sin(angle) * orbitRadius, orbitHeight, MathF.Cos(angle) * orbitRadius);
    }

    private static float Smooth(float x)
    {
        x = MathUtil.Clamp01(x);
        return x * x * (3f - 2f * x);
    }
}
