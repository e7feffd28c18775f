using System.Numerics;

namespace BusDuty.Engine;

/// <summary>
/// The input of the current frame, filled in by the host (window, script or bot) before the frame runs.
/// Pointer coordinates are screen pixels from the top-left corner.
/// </summary>
public sealed class InputState
{
    private readonly bool[] held = new bool[Enum.GetValues<KeyCode>().Length];
    private readonly bool[] down = new bool[Enum.GetValues<KeyCode>().Length];
    private readonly bool[] up = new bool[Enum.GetValues<KeyCode>().Length];

    private readonly char[] typed = new char[64];
    private int typedCount;

    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Screen size in pixels, for turning pointer positions into canvas units.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Left stick X (steer) and the triggers (throttle, brake) of a gamepad, 0 when none is connected.</summary>
    public float GamepadSteer { get; set; }
    public float GamepadThrottle { get; set; }
    public float GamepadBrake { get; set; }

    /// <summary>Mouse wheel movement this frame, in notches (positive away from the user).</summary>
    public float ScrollWheel { get; set; }

    /// <summary>Characters typed this frame, in order (for focused text boxes).</summary>
    public ReadOnlySpan<char> TypedChars => typed.AsSpan(0, typedCount);

    public void TypeChar(char c)
    {
        if (typedCount < typed.Length)
            typed[typedCount++] = c;
    }

    public void TypeText(string text)
    {
        foreach (var c in text)
            TypeChar(c);
    }

    public bool GetKey(KeyCode key) => held[(int)key];
    public bool GetKeyDown(KeyCode key) => down[(int)key];
    public bool GetKeyUp(KeyCode key) => up[(int)key];

    public void SetKey(KeyCode key, bool isDown)
    {
        var i = (int)key;
        if (held[i] == isDown)
            return;
        held[i] = isDown;
        if (isDown)
            down[i] = true;
        else
            up[i] = true;
    }

    public void SetPointer(Vector2 position, bool isDown)
    {
        PointerPosition = position;
        if (PointerHeld == isDown)
            return;
        PointerHeld = isDown;
        if (isDown)
            PointerPressedThisFrame = true;
        else
            PointerReleasedThisFrame = true;
    }

    internal void EndFrame()
    {
        Array.Clear(down);
        Array.Clear(up);
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        ScrollWheel = 0;
        typedCount = 0;
    }
}
