using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BallFit.Platform.Input;

/// <summary>
/// Mouse, wheel and keyboard of the raylib window. The pointer is given with its origin at the
/// bottom-left, as the camera's screen conversions expect. A desktop has no touch screen: raylib
/// reports the mouse as a touch point, and passing that on would make every drag a swipe, so no
/// touches are reported.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly Dictionary<KeyboardKey, Key> s_keys = new()
    {
        [KeyboardKey.Left] = Key.Left, [KeyboardKey.Right] = Key.Right, [KeyboardKey.Up] = Key.Up, [KeyboardKey.Down] = Key.Down,
        [KeyboardKey.Enter] = Key.Return, [KeyboardKey.KpEnter] = Key.Return, [KeyboardKey.Escape] = Key.Escape,
        [KeyboardKey.Space] = Key.Space, [KeyboardKey.F11] = Key.F11,
    };

    private readonly Rendering.Screen? _screen;

    /// <param name="screen">Kept at the window's size on every sample, when given.</param>
    public RaylibInput(Rendering.Screen? screen = null) => _screen = screen;

    public void Sample(InputState state)
    {
        int height = Rl.GetScreenHeight();
        if (_screen != null)
        {
            _screen.Width = Rl.GetScreenWidth();
            _screen.Height = height;
        }
        state.PointerPosition = ToBottomLeft(Rl.GetMousePosition(), height);
        state.PointerDown = Rl.IsMouseButtonPressed(MouseButton.Left);
        state.PointerHeld = Rl.IsMouseButtonDown(MouseButton.Left);
        state.PointerUp = Rl.IsMouseButtonReleased(MouseButton.Left);
        state.SecondaryDown = Rl.IsMouseButtonPressed(MouseButton.Right);
        state.Wheel = Rl.GetMouseWheelMove();
        // The queue of presses, not the key states: a key pressed and released between two frames
        // (a quick tap on a slow frame) is still a press.
        for (var key = (KeyboardKey)Rl.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Rl.GetKeyPressed())
            if (s_keys.TryGetValue(key, out var ours)) state.KeysPressed.Add(ours);
    }

    /// <summary>A raylib window position (origin top-left, y down) as ours (origin bottom-left, y up).</summary>
    public static Vector2 ToBottomLeft(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);
}
