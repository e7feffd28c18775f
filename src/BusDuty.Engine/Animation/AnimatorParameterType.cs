/*
 * Kinds of animator parameter; taking a transition resets only Trigger conditions.
 */
namespace BusDuty.Engine;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}
