using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BallFit.Platform.Input;

/// <summary>
/// Mouse, wheel and keyboard of the raylib window. The pointer is given with its origin at the
/// bottom-left, as the camera's screen conversions expect. A desktop has no touch screen: raylib
/// reports the mouse as a touch point, and passing that on would make every drag a swipe, so no
/// touches are reported. Buttons come from the X server's own events where those can be read (see
/// <see cref="XInputButtons"/>), so that a fast click is not lost; raylib's button state otherwise.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly Dictionary<KeyboardKey, Key> s_keys = new()
    {
        [KeyboardKey.Left] = Key.Left, [KeyboardKey.Right] = Key.Right, [KeyboardKey.Up] = Key.Up, [KeyboardKey.Down] = Key.Down,
        [KeyboardKey.Enter] = Key.Return, [KeyboardKey.KpEnter] = Key.Return, [KeyboardKey.Escape] = Key.Escape,
        [KeyboardKey.Space] = Key.Space, [KeyboardKey.F11] = Key.F11, [KeyboardKey.Tab] = Key.Tab,
        [KeyboardKey.PageUp] = Key.PageUp, [KeyboardKey.PageDown] = Key.PageDown, [KeyboardKey.Backspace] = Key.Backspace,
        [KeyboardKey.Z] = Key.Z, [KeyboardKey.Y] = Key.Y, [KeyboardKey.W] = Key.W, [KeyboardKey.A] = Key.A,
        [KeyboardKey.S] = Key.S, [KeyboardKey.D] = Key.D,
        [KeyboardKey.Kp2] = Key.Keypad2, [KeyboardKey.Kp4] = Key.Keypad4, [KeyboardKey.Kp6] = Key.Keypad6, [KeyboardKey.Kp8] = Key.Keypad8,
    };

    private readonly Rendering.Screen? _screen;
    private readonly XInputButtons? _buttonEvents;
    private readonly PointerButtonQueue _buttons = new();
    private readonly Action<PointerButton, bool, Vector2> _onButtonEdge;

    /// <param name="screen">Kept at the window's size on every sample, when given.</param>
    /// <param name="buttonEvents">The button events to read instead of raylib's button state.</param>
    public RaylibInput(Rendering.Screen? screen = null, XInputButtons? buttonEvents = null)
    {
        _screen = screen;
        _buttonEvents = buttonEvents;
        _onButtonEdge = QueueButtonEdge;
    }

    public void Sample(InputState state)
    {
        int height = Rl.GetScreenHeight();
        if (_screen != null)
        {
            _screen.Width = Rl.GetScreenWidth();
            _screen.Height = height;
        }
        state.PointerPosition = ToBottomLeft(Rl.GetMousePosition(), height);
        if (_buttonEvents != null)
        {
            _buttonEvents.ReadInto(_onButtonEdge);
            _buttons.ApplyTo(state);
        }
        else
        {
            state.PointerDown = Rl.IsMouseButtonPressed(MouseButton.Left);
            state.PointerHeld = Rl.IsMouseButtonDown(MouseButton.Left);
            state.PointerUp = Rl.IsMouseButtonReleased(MouseButton.Left);
            state.SecondaryDown = Rl.IsMouseButtonPressed(MouseButton.Right);
        }
        state.Wheel = Rl.GetMouseWheelMove();
        _pressed.Clear();
        for (int key = Rl.GetKeyPressed(); key != (int)KeyboardKey.Null; key = Rl.GetKeyPressed()) _pressed.Add(key);
        for (int ch = Rl.GetCharPressed(); ch != 0; ch = Rl.GetCharPressed())
            if (ch <= 0xFFFF) state.Typed.Append((char)ch);
        ReadKeys(_pressed, Rl.IsKeyDown(KeyboardKey.LeftControl) || Rl.IsKeyDown(KeyboardKey.RightControl),
            Rl.IsKeyDown(KeyboardKey.LeftShift) || Rl.IsKeyDown(KeyboardKey.RightShift), state);
    }

    private readonly List<int> _pressed = new();

    /// <summary>
    /// The frame's keys from the queue of presses, not the key states: a key pressed and released between
    /// two frames (a quick tap on a slow frame) is still a press. A modifier counts when it is down now or
    /// was pressed this frame, so a chord typed within one frame (Ctrl+Z, Shift+Tab) is still a chord.
    /// </summary>
    /// <param name="pressed">raylib's key codes, in the order pressed.</param>
    internal static void ReadKeys(IReadOnlyList<int> pressed, bool controlDown, bool shiftDown, InputState state)
    {
        bool Pressed(KeyboardKey key) => pressed.Contains((int)key);
        state.ControlHeld = controlDown || Pressed(KeyboardKey.LeftControl) || Pressed(KeyboardKey.RightControl);
        state.ShiftHeld = shiftDown || Pressed(KeyboardKey.LeftShift) || Pressed(KeyboardKey.RightShift);
        foreach (int key in pressed)
            if (s_keys.TryGetValue((KeyboardKey)key, out var ours)) state.KeysPressed.Add(ours);
    }

    /// <summary>A press counts over the window only; a release counts anywhere, as it ends a press that did.</summary>
    private void QueueButtonEdge(PointerButton button, bool pressed, Vector2 onScreen)
    {
        var window = onScreen - Rl.GetWindowPosition();
        int width = Rl.GetScreenWidth(), height = Rl.GetScreenHeight();
        var at = ToBottomLeft(window, height);
        if (!pressed) _buttons.Release(button, at);
        else if (window.X >= 0 && window.Y >= 0 && window.X < width && window.Y < height) _buttons.Press(button, at);
    }

    /// <summary>A raylib window position (origin top-left, y down) as ours (origin bottom-left, y up).</summary>
    public static Vector2 ToBottomLeft(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);
}
