using BallFit.Platform.Scenes;

namespace BallFit.Platform.Hosting;

/// <summary>Draws a finished frame; the window host has one, the headless host none.</summary>
public interface IFrameRenderer
{
    void Render(Scene scene);
}
