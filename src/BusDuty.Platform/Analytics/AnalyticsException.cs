namespace BusDuty.Platform.Analytics;

/// <summary>The analytics service refused or could not record an event.</summary>
public sealed class AnalyticsException(string message, Exception? inner = null) : Exception(message, inner);
