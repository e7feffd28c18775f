namespace BusDuty.Engine;

public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
