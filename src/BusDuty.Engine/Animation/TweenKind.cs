/*
 * Tells the runner which property or callback a tween drives.
 */
namespace BusDuty.Engine;

internal enum TweenKind
{
    Move,
    MoveLocal,
    Rotate,
    RotateLocal,
    Scale,
    Anchored,
    Fade,
    Value,
}
