namespace BusDuty.Game;

/// <summary>Refuelling at a checkpoint: whether it happens (and the fuel gauge shows) and how much goes into the tank.</summary>
public struct Fuel
{
    public Fuel()
    {
    }

    public bool fuelBool = false;
    public float fuelCapacity = 100f;
}
