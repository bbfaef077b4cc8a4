using System.Numerics;

namespace BallFit.Platform.Input;

/// <summary>
/// Pointer button presses and releases in the order they happened, handed to the input state one edge
/// per button per frame: a press and its release that arrive between the same two frames (a touchpad
/// tap, a fast click) become a press in one frame and a release in the next, as a slow click would.
/// Each edge keeps the place it happened at, and its frame reports the pointer there.
/// </summary>
public sealed class PointerButtonQueue
{
    private readonly Queue<(PointerButton Button, bool Pressed, Vector2 At)> _edges = new();
    private readonly bool[] _held = new bool[2];
    // Where each button stands once every edge in the queue has been handed on.
    private readonly bool[] _queuedHeld = new bool[2];

    /// <summary>A press at <paramref name="at"/> (the input state's pixels); one while already pressed is dropped.</summary>
    public void Press(PointerButton button, Vector2 at)
    {
        if (_queuedHeld[(int)button]) return;
        _queuedHeld[(int)button] = true;
        _edges.Enqueue((button, true, at));
    }

    /// <summary>A release; one without a press the game took (the press was outside the window) is dropped.</summary>
    public void Release(PointerButton button, Vector2 at)
    {
        if (!_queuedHeld[(int)button]) return;
        _queuedHeld[(int)button] = false;
        _edges.Enqueue((button, false, at));
    }

    /// <summary>Hands on this frame's edges, in order; a second edge of either button waits for the next frame.</summary>
    public void ApplyTo(InputState state)
    {
        bool primaryMoved = false, secondaryMoved = false;
        while (_edges.TryPeek(out var edge))
        {
            ref bool moved = ref edge.Button == PointerButton.Primary ? ref primaryMoved : ref secondaryMoved;
            if (moved) break;
            moved = true;
            _edges.Dequeue();
            _held[(int)edge.Button] = edge.Pressed;
            state.PointerPosition = edge.At;
            if (edge.Button == PointerButton.Primary)
            {
                if (edge.Pressed) state.PointerDown = true;
                else state.PointerUp = true;
            }
            else if (edge.Pressed) state.SecondaryDown = true;
        }
        state.PointerHeld = _held[(int)PointerButton.Primary];
    }
}
