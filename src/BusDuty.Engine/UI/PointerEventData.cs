using System.Numerics;

namespace BusDuty.Engine;

/// <summary>What a pointer handler learns about the pointer: where it is, how it moved, which pointer it is.</summary>
public sealed class PointerEventData
{
    /// <summary>0 for the mouse or first touch; scripted holds use their own ids.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Screen pixels from the top-left corner.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event, in screen pixels (y down).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Screen pixels per canvas unit of the canvas under the pointer.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>The object whose handlers received the pointer down, if any.</summary>
    public GameObject? PointerPress { get; internal set; }
}
