using BusDuty.Engine;
using BusDuty.Platform.Ads;
using BusDuty.Platform.Device;

namespace BusDuty.Game;

/// <summary>What both consent dialogs do with the player's answer: start the services it allows.</summary>
internal static class ConsentFlow
{
    /// <summary>
    /// Starts the service check (whose success opens analytics on consent and, when asked, the remote
    /// configuration), hands the answer to the partner network, and starts the ads either way.
    /// </summary>
    public static void Start(bool consent, bool startRemoteConfig)
    {
        DependencyCheck.CheckAndFixDependenciesAsync().ContinueWith(check =>
        {
            var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
            if (status != DependencyStatus.Available)
            {
                Debug.LogError($"Could not resolve all analytics and remote configuration dependencies: {status}");
                return;
            }
            if (startRemoteConfig)
                RemoteValues.Instance?.Initialize();
            if (consent)
                CustomAnalytics.IsAnalyticsOkToUse = true;
        }, TaskContinuationOptions.ExecuteSynchronously);
        AdNetwork.SetPartnerMetaData("gdpr.consent", consent);
        AdNetwork.SetPartnerMetaData("privacy.consent", consent);
        AdMediationManager.Instance?.InitilaizeAds(consent);
    }
}
