using System.Numerics;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Ui;

/// <summary>
/// Root of a screen-space UI. Layout happens in canvas units: the reference resolution scaled to the
/// screen, blending between matching the width and matching the height. The canvas also drives the
/// scene's pointer dispatch once a frame (see <see cref="EventSystem"/>).
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1280, 800);

    /// <summary>0 matches the reference width, 1 the height; values between blend logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases with a higher order draw on top and receive the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Pixels per canvas unit for the current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = Services.Screen;
            return ScaleFor(s.Width, s.Height, ReferenceResolution, MatchWidthOrHeight);
        }
    }

    /// <summary>The canvas area in canvas units, origin at the bottom-left.</summary>
    public UiRect CanvasRect
    {
        get
        {
            var s = Services.Screen;
            float k = ScaleFactor;
            return new UiRect(0, 0, s.Width / k, s.Height / k);
        }
    }

    public static float ScaleFor(int width, int height, Vector2 reference, float match)
    {
        if (width <= 0 || height <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float logW = MathF.Log2(width / reference.X);
        float logH = MathF.Log2(height / reference.Y);
        float m = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    protected internal override void OnFrame() => EventSystem.Dispatch(Scene);
}
