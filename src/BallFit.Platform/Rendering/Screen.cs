namespace BallFit.Platform.Rendering;

/// <summary>The drawable size in pixels: the window's, or a virtual one without a window.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 800;
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;
}
