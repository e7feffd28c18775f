using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// A passenger standing in the bus. While its body is kinematic it rides along; once the body is released by a
/// crash it topples forward onto the floor and lies there. The ground-plane physics has no up and down, so the
/// fall is drawn here, and the figure is kept in its place in the bus instead of being left on the road.
/// </summary>
public sealed class StandingFigure : MonoBehaviour
{
    /// <summary>The figure's body on this object.</summary>
    public Rigidbody? body;

    /// <summary>The meshes, tipped about the feet.</summary>
    public Transform? pose;

    public float fallSeconds = 0.5f;

    public float lyingAngle = 84f;

    private Vector3 standPosition;
    private Quaternion standRotation;
    private float fallen;

    /// <summary>0 standing, 1 lying on the floor.</summary>
    public float Fallen => fallen;

    public bool IsDown => body is not null && !body.IsKinematic;

    protected override void Awake()
    {
        body ??= GetComponent<Rigidbody>();
        standPosition = transform.LocalPosition;
        standRotation = transform.LocalRotation;
    }

    protected override void FixedUpdate() => Hold();

    protected override void LateUpdate()
    {
        if (!IsDown)
            return;
        if (fallen < 1f)
        {
            fallen = MathF.Min(1f, fallen + Time.DeltaTime / MathF.Max(0.01f, fallSeconds));
            if (pose is not null)
            {
                // Falls faster as it goes, like something toppling.
                var k = fallen * fallen;
                pose.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, lyingAngle * MathUtil.Deg2Rad * k);
                pose.LocalPosition = new Vector3(0f, 0.15f * k, 0f);
            }
        }
        Hold();
    }

    private void Hold()
    {
        if (!IsDown)
            return;
        transform.LocalPosition = standPosition;
        transform.LocalRotation = standRotation;
    }
}
