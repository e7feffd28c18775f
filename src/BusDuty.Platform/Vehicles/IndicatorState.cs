namespace BusDuty.Platform;

/// <summary>Turn indicators of the bus; <see cref="All"/> is the hazard lights.</summary>
public enum IndicatorState
{
    Off = 0,
    Right = 1,
    Left = 2,
    All = 3,
}
