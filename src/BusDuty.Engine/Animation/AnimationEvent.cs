namespace BusDuty.Engine;

/// <summary>A call made when playback passes a time of a clip; it receives the animated object.</summary>
public readonly record struct AnimationEvent(float Time, Action<GameObject> Action);
