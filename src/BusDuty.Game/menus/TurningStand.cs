using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The showroom's turntable: turns the shown vehicle slowly about its upright axis.</summary>
public sealed class TurningStand : MonoBehaviour
{
    public float DegreesPerSecond = 18f;

    protected override void Update() => transform.Rotate(new System.Numerics.Vector3(0, DegreesPerSecond * Time.UnscaledDeltaTime, 0));
}
