namespace BusDuty.Platform.Ads;

/// <summary>How one mediation adapter came out of initialisation; latency in milliseconds.</summary>
public sealed record AdapterStatus(AdapterState InitializationState, string Description, int Latency);
