using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>An obstacle on the road that bursts when the bus runs into it; the passengers scold the driver.</summary>
public sealed class CollideWithBus : MonoBehaviour
{
    public GameObject? BlastParticle;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PickUpCheer.IsBus(other))
            return;
        var level = LevelManager.Instance;
        if (BlastParticle is not null)
        {
            var blast = EffectTemplate.Spawn(BlastParticle, transform.Position, transform.Rotation);
            blast.transform.SetParent(null);
            // Beside and above the bus, in world terms: the blast is seen from the chase view whatever the heading.
            var bus = level?.PlayerMain?.transform.Position ?? transform.Position;
            blast.transform.Position = bus + new Vector3(-4f, 2f, 0f);
            EngineObject.Destroy(blast, 3f);
        }
        level?.CarHit();
        gameObject.SetActive(false);
    }
}
