/*
 * Builds a new object tree from a template: Spawn has Copy walk the transforms recursively, and
 * CopySettings transfers each particle system's values. Names, local poses, child active flags and
 * particle systems are carried over, but other components are not. The caller owns the result and
 * has to destroy it when the effect is over.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// Copies of effect templates: a template is an inactive object whose particle systems (on it and its children)
/// describe a burst, a blast or a splash; a copy is a fresh active object with the same systems, playing.
/// </summary>
public static class EffectTemplate
{
    public static GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation)
    {
        var copy = Copy(template.transform, null);
        // The pose is set while the copy is still inactive, so it becomes active in the right
        // place; the template's scale is kept.
        copy.transform.Position = position;
        copy.transform.Rotation = rotation;
        copy.SetActive(true);
        return copy;
    }

    private static GameObject Copy(Transform source, Transform? parent)
    {
        var copy = new GameObject(source.gameObject.Name + " (copy)", parent);
        copy.SetActive(false);
        copy.transform.LocalPosition = source.LocalPosition;
        copy.transform.LocalRotation = source.LocalRotation;
        copy.transform.LocalScale = source.LocalScale;
        if (source.gameObject.GetComponent<ParticleSystem>() is { } p)
            copy.AddComponent<ParticleSystem>(c => CopySettings(p, c));
        for (var i = 0; i < source.ChildCount; i++)
        {
            var child = Copy(source.GetChild(i), copy.transform);
            // Each child is built inactive and then takes its template's own flag, so a part
            // switched off there stays off.
            child.SetActive(source.GetChild(i).gameObject.ActiveSelf);
        }
        return copy;
    }

    /// <summary>
    /// Values are copied one by one, so a setting missing from this list keeps its default in the
    /// copy.
    /// </summary>
    private static void CopySettings(ParticleSystem from, ParticleSystem to)
    {
        to.MaxParticles = from.MaxParticles;
        to.PlayOnAwake = from.PlayOnAwake;
        to.Loop = from.Loop;
        to.Duration = from.Duration;
        to.StartLifetime = from.StartLifetime;
        to.StartSpeed = from.StartSpeed;
        to.SpeedVariation = from.SpeedVariation;
        to.StartSize = from.StartSize;
        to.LengthScale = from.LengthScale;
        to.EndSizeMultiplier = from.EndSizeMultiplier;
        to.StartColor = from.StartColor;
        to.EndColor = from.EndColor;
        to.GravityModifier = from.GravityModifier;
        to.Drag = from.Drag;
        to.EmissionRate = from.EmissionRate;
        to.EmissionEnabled = from.EmissionEnabled;
        to.Shape = from.Shape;
        to.ConeAngle = from.ConeAngle;
        to.ShapeRadius = from.ShapeRadius;
        to.Material = from.Material;
        // The entries are added to the copy's own list, so the two lists stay separate.
        to.Bursts.AddRange(from.Bursts);
    }
}
