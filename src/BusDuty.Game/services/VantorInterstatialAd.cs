using System.Collections;
using BusDuty.Engine;
using BusDuty.Platform.Net;

namespace BusDuty.Game;

/// <summary>
/// A full-screen ad slot that takes turns: the game's own cross-promotion ad, then the network's
/// interstitial, then the game's own again.
/// </summary>
public sealed class VantorInterstatialAd : MonoBehaviour
{
    /// <summary>True: the next activation shows the game's own full-screen ad.</summary>
    public static bool isStatic_Cp = true;

    public RawImage? InterstatialAd;

    public string AppUrl = string.Empty;

    protected override void OnEnable()
    {
        if (isStatic_Cp)
        {
            isStatic_Cp = false;
            StartCoroutine(ShowInterStatialAd());
        }
        else
        {
            isStatic_Cp = true;
            AdsUtility.showAd(false);
        }
    }

    public IEnumerator ShowInterStatialAd()
    {
        yield return new WaitForSeconds(1f);
        VantorStaticCp.Instance?.SetInterstatialAd(this);
    }

    public void CloseAd()
    {
        InterstatialAd?.gameObject.SetActive(false);
        VantorStaticCp.Instance?.CloseInterstatialAd();
    }

    public void ClickOnInterStatialAd() => UrlOpener.Open(AppUrl);
}
