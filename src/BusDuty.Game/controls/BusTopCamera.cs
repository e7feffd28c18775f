using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// On a camera target with a rigid body (the bus): when the top camera is switched to or re-targeted, the body's
/// interpolation is off for one physics step and back on the next, so the view does not start with a jolt.
/// </summary>
public sealed class BusTopCamera : MonoBehaviour
{
    public void FixShake() => StartCoroutine(FixShakeDelayed());

    public IEnumerator FixShakeDelayed() => CameraShakeFix.Run(this);
}
