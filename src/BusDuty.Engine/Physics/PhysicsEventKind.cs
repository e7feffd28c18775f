/*
 * Selects which handlers a queued pair event reaches: contact begun, continuing or ended.
 */
namespace BusDuty.Engine;

internal enum PhysicsEventKind
{
    Enter,
    Stay,
    Exit,
}
