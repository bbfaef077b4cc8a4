using System.Numerics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Presentation;

/// <summary>Fits the camera to screens narrower than 3:2 by moving it back and widening its view.</summary>
public sealed class WidthAdapter : Component
{
    public const float NarrowAspect = 1.5f;

    protected override void OnStart()
    {
        if (Scene.MainCamera!.Aspect >= NarrowAspect) return;
        SceneObject.GetComponent<Camera>()!.OrthographicSize = 20f;
        Transform.Position = new Vector3(0f, 106f, 8f);
    }
}
