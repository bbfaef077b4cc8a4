/*
 * Covers the window with a backdrop, then draws the progress bar, caption, seconds and close
 * button on top, so the order of the draw calls matters. Sizes come mostly from the shorter window
 * side and positions from width and height, so each Paint call lays everything out afresh. Only
 * the fonts are kept between calls.
 */
using System.Globalization;
using System.Numerics;
using BallFit.Platform.Ads;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BallFit.Platform.Rendering;

/// <summary>Draws the video service's overlay over the whole window: caption, countdown, close button.</summary>
internal sealed class VideoOverlayPainter
{
    private static readonly Raylib_cs.Color Backdrop = new(12, 14, 20, 255);
    private static readonly Raylib_cs.Color Ink = new(240, 238, 230, 255);
    private static readonly Raylib_cs.Color Faint = new(150, 156, 170, 255);
    private readonly FontSet _fonts;

    public VideoOverlayPainter(FontSet fonts) => _fonts = fonts;

    public void Paint(VideoOverlay overlay, Screen screen)
    {
        int w = screen.Width, h = screen.Height;
        Rl.DrawRectangle(0, 0, w, h, Backdrop);
        float unit = MathF.Min(w, h);

        // A bar along the bottom runs out with the countdown.
        float played = overlay.Length > 0 ? 1f - overlay.Remaining / overlay.Length : 1f;
        // 1.2% of the shorter side, but at least 6 pixels, the floor that applies below a side of
        // 500.
        float barH = MathF.Max(6f, unit * 0.012f);
        Rl.DrawRectangleRec(new Rectangle(0, h - barH, w, barH), new Raylib_cs.Color(60, 64, 76, 255));
        // The fill grows from the left: with 3 of 12 seconds remaining, played is 0.75 and three
        // quarters of the width is covered.
        Rl.DrawRectangleRec(new Rectangle(0, h - barH, w * played, barH), new Raylib_cs.Color(255, 201, 77, 255));

        Centred(VideoOverlay.Caption, _fonts.Bold, unit * 0.1f, new Vector2(w / 2f, h * 0.42f), Ink);
        Centred(overlay.SecondsShown.ToString(CultureInfo.InvariantCulture), _fonts.Regular, unit * 0.16f,
            new Vector2(w / 2f, h * 0.6f), Faint);

        // The close button, in raylib's top-left origin.
        var close = VideoOverlay.CloseButton(w, h);
        // Flips the bottom-up y: in a window 800 high, a button at y 700 and 60 high gets its top
        // at 40.
        var box = new Rectangle(close.X, h - close.Y - close.Height, close.Width, close.Height);
        Rl.DrawRectangleRounded(box, 0.3f, 8, new Raylib_cs.Color(70, 76, 92, 255));
        float inset = box.Width * 0.3f, thick = MathF.Max(3f, box.Width * 0.09f);
        var a = new Vector2(box.X + inset, box.Y + inset);
        var b = new Vector2(box.X + box.Width - inset, box.Y + box.Height - inset);
        Rl.DrawLineEx(a, b, thick, Ink);
        Rl.DrawLineEx(new Vector2(a.X, b.Y), new Vector2(b.X, a.Y), thick, Ink);
    }

    private static void Centred(string text, Font font, float size, Vector2 centre, Raylib_cs.Color color)
    {
        var extent = Rl.MeasureTextEx(font, text, size, size / 40f);
        // Spacing must equal the value passed to MeasureTextEx, or the text drifts off centre.
        Rl.DrawTextEx(font, text, centre - extent / 2f, size, size / 40f, color);
    }
}
