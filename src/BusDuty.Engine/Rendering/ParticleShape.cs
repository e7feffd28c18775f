namespace BusDuty.Engine;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc, spreading out around the object's forward axis by the cone angle.</summary>
    Cone,

    /// <summary>From inside a ball, in every direction.</summary>
    Sphere,
}
