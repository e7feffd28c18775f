using System.Collections;
using BusDuty.Engine;
using BusDuty.Platform.Net;

namespace BusDuty.Game;

/// <summary>A small icon ad for one of the maker's other apps; moves on to the next app about every 16 seconds.</summary>
public sealed class VantorIconAd : MonoBehaviour
{
    /// <summary>The icon; its first child is a decoration shown with it.</summary>
    public RawImage? IconAd;

    public string AppUrl = string.Empty;

    public AnimationType animationType;

    protected override void OnEnable() => StartCoroutine(ShowIconAd());

    protected override void OnDisable()
    {
        CancelInvoke(RefreshAd);
        StopAllCoroutines();
    }

    public IEnumerator ShowIconAd()
    {
        yield return new WaitForSecondsRealtime(1f);
        GetComponent<Animator>()?.SetInteger("animationType", animationType == AnimationType.Scale ? 1 : 2);
        if (IconAd is not null)
        {
            IconAd.Enabled = false;
            if (IconAd.transform.ChildCount > 0)
                IconAd.transform.GetChild(0).gameObject.SetActive(false);
        }
        VantorStaticCp.Instance?.SetIconAd(this);
        Invoke(RefreshAd, 15f);
    }

    public void RefreshAd() => StartCoroutine(ShowIconAd());

    public void ClickOnIconAd() => UrlOpener.Open(AppUrl);
}
