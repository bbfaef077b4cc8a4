using BallFit.Platform.Input;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Menus;

/// <summary>
/// Pages (the level list's, the calendar's months) turn without the arrows too: PageDown, the wheel turned down and a drag to the left
/// go to the next page, as Next does; PageUp, the wheel up and a drag to the right to the previous one.
/// </summary>
public sealed class PageTurner : Component
{
    /// <summary>A drag turns the page once it goes this far across, as a share of the window's width.</summary>
    public const float DragShare = 0.1f;

    /// <summary>What turns to the next page and to the one before.</summary>
    public required Action Next, Previous;

    private float _wheel;
    private System.Numerics.Vector2? _dragFrom;

    protected override void OnFrame()
    {
        var input = Services.Input;
        if (input.WasPressed(Key.PageDown)) Next();
        if (input.WasPressed(Key.PageUp)) Previous();

        // Fine-grained wheels report fractions: a page per whole notch, counted afresh when the wheel turns back.
        if (input.Wheel != 0f && MathF.Sign(input.Wheel) != MathF.Sign(_wheel)) _wheel = 0f;
        _wheel += input.Wheel;
        for (; _wheel <= -1f; _wheel += 1f) Next();
        for (; _wheel >= 1f; _wheel -= 1f) Previous();

        if (input.PointerDown) _dragFrom = input.PointerPosition;
        if (input.PointerUp && _dragFrom is { } from)
        {
            _dragFrom = null;
            var d = input.PointerPosition - from;
            // Wider than a level button at any window size, so a turn is never also a click on one.
            float far = MathF.Max(60f, DragShare * Services.Screen.Width);
            if (MathF.Abs(d.X) >= far && MathF.Abs(d.X) > 2f * MathF.Abs(d.Y))
            {
                if (d.X < 0) Next();
                else Previous();
            }
        }
    }
}
