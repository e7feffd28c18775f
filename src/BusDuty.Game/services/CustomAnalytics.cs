using BusDuty.Engine;
using BusDuty.Platform.Analytics;

namespace BusDuty.Game;

/// <summary>The single gate to analytics: nothing is sent before the player consented and the service was found usable.</summary>
public static class CustomAnalytics
{
    /// <summary>Set once by the consent flow; nothing sets it back during a run.</summary>
    public static bool IsAnalyticsOkToUse;

    /// <summary>Sends a bare event name; spaces become underscores. Never throws.</summary>
    public static void logDesignEvent(string eventName)
    {
        if (!IsAnalyticsOkToUse)
        {
            Debug.LogError($"Analytics: the analytics service may not be used yet (no consent or service check); \"{eventName}\" was not sent.");
            return;
        }
        var name = (eventName ?? string.Empty).Replace(' ', '_');
        try
        {
            AnalyticsService.LogEvent(name);
            Debug.Log("Analytics: " + name);
        }
        catch (Exception e)
        {
            Debug.Log("Analytics: Error in Analytics: " + e.Message);
        }
    }
}
