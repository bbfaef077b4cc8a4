/*
 * Names the presses InputState can record; RaylibInput's table maps raylib codes to them.
 */
namespace BallFit.Platform.Input;

public enum Key
{
    /// <summary>
    /// Return covers both Enter keys.
    /// </summary>
    Left, Right, Up, Down, Return, Escape, Space, F11, Tab, PageUp, PageDown, Backspace,
    Z, Y, W, A, S, D,
    /// <summary>The numeric keypad's arrows.</summary>
    Keypad2, Keypad4, Keypad6, Keypad8,
}
