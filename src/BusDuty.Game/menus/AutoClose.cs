using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>A pop-up that closes itself <see cref="closeTime"/> seconds of real time after each showing.</summary>
public sealed class AutoClose : MonoBehaviour
{
    public float closeTime = 3f;

    protected override void OnEnable() => StartCoroutine(Close());

    private IEnumerator Close()
    {
        yield return new WaitForSecondsRealtime(closeTime);
        gameObject.SetActive(false);
    }
}
