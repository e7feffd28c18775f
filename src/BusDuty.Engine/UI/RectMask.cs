namespace BusDuty.Engine;

/// <summary>Clips drawing and pointer hits of everything below it to its own rectangle (scroll views).</summary>
public sealed class RectMask : Behaviour
{
}
