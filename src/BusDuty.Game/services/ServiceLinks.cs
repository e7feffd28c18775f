/*
 * Supplies the addresses of the policy and terms pages, reading the device settings at each access
 * instead of keeping a copy.
 */
using BusDuty.Platform.Device;

namespace BusDuty.Game;

/// <summary>The maker's pages the consent dialogs open; device.json may point them elsewhere.</summary>
public static class ServiceLinks
{
    public const string DefaultPrivacyPolicy = "https://busduty-games.example/privacy-policy";
    public const string DefaultTerms = "https://busduty-games.example/terms-and-conditions";

    public static string PrivacyPolicy => Pick(DeviceInfo.Settings.PrivacyPolicyUrl, DefaultPrivacyPolicy);

    public static string Terms => Pick(DeviceInfo.Settings.TermsUrl, DefaultTerms);

    /// <summary>
    /// A null, empty or blank setting gives the fallback; other text is used with its outer spaces
    /// trimmed.
    /// </summary>
    private static string Pick(string? configured, string fallback) => string.IsNullOrWhiteSpace(configured) ? fallback : configured.Trim();
}
