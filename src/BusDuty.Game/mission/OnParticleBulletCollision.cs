using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// Something that shoots particles, such as a burst hydrant's jet: each object its particles hit is written to the
/// log unless it carries <see cref="IgnoreTag"/>, and once its own collider is struck by a solid body it is knocked
/// out of the level.
/// </summary>
public sealed class OnParticleBulletCollision : MonoBehaviour
{
    public string IgnoreTag = "Player";

    protected override void OnParticleCollision(GameObject other)
    {
        if (other.CompareTag(IgnoreTag))
            return;
        Debug.Log("Hit : " + other.Name);
        if (other.CompareTag("Player"))
            Debug.Log("Hit : " + other.Name);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Debug.Log("Hit : " + collision.gameObject.Name);
        Destroy(gameObject);
    }
}
