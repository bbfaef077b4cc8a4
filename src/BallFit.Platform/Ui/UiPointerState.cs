namespace BallFit.Platform.Ui;

/// <summary>One scene's pointer routing between frames: the control pressed and hovered.</summary>
internal sealed class UiPointerState
{
    public long Frame = -1;
    public Selectable? Pressed;
    public Selectable? Hovered;
    /// <summary>A locked control the press began on: a release over it is a refused click.</summary>
    public Selectable? Refusing;

    // Working lists of the hit test, kept so that a frame allocates nothing.
    public readonly List<Graphic> Graphics = new();
    public readonly List<(Canvas Canvas, int Order)> Canvases = new();
}
