/*
 * Tests a parameter value, held as a float whatever its type, against one mode. The animator
 * passes 0 for an unknown parameter, so IfNot holds. If and IfNot ignore Threshold.
 */
namespace BusDuty.Engine;

/// <summary>A test of one animator parameter that a transition needs.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    public bool IsMet(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0,
        AnimatorConditionMode.IfNot => value == 0,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => value == Threshold,
        AnimatorConditionMode.NotEqual => value != Threshold,
        _ => false,
    };
}
