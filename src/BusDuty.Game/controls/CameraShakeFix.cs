using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The steps both bus camera components take: interpolation off for a physics step, then on again.</summary>
internal static class CameraShakeFix
{
    public static IEnumerator Run(MonoBehaviour owner)
    {
        if (owner.GetComponent<Rigidbody>() is not { } body)
            yield break;
        yield return new WaitForFixedUpdate();
        body.Interpolation = RigidbodyInterpolation.None;
        yield return new WaitForFixedUpdate();
        body.Interpolation = RigidbodyInterpolation.Interpolate;
    }
}
