using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>What a pick-up on the road does when the bus runs through it: a burst, a cheer heard and read, and it is gone.</summary>
internal static class PickUpCheer
{
    public static void Collect(MonoBehaviour pickUp, GameObject? newParticle, GameObject? spawnPoint)
    {
        var level = LevelManager.Instance;
        if (newParticle is not null)
        {
            var at = (spawnPoint ?? pickUp.gameObject).transform.Position;
            var burst = EffectTemplate.Spawn(newParticle, at, System.Numerics.Quaternion.Identity);
            EngineObject.Destroy(burst, 2f);
        }
        if (level is not null)
        {
            // The cheer read and the cheer heard are the same one.
            level.yForY = GameRandom.Range(0, 4);
            if (level.particleSource is { } source && level.yForY < level.particleAudios.Length)
                source.PlayOneShot(level.particleAudios[level.yForY]);
            level.CallCanvasText();
        }
        pickUp.gameObject.SetActive(false);
    }

    public static bool IsBus(Collider other)
        => other.CompareTag("Player") || (other.AttachedRigidbody is { } body && body.CompareTag("Player"));
}
