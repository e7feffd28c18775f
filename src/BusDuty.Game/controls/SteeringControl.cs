using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// An on-screen steering control of the tilt, steering-wheel and joystick schemes: <see cref="steer"/> runs
/// from -1 (full left) to 1 (full right). While no finger works it, the keys or a gamepad stick move it.
/// </summary>
public abstract class SteeringControl : MonoBehaviour
{
    public float steer;

    /// <summary>A finger is on the control; the keys leave it alone meanwhile.</summary>
    public bool held;

    /// <summary>
    /// Moves towards <paramref name="target"/> unless held: out from the centre by <paramref name="rise"/>, back
    /// towards it (or across) by <paramref name="fall"/>, as the steering buttons do.
    /// </summary>
    public void Follow(float target, float rise, float fall)
    {
        if (held)
            return;
        var outwards = steer == 0f || (target != 0f && MathF.Sign(target) == MathF.Sign(steer) && MathF.Abs(target) >= MathF.Abs(steer));
        steer = MathUtil.MoveTowards(steer, target, outwards ? rise : fall);
    }

    protected override void OnDisable()
    {
        steer = 0f;
        held = false;
        Show(0f);
    }

    protected override void LateUpdate() => Show(steer);

    /// <summary>Draws the control at a steering position.</summary>
    protected abstract void Show(float value);
}
