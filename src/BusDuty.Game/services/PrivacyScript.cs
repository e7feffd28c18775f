/*
 * Opens the privacy policy from a button of its own: Start fills an empty link from the fallback
 * taken at construction, and PrivacyPolicy opens the link held at the click.
 */
using BusDuty.Engine;
using BusDuty.Platform.Net;

namespace BusDuty.Game;

/// <summary>A stand-alone privacy-policy button.</summary>
public sealed class PrivacyScript : MonoBehaviour
{
    public string PrivacyPolicyLink = string.Empty;

    public string TempPrivacyPolicyLink;

    public PrivacyScript()
    {
        TempPrivacyPolicyLink = ServiceLinks.PrivacyPolicy;
    }

    protected override void Start()
    {
        if (string.IsNullOrEmpty(PrivacyPolicyLink))
            PrivacyPolicyLink = TempPrivacyPolicyLink;
    }

    public void PrivacyPolicy() => UrlOpener.Open(PrivacyPolicyLink);
}
