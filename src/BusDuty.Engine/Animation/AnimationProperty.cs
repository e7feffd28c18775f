namespace BusDuty.Engine;

/// <summary>What an animation track drives on its target transform.</summary>
public enum AnimationProperty
{
    LocalPosition,
    /// <summary>Euler angles in degrees, interpolated as angles (so a track can turn more than half a circle).</summary>
    LocalEulerAngles,
    LocalScale,
    /// <summary>A single number handed to the track's own setter (an opacity, a fill).</summary>
    Custom,
}
