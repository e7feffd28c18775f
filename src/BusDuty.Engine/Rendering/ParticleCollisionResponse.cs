namespace BusDuty.Engine;

/// <summary>What becomes of a particle that meets a collider or the ground.</summary>
public enum ParticleCollisionResponse
{
    /// <summary>The particle dies where it hit (water splashing on a wall, a spark going out).</summary>
    Kill,

    /// <summary>The particle bounces off, keeping <see cref="ParticleSystem.Bounce"/> of its speed into the surface.</summary>
    Bounce,
}
