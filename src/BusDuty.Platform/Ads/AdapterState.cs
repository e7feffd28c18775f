/*
 * Gives a mediation adapter's start-up outcome, with NotReady as the default value.
 */
namespace BusDuty.Platform.Ads;

public enum AdapterState
{
    NotReady,
    Ready,
}
