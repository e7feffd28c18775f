/*
 * Carries one set of control values. Each longer SetInput overload hands the shared values to the
 * next shorter one and then stores its own extra, so an input missing from the chosen overload
 * keeps its previous value.
 */
namespace BusDuty.Game;

/// <summary>The driver's inputs of one moment, as the controls hand them to the bus.</summary>
public sealed class DriveInputs
{
    public float throttleInput;
    public float brakeInput;
    public float steerInput;
    public float clutchInput;
    public float handbrakeInput;
    public float boostInput;
    /// <summary>
    /// No SetInput overload writes the gear.
    /// </summary>
    public int gearInput;

    public void SetInput(float throttle, float brake, float steer, float clutch, float handbrake, float boost)
    {
        SetInput(throttle, brake, steer, clutch, handbrake);
        boostInput = boost;
    }

    public void SetInput(float throttle, float brake, float steer, float clutch, float handbrake)
    {
        SetInput(throttle, brake, steer, handbrake);
        clutchInput = clutch;
    }

    /// <summary>
    /// The fourth value here is the handbrake, whereas the five-value form takes the clutch fourth
    /// and the handbrake fifth.
    /// </summary>
    public void SetInput(float throttle, float brake, float steer, float handbrake)
    {
        SetInput(throttle, brake, steer);
        handbrakeInput = handbrake;
    }

    public void SetInput(float throttle, float brake, float steer)
    {
        throttleInput = throttle;
        brakeInput = brake;
        steerInput = steer;
    }
}
