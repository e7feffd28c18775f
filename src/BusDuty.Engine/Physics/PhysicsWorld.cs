namespace BusDuty.Engine;

/// <summary>Rigid bodies and colliders on the ground plane, stepped at every physics step.</summary>
public sealed class PhysicsWorld
{
    internal void Step(float dt)
    {
    }
}
