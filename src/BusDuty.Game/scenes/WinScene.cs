using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The win scene: its own camera circles the bus where it stopped while confetti bursts over it.
/// Shown by the level controller after the last stop.
/// </summary>
public sealed class WinScene : MonoBehaviour
{
    public Camera sceneCamera = null!;
    public ParticleSystem[] confetti = [];
    public float radius = 20f;
    public float height = 7f;
    public float degreesPerSecond = 24f;

    private Vector3 centre;
    private float angle;

    protected override void OnEnable()
    {
        var bus = LevelManager.Instance.PlayerMain.transform;
        centre = bus.Position + new Vector3(0, 1.8f, 0);
        angle = MathUtil.Yaw(bus.Rotation) + 150f;
        transform.Position = centre;
        foreach (var burst in confetti)
        {
            burst.Clear();
            burst.Play();
        }
        Place();
    }

    protected override void LateUpdate()
    {
        angle += degreesPerSecond * Time.UnscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        var a = angle * MathUtil.Deg2Rad;
        var eye = centre + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        sceneCamera.transform.Position = eye;
        // Aim a little above the bus so the confetti bursting over it stays in the picture.
        sceneCamera.transform.LookAt(centre + new Vector3(0, 2.5f, 0));
    }
}
