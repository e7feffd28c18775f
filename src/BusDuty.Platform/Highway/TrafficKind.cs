namespace BusDuty.Platform;

/// <summary>The bodies of the highway traffic.</summary>
public enum TrafficKind
{
    Car,
    Van,
    Truck,
}
