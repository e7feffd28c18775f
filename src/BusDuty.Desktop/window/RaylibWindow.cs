using System.Numerics;
using BusDuty.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BusDuty.Desktop;

/// <summary>
/// The game window: resizable, 16:9 at start, vsync (the frame loop keeps to 60 frames a second). Each frame it turns the mouse,
/// keyboard and first gamepad into the engine's input, and reports focus changes. F11 switches between a
/// window and borderless full screen.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    private bool focused = true;
    private bool closed;

    private RaylibWindow()
    {
    }

    public static RaylibWindow? Current { get; private set; }

    /// <summary>What the window was opened with; the renderer reads its lamp count from here.</summary>
    public GraphicsSettings Settings { get; private init; } = new();

    /// <summary>Opens the window (one per process).</summary>
    public static RaylibWindow Open(string title = "Bus Duty", int width = 1280, int height = 720, GraphicsSettings? settings = null) =>
        TryOpen(title, width, height, settings) ?? throw new InvalidOperationException("The window could not be opened (is there a display?).");

    /// <summary>Opens the window (one per process), or null when the display does not give one.</summary>
    public static RaylibWindow? TryOpen(string title = "Bus Duty", int width = 1280, int height = 720, GraphicsSettings? settings = null)
    {
        settings ??= new GraphicsSettings();
        if (Current is not null)
            throw new InvalidOperationException("The window is already open.");
        SetTraceLogLevel(TraceLogLevel.Warning);
        NativeHeap.KeepBlocks();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (settings.Multisampling >= 4)
            flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        InitWindow(width, height, title);
        if (!IsWindowReady())
            return null;
        SetWindowMinSize(640, 360);
        SetTargetFPS(0);
        // Escape belongs to the game (pause, back), not to closing the window.
        SetExitKey(KeyboardKey.Null);
        Current = new RaylibWindow { Settings = settings };
        return Current;
    }

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize => new(GetScreenWidth(), GetScreenHeight());

    /// <summary>True once the user asked to close the window.</summary>
    public bool CloseRequested => !closed && WindowShouldClose();

    /// <summary>Reads this frame's devices into <paramref name="input"/> and tells the runtime about focus changes.</summary>
    public void PollInput(InputState input, Runtime runtime)
    {
        input.ScreenSize = ScreenSize;
        input.SetPointer(GetMousePosition(), IsMouseButtonDown(MouseButton.Left));
        input.ScrollWheel = GetMouseWheelMove();

        foreach (var (key, raylibKey) in KeyMap)
            input.SetKey(key, IsKeyDown(raylibKey));
        for (var c = GetCharPressed(); c > 0; c = GetCharPressed())
            if (c <= char.MaxValue)
                input.TypeChar((char)c);

        ReadGamepad(input);

        if (IsKeyPressed(KeyboardKey.F11))
            ToggleBorderlessWindowed();

        var nowFocused = IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            runtime.SetFocus(nowFocused);
        }
    }

    private static void ReadGamepad(InputState input)
    {
        if (!IsGamepadAvailable(0))
        {
            input.GamepadSteer = 0;
            input.GamepadThrottle = 0;
            input.GamepadBrake = 0;
            return;
        }
        var steer = GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        input.GamepadSteer = MathF.Abs(steer) < 0.12f ? 0f : Math.Clamp(steer, -1f, 1f);
        // Triggers rest at -1 and reach +1 when pulled; the face buttons work as full pedals.
        var throttle = (GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) / 2f;
        var brake = (GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) / 2f;
        if (IsGamepadButtonDown(0, GamepadButton.RightFaceDown))
            throttle = 1f;
        if (IsGamepadButtonDown(0, GamepadButton.RightFaceRight))
            brake = 1f;
        input.GamepadThrottle = throttle < 0.05f ? 0f : Math.Clamp(throttle, 0f, 1f);
        input.GamepadBrake = brake < 0.05f ? 0f : Math.Clamp(brake, 0f, 1f);
        input.SetKey(KeyCode.Escape, input.GetKey(KeyCode.Escape) || IsGamepadButtonDown(0, GamepadButton.MiddleRight));
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
            map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
            map.Add((KeyCode.Zero + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++)
            map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        map.Add((KeyCode.Space, KeyboardKey.Space));
        map.Add((KeyCode.Escape, KeyboardKey.Escape));
        map.Add((KeyCode.Enter, KeyboardKey.Enter));
        map.Add((KeyCode.Tab, KeyboardKey.Tab));
        map.Add((KeyCode.Backspace, KeyboardKey.Backspace));
        map.Add((KeyCode.LeftShift, KeyboardKey.LeftShift));
        map.Add((KeyCode.RightShift, KeyboardKey.RightShift));
        map.Add((KeyCode.LeftControl, KeyboardKey.LeftControl));
        map.Add((KeyCode.RightControl, KeyboardKey.RightControl));
        map.Add((KeyCode.Up, KeyboardKey.Up));
        map.Add((KeyCode.Down, KeyboardKey.Down));
        map.Add((KeyCode.Left, KeyboardKey.Left));
        map.Add((KeyCode.Right, KeyboardKey.Right));
        map.Add((KeyCode.Comma, KeyboardKey.Comma));
        map.Add((KeyCode.Period, KeyboardKey.Period));
        map.Add((KeyCode.Minus, KeyboardKey.Minus));
        map.Add((KeyCode.Equal, KeyboardKey.Equal));
        return map.ToArray();
    }

    public void Dispose()
    {
        if (closed)
            return;
        closed = true;
        CloseWindow();
        Current = null;
    }
}
