using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>A prop that bobs and sways as if afloat, with an optional steady drift.</summary>
public sealed class WaterFloat : MonoBehaviour
{
    public Vector3 MovingDistances = new(0.002f, 0.001f, 0f);
    public float speed = 1f;
    public Vector3 WaveRotations;
    public float WaveRotationsSpeed = 0.3f;
    public Vector3 AxisOffsetSpeed;
    public Transform? actualPos;

    private Quaternion restRotation = Quaternion.Identity;

    protected override void Awake()
    {
        actualPos ??= transform;
        restRotation = transform.Rotation;
    }

    protected override void Update()
    {
        var t = Time.GameTime;
        // The sway is about the pose the prop was placed in, so a prop set at any heading keeps it.
        var w = MathF.Sin(t * WaveRotationsSpeed);
        transform.Rotation = restRotation * MathUtil.FromEulerDegrees(WaveRotations * w);
        var s = MathF.Sin(speed * t);
        transform.Position += MovingDistances * s + AxisOffsetSpeed * Time.DeltaTime;
    }
}
