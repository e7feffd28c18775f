/*
 * Builds one long flat beam in Awake and swings it round the HUD's bus in LateUpdate.
 */
using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>A radar sweep turning round the bus, seen only by the minimap camera.</summary>
public sealed class MinimapScanner : MonoBehaviour
{
    public float degreesPerSecond = 120f;

    private Transform? beam;
    private float angle;

    protected override void Awake()
    {
        // The minimap's own layer lets other cameras leave the beam out through their culling
        // masks.
        var go = new GameObject("Sweep", transform) { Layer = MiniMapCamera.Layer };
        go.transform.LocalPosition = new Vector3(0, 40, 0);
        go.transform.LocalScale = new Vector3(3f, 0.2f, 70f);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Cube;
            r.Material = new Material("ScannerSweep", new Color(0.3f, 1f, 0.55f, 0.45f)) { Unlit = true };
            r.CastShadows = false;
        });
        beam = go.transform;
    }

    protected override void LateUpdate()
    {
        if (GamePlayScript.instance is not { } hud || !hud.bus.Exists() || beam is null)
            return;
        // Unscaled time keeps the beam turning while the game clock is stopped; at 120 degrees a
        // second a turn takes three seconds.
        angle = (angle + degreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        var centre = hud.bus.transform.Position;
        var rotation = MathUtil.FromYaw(angle);
        // The offset of 35 is half the beam's length of 70, so one end stays over the bus.
        beam.Position = centre + Vector3.Transform(new Vector3(0, 40, 35), rotation);
        beam.Rotation = rotation;
    }
}
