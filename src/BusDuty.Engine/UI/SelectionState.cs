/*
 * Selects a selectable's tint; disabled wins over pressed, and pressed over highlighted.
 */
namespace BusDuty.Engine;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
