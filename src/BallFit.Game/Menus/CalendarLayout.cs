using System.Numerics;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Menus;

/// <summary>
/// Lays the calendar and the records plot out in the room under the title: side by side in a wide
/// window, one over the other in a tall one, whichever lets them be larger, shrunk to fit when the
/// room is small (never enlarged). Laid again only when the canvas changes size.
/// </summary>
public sealed class CalendarLayout : Component
{
    /// <summary>Canvas units kept clear at the top (the title and the back button), at the other edges, and between the two.</summary>
    public const float Top = 112f, Margin = 16f, Gap = 40f;

    public required RectTransform Calendar, Plot;

    private Vector2 _laidFor;

    protected override void OnStart() => Lay();

    protected override void OnFrame() => Lay();

    private void Lay()
    {
        var area = SceneObject.GetComponent<RectTransform>()!.CanvasRect.Size;
        if (area == _laidFor) return;
        _laidFor = area;
        Vector2 calendar = Calendar.SizeDelta, plot = Plot.SizeDelta;
        float width = area.X - 2 * Margin, height = area.Y - Top - Margin;
        var beside = new Vector2(calendar.X + Gap + plot.X, MathF.Max(calendar.Y, plot.Y));
        var above = new Vector2(MathF.Max(calendar.X, plot.X), calendar.Y + Gap + plot.Y);
        float besideScale = Fit(beside, width, height), aboveScale = Fit(above, width, height);
        // The middle of the room, from the canvas's middle.
        float y = (Margin - Top) / 2;
        if (besideScale >= aboveScale)
        {
            float s = besideScale;
            Place(Calendar, new Vector2((-beside.X + calendar.X) * s / 2, y), s);
            Place(Plot, new Vector2((beside.X - plot.X) * s / 2, y), s);
        }
        else
        {
            float s = aboveScale;
            Place(Calendar, new Vector2(0, y + (above.Y - calendar.Y) * s / 2), s);
            Place(Plot, new Vector2(0, y - (above.Y - plot.Y) * s / 2), s);
        }
    }

    private static float Fit(Vector2 size, float width, float height) => MathF.Min(1f, MathF.Min(width / size.X, height / size.Y));

    private static void Place(RectTransform box, Vector2 centre, float scale)
    {
        box.AnchoredPosition = centre;
        box.Scale = new Vector2(scale, scale);
    }
}
