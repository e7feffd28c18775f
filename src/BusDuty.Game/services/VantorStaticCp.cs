using System.Collections;
using BusDuty.Engine;
using BusDuty.Platform.Device;
using BusDuty.Platform.Net;

namespace BusDuty.Game;

/// <summary>
/// Holds the cross-promotion list for the whole run: downloads its pictures, and hands the next
/// eligible app to the icon ads and to the game's own full-screen ad. An app is eligible when it is not
/// this game and not installed on the device.
/// </summary>
public sealed class VantorStaticCp : MonoBehaviour
{
    private static VantorStaticCp? _instance;

    public Data? data;
    public int currentIconAddIndex;
    public int currentInterstatialAddIndex;

    /// <summary>Master volume saved while the game's own full-screen ad shows.</summary>
    public float lastVolume;

    public bool isIntitilize;
    public bool isJsonRead;
    public bool isDownloadstart;

    /// <summary>True while the game's own full-screen ad holds the game paused and silent.</summary>
    private bool pausedForAd;

    private bool reportedNoIcon;
    private bool reportedNoInterstatial;

    public static VantorStaticCp? Instance => SurvivingInstance.Lookup(ref _instance);

    protected override void Awake()
    {
        SurvivingInstance.Claim(ref _instance, this);
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    /// <summary>The list has arrived; the next frame starts the downloads.</summary>
    public void AfterStaticCpJsonRead(Data dataFetch)
    {
        data = dataFetch;
        isIntitilize = true;
        isJsonRead = true;
    }

    protected override void Update()
    {
        if (isDownloadstart || !isJsonRead)
            return;
        isDownloadstart = true;
        if (Application.InternetReachability != NetworkReachability.NotReachable)
            StartDownloadImage();
    }

    public void StartDownloadImage()
    {
        if (data is null)
            return;
        StartCoroutine(DownloadImage(data.iconAdsdata, 0));
        StartCoroutine(DownloadImage(data.InterstatialAdsdata, 0));
    }

    public IEnumerator DownloadImage(CpAdsData[] dataList, int index)
    {
        if (index < 0 || index >= dataList.Length)
            yield break;
        var entry = dataList[index];
        var request = HttpImageClient.Get(entry.ImageLink);
        yield return request;
        if (request.IsNetworkError || request.IsHttpError)
        {
            Debug.Log(request.Error);
            yield break;
        }
        try
        {
            entry.image = request.GetTexture();
            if (index + 1 < dataList.Length)
                StartCoroutine(DownloadImage(dataList, index + 1));
        }
        catch (Exception e)
        {
            Debug.Log("exception" + e.Message);
        }
        yield return new WaitForSeconds(0.01f);
    }

    public bool IsAppInstalled(string AppLink)
    {
        try
        {
            var pieces = AppLink.Split('=');
            return PackageManager.GetLaunchIntentForPackage(pieces[^1]) is not null;
        }
        catch (Exception e)
        {
            Debug.Log("exception" + e.Message);
            return false;
        }
    }

    private bool IsEligible(CpAdsData entry)
        => !entry.AppUrl.Contains(Application.Identifier, StringComparison.Ordinal) && !IsAppInstalled(entry.AppUrl);

    /// <summary>
    /// Index of the first eligible entry from <paramref name="start"/>, wrapping once round the list;
    /// -1 when none is eligible, so a list of installed apps or of this game alone shows nothing.
    /// </summary>
    private int NextEligible(CpAdsData[] list, int start)
    {
        for (var step = 0; step < list.Length; step++)
        {
            var i = (start + step) % list.Length;
            if (IsEligible(list[i]))
                return i;
        }
        return -1;
    }

    public void SetIconAd(VantorIconAd iconAd)
    {
        if (!isJsonRead || data is null)
            return;
        var list = data.iconAdsdata;
        var found = list.Length == 0 ? -1 : NextEligible(list, currentIconAddIndex % list.Length);
        if (found < 0)
        {
            if (!reportedNoIcon)
                Debug.Log("Cross-promotion: no app of the icon list can be advertised on this device; the icon stays empty.");
            reportedNoIcon = true;
            return;
        }
        var entry = list[found];
        iconAd.AppUrl = entry.AppUrl;
        if (iconAd.IconAd is not null)
        {
            iconAd.IconAd.Texture = entry.image;
            if (entry.image is not null)
            {
                iconAd.IconAd.Enabled = true;
                if (iconAd.IconAd.transform.ChildCount > 0)
                    iconAd.IconAd.transform.GetChild(0).gameObject.SetActive(true);
            }
        }
        currentIconAddIndex = (found + 1) % list.Length;
    }

    public void SetInterstatialAd(VantorInterstatialAd interstatialAd)
    {
        if (!isJsonRead || data is null)
            return;
        var list = data.InterstatialAdsdata;
        var found = list.Length == 0 ? -1 : NextEligible(list, currentInterstatialAddIndex % list.Length);
        if (found < 0)
        {
            if (!reportedNoInterstatial)
                Debug.Log("Cross-promotion: no app of the full-screen list can be advertised on this device; the ad is not shown.");
            reportedNoInterstatial = true;
            return;
        }
        var entry = list[found];
        interstatialAd.AppUrl = entry.AppUrl;
        if (interstatialAd.InterstatialAd is not null)
        {
            interstatialAd.InterstatialAd.Texture = entry.image;
            interstatialAd.InterstatialAd.gameObject.SetActive(true);
        }
        AdsUtility.hideBanner();
        Time.TimeScale = 0f;
        if (!pausedForAd)
            lastVolume = AudioListener.volume;
        AudioListener.volume = 0f;
        pausedForAd = true;
        currentInterstatialAddIndex = (found + 1) % list.Length;
    }

    public void CloseInterstatialAd()
    {
        // Only the ad that paused the game may resume it and give back the volume it took.
        if (!pausedForAd)
            return;
        pausedForAd = false;
        Time.TimeScale = 1f;
        AdsUtility.showBanner();
        AudioListener.volume = lastVolume;
    }
}
