using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>A pick-up that rolls about its z axis, like a coin on its edge, and cheers the driver who runs through it.</summary>
public sealed class ParticleTrigger : MonoBehaviour
{
    public GameObject? newParticle;
    public GameObject? spawnPoint;

    protected override void Update() => transform.Rotate(new Vector3(0f, 0f, 2f));

    protected override void OnTriggerEnter(Collider other)
    {
        if (PickUpCheer.IsBus(other))
            PickUpCheer.Collect(this, newParticle, spawnPoint);
    }
}
