namespace BusDuty.Engine;

/// <summary>A call owed to the two objects of a pair, made after the step so game code may change the world.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, PhysicsPair Pair);
