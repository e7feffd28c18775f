using System.Numerics;

namespace BusDuty.Engine;

/// <summary>
/// Keyboard, pointer and gamepad as game code reads them. While the game does not have the focus (another window,
/// or a full-screen ad over it) it hears no keys, mouse buttons or sticks, so nothing is driven or pressed unseen;
/// the pointer's position and the UI, which the ad's own buttons use, are unaffected.
/// </summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;

    private static bool Heard => Application.IsFocused;

    public static bool GetKey(KeyCode key) => Heard && State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => Heard && State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => Heard && State.GetKeyUp(key);

    public static Vector2 mousePosition => State.PointerPosition;

    public static bool GetMouseButton(int button) => Heard && button == 0 && State.PointerHeld;

    public static bool GetMouseButtonDown(int button) => Heard && button == 0 && State.PointerPressedThisFrame;

    public static bool GetMouseButtonUp(int button) => Heard && button == 0 && State.PointerReleasedThisFrame;

    public static float GamepadSteer => Heard ? State.GamepadSteer : 0f;

    public static float GamepadThrottle => Heard ? State.GamepadThrottle : 0f;

    public static float GamepadBrake => Heard ? State.GamepadBrake : 0f;
}
