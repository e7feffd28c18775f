using BusDuty.Engine;
using BusDuty.Platform.Net;

namespace BusDuty.Game;

/// <summary>
/// The consent dialog that keeps an accepted answer in the saved game. Either answer starts the ads;
/// only acceptance opens analytics. It starts the remote configuration only when the scene asks it to.
/// </summary>
public sealed class ConsentHandler : MonoBehaviour
{
    public string PrivacyPolicyLink = string.Empty;

    public string TempPrivacyPolicyLink;

    public string TermConditionsLink = string.Empty;

    /// <summary>The dialog: this component's first child.</summary>
    public GameObject? dilog;

    /// <summary>
    /// Off by default, as this dialog leaves the remote switches alone. A scene that carries only this
    /// dialog can turn it on so the switches and the cross-promotion list still arrive after the service check.
    /// </summary>
    public bool StartsRemoteConfig;

    public ConsentHandler()
    {
        TempPrivacyPolicyLink = ServiceLinks.PrivacyPolicy;
    }

    protected override void Start()
    {
        dilog = transform.ChildCount > 0 ? transform.GetChild(0).gameObject : null;
        if (LoadRecord().isConsentAccept)
        {
            dilog?.SetActive(false);
            InitilizedSDKs(true);
            return;
        }
        if (string.IsNullOrEmpty(PrivacyPolicyLink))
            PrivacyPolicyLink = TempPrivacyPolicyLink;
        dilog?.SetActive(true);
    }

    public void Yes()
    {
        var data = LoadRecord();
        data.isConsentAccept = true;
        if (DataHandler.Instance is { } handler)
        {
            handler.Data = data;
            handler.Save();
        }
        else
        {
            SaveLoadManager.SaveDate(data);
        }
        InitilizedSDKs(true);
        dilog?.SetActive(false);
    }

    public void No()
    {
        InitilizedSDKs(false);
        dilog?.SetActive(false);
    }

    public void openPrivacyPolicy() => UrlOpener.Open(PrivacyPolicyLink);

    public void openTermPolicy() => UrlOpener.Open(TermConditionsLink);

    public void InitilizedSDKs(bool consent) => ConsentFlow.Start(consent, StartsRemoteConfig);

    /// <summary>The saved game as the file holds it; a fresh record when there is none yet.</summary>
    private static GameData LoadRecord()
    {
        var handler = DataHandler.Instance;
        if (handler is not null)
        {
            handler.Reload();
            return handler.Data;
        }
        return SaveLoadManager.LoadData() ?? GameData.CreateDefault();
    }
}
