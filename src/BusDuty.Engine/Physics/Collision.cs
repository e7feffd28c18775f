namespace BusDuty.Engine;

public sealed class Collision
{
    public required Collider Collider { get; init; }

    public GameObject gameObject => Collider.gameObject;
}
