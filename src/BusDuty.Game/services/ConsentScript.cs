using BusDuty.Engine;
using BusDuty.Platform.Net;

namespace BusDuty.Game;

/// <summary>
/// The consent dialog that keeps an accepted answer in the preference store ("ConsentAccepted" = 1).
/// Either answer starts the ads and, once the service check succeeds, the remote configuration.
/// </summary>
public sealed class ConsentScript : MonoBehaviour
{
    /// <summary>The stored answer as read at start.</summary>
    public static bool consentValue;

    public string PrivacyPolicyLink = string.Empty;

    public string TempPrivacyPolicyLink = string.Empty;

    /// <summary>The dialog: this component's first child.</summary>
    public GameObject? consentDailouge;

    protected override void Start()
    {
        consentDailouge = transform.ChildCount > 0 ? transform.GetChild(0).gameObject : null;
        consentValue = PlayerPrefs.GetInt(PrefKeys.ConsentAccepted, 0) == 1;
        if (consentValue)
        {
            InitilizedSDKs(true);
            consentDailouge?.SetActive(false);
            return;
        }
        if (string.IsNullOrEmpty(PrivacyPolicyLink))
            PrivacyPolicyLink = TempPrivacyPolicyLink;
        consentDailouge?.SetActive(true);
    }

    public void Yes()
    {
        consentDailouge?.SetActive(false);
        PlayerPrefs.SetInt(PrefKeys.ConsentAccepted, 1);
        PlayerPrefs.Save();
        InitilizedSDKs(true);
    }

    public void No()
    {
        consentDailouge?.SetActive(false);
        InitilizedSDKs(false);
    }

    public void openPrivacyPolicy() => UrlOpener.Open(PrivacyPolicyLink);

    public void InitilizedSDKs(bool consent) => ConsentFlow.Start(consent, startRemoteConfig: true);
}
