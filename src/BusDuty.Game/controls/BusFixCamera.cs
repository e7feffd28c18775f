using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The same jolt fix as <see cref="BusTopCamera"/>, for the fixed roadside camera.</summary>
public sealed class BusFixCamera : MonoBehaviour
{
    public void FixShake() => StartCoroutine(FixShakeDelayed());

    public IEnumerator FixShakeDelayed() => CameraShakeFix.Run(this);
}
