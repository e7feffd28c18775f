using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>A gate that gets out of the way: when the bus comes near, the door is put far outside the city.</summary>
public sealed class DoorTrigger : MonoBehaviour
{
    public static readonly Vector3 OutOfSight = new(97983f, 4815f, 26241f);

    public GameObject? door;

    protected override void OnTriggerEnter(Collider other)
    {
        if (door is not null && PickUpCheer.IsBus(other))
            door.transform.Position = OutOfSight;
    }
}
