using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The intro cut scene's timeline: flies the menu camera through its keys, easing between them, and shows each
/// key's caption from its time on. It starts over each time its object is shown.
/// </summary>
public sealed class IntroFlight : MonoBehaviour
{
    public FlightKey[] Keys = [];
    public Text? Caption;

    public float Elapsed { get; private set; }

    protected override void OnEnable()
    {
        Elapsed = 0;
        if (MenuCamera.Instance is { } camera)
            camera.Shot = MenuShot.Flight;
        Apply();
    }

    protected override void LateUpdate()
    {
        Elapsed += Time.DeltaTime;
        Apply();
    }

    /// <summary>Where the camera is and what it looks at <paramref name="t"/> seconds into the flight.</summary>
    public (Vector3 Eye, Vector3 Target) Pose(float t)
    {
        if (Keys.Length == 0)
            return (Vector3.Zero, Vector3.UnitZ);
        if (t <= Keys[0].Time)
            return (Keys[0].Eye, Keys[0].Target);
        for (var i = 1; i < Keys.Length; i++)
        {
            if (t > Keys[i].Time)
                continue;
            var a = Keys[i - 1];
            var b = Keys[i];
            var u = b.Time > a.Time ? (t - a.Time) / (b.Time - a.Time) : 1f;
            var eased = u * u * (3f - 2f * u);
            return (Vector3.Lerp(a.Eye, b.Eye, eased), Vector3.Lerp(a.Target, b.Target, eased));
        }
        var last = Keys[^1];
        return (last.Eye, last.Target);
    }

    private void Apply()
    {
        if (MenuCamera.Instance is { Shot: MenuShot.Flight } camera)
        {
            var (eye, target) = Pose(Elapsed);
            camera.transform.Position = eye;
            if (Vector3.DistanceSquared(eye, target) > 1e-4f)
                camera.transform.LookAt(target);
        }
        if (Caption is null)
            return;
        string? text = null;
        foreach (var key in Keys)
        {
            if (key.Time > Elapsed)
                break;
            if (key.Caption is not null)
                text = key.Caption;
        }
        Caption.text = text ?? string.Empty;
    }
}
