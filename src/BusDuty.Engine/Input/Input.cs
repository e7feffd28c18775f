using System.Numerics;

namespace BusDuty.Engine;

/// <summary>Keyboard, pointer and gamepad as game code reads them.</summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    public static Vector2 mousePosition => State.PointerPosition;

    public static bool GetMouseButton(int button) => button == 0 && State.PointerHeld;

    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerPressedThisFrame;

    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerReleasedThisFrame;

    public static float GamepadSteer => State.GamepadSteer;

    public static float GamepadThrottle => State.GamepadThrottle;

    public static float GamepadBrake => State.GamepadBrake;
}
