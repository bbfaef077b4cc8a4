using System.Numerics;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Rendering;

/// <summary>
/// Orthographic camera. Its object's rotation gives the view: (90, 0, 0) looks straight down
/// with screen right along +x and screen up along +z. Screen points are pixels from the bottom-left.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 20f;
    public bool IsMain { get; set; } = true;
    public Color Background { get; set; } = Color.FromRgb(40, 44, 52);

    public float Aspect => Services.Screen.Aspect;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Services.Screen.Height / (2f * OrthographicSize);

    /// <summary>Converts a pixel position and a depth along the view into a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, float depth = 0f)
    {
        var s = Services.Screen;
        float ndcX = s.Width > 0 ? screen.X / s.Width * 2f - 1f : 0f;
        float ndcY = s.Height > 0 ? screen.Y / s.Height * 2f - 1f : 0f;
        var t = Transform;
        return t.Position
               + t.Right * (ndcX * OrthographicSize * Aspect)
               + t.Up * (ndcY * OrthographicSize)
               + t.Forward * depth;
    }

    /// <summary>Pixel position of a world point (x, y) and its depth along the view (z).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = Services.Screen;
        var t = Transform;
        var d = world - t.Position;
        float ndcX = Vector3.Dot(d, t.Right) / (OrthographicSize * Aspect);
        float ndcY = Vector3.Dot(d, t.Up) / OrthographicSize;
        return new Vector3((ndcX + 1f) * 0.5f * s.Width, (ndcY + 1f) * 0.5f * s.Height, Vector3.Dot(d, t.Forward));
    }

    /// <summary>The ray through a screen point, starting on the camera's plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => new(ScreenToWorldPoint(screen), Transform.Forward);
}
