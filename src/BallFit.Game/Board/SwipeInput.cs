using System.Numerics;
using BallFit.Platform.Input;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Board;

/// <summary>
/// Turns player input into turns and drops of the held piece: a quick swipe on a touch screen, the
/// arrow keys and Return, the mouse wheel and right button on the desktop, and the on-screen buttons
/// bound to <see cref="ButtonRight"/>, <see cref="ButtonLeft"/>, <see cref="ButtonUp"/>,
/// <see cref="ButtonDown"/> and <see cref="ButtonOk"/>.
/// </summary>
public sealed class SwipeInput : Component
{
    /// <summary>Longest swipe, seconds from touch start to end (inclusive).</summary>
    public const float MAX_SWIPE_TIME = 0.4f;

    /// <summary>Shortest swipe, in screen widths (inclusive).</summary>
    public const float MIN_SWIPE_DISTANCE = 0.07f;

    public bool debugWithArrowKeys = true;

    /// <summary>Where the latest touch began, both coordinates in screen widths.</summary>
    public Vector2 startPos;

    /// <summary>Game time at which the latest touch began.</summary>
    public double startTime;

    // The start in pixels as well, so that a swipe's length is not shortened by rounding twice.
    private Vector2 _startPixels;
    private float _wheel;

    private static DragObject? Held => DragObject.isActive?.GetComponent<DragObject>();

    // A locked piece (a panel is open over the board, or the demonstration holds it) does not turn either.
    private static DragObject? Turnable => Held is { isDraggable: true } held ? held : null;

    /// <summary>Quarter turn, counterclockwise seen from above.</summary>
    public void ButtonRight() => Turnable?.RotateRight();

    /// <summary>Quarter turn, clockwise seen from above.</summary>
    public void ButtonLeft() => Turnable?.RotateLeft();

    /// <summary>Half turn forwards (the flip button).</summary>
    public void ButtonUp() => Turnable?.RotateUp();

    public void ButtonDown() => Turnable?.RotateDown();

    /// <summary>Drops the held piece, unless it is locked.</summary>
    public void ButtonOk()
    {
        Turnable?.ButtonOk();
    }

    protected override void OnFrame()
    {
        if (!TouchStep()) return;
        KeyStep();
        DesktopStep();
    }

    /// <summary>False when a swipe ended too slow or too short: then nothing else is read this frame.</summary>
    private bool TouchStep()
    {
        var input = Services.Input;
        if (input.Touches.Count == 0) return true;
        var touch = input.Touches[0];
        float width = Services.Screen.Width;
        double now = Services.Clock.GameTime;
        if (touch.Phase == TouchPhase.Began)
        {
            _startPixels = touch.Position;
            startPos = touch.Position / width;
            startTime = now;
        }
        if (touch.Phase != TouchPhase.Ended) return true;

        var d = (touch.Position - _startPixels) / width;
        if (!SwipeRules.WithinLimits(now - startTime, d)) return false;
        if (Held is not { isDraggable: true } held) return true;

        var t = Scene.MainCamera!.ScreenToWorldPoint(touch.Position, 0f);
        switch (SwipeRules.Direction(d, held.Transform.Position, t))
        {
            case SwipeTurn.Right: ButtonRight(); break;
            case SwipeTurn.Left: ButtonLeft(); break;
        }
        return true;
    }

    private void KeyStep()
    {
        if (!debugWithArrowKeys) return;
        var input = Services.Input;
        if (input.WasPressed(Key.Down)) ButtonDown();
        if (input.WasPressed(Key.Up)) ButtonUp();
        // The arrows turn the way the turn buttons beside them do: right clockwise, left counterclockwise.
        if (input.WasPressed(Key.Right)) ButtonLeft();
        if (input.WasPressed(Key.Left)) ButtonRight();
        if (input.WasPressed(Key.Return)) ButtonOk();
    }

    /// <summary>The wheel turns the held piece a quarter turn per notch; the right button flips it.</summary>
    private void DesktopStep()
    {
        var input = Services.Input;
        if (DragObject.isActive == null)
        {
            _wheel = 0f;
            return;
        }
        // Fine-grained wheels report fractions: a turn per whole notch, not per frame.
        _wheel += input.Wheel;
        while (_wheel >= 1f)
        {
            _wheel -= 1f;
            ButtonRight();
        }
        while (_wheel <= -1f)
        {
            _wheel += 1f;
            ButtonLeft();
        }
        if (input.SecondaryDown) ButtonUp();
    }
}
