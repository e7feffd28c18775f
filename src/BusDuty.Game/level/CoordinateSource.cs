namespace BusDuty.Game;

/// <summary>Where a checkpoint puts the revived bus.</summary>
public enum CoordinateSource
{
    TransformPosition = 0,
    ColliderPostion = 1,
    Vector3Variable = 2,
}
