using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>A pick-up on the road that spins about its upright axis and cheers the driver who runs through it.</summary>
public sealed class SmallTrigger : MonoBehaviour
{
    public GameObject? spawnPoint;
    public GameObject? newParticle;

    protected override void Update() => transform.Rotate(new Vector3(0f, 1.5f, 0f));

    protected override void OnTriggerEnter(Collider other)
    {
        if (PickUpCheer.IsBus(other))
            PickUpCheer.Collect(this, newParticle, spawnPoint);
    }
}
