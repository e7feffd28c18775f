namespace BusDuty.Platform;

/// <summary>
/// One tilt of the bus body on its springs (pitch or roll): a damped spring driven by the torque of
/// acceleration. Integrated semi-implicitly so a stiff damper stays stable at the physics step.
/// </summary>
internal struct SpringAngle
{
    public float Angle;
    public float Rate;

    /// <param name="stiffness">N·m per radian.</param>
    /// <param name="damping">N·m·s per radian.</param>
    /// <param name="inertia">kg·m².</param>
    /// <param name="torque">N·m tipping the body.</param>
    public void Step(float stiffness, float damping, float inertia, float torque, float dt, float limit)
    {
        if (inertia <= 0 || dt <= 0)
            return;
        Rate = (Rate + dt * (torque - stiffness * Angle) / inertia) / (1f + dt * damping / inertia);
        Angle += Rate * dt;
        if (MathF.Abs(Angle) > limit)
        {
            Angle = MathF.CopySign(limit, Angle);
            Rate = 0;
        }
    }

    public void Reset()
    {
        Angle = 0;
        Rate = 0;
    }
}
