using System.Numerics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Presentation;

/// <summary>
/// Fits the camera to screens narrower than 3:2 by moving it back and widening its view: the view keeps
/// the width the scene's camera shows at 3:2, so the table and the room beside it for the buttons stay in
/// view however narrow the window is, also when it is resized during play.
/// </summary>
public sealed class WidthAdapter : Component
{
    public const float NarrowAspect = 1.5f;
    public static readonly Vector3 NarrowPosition = new(0f, 106f, 8f);

    private Camera _camera = null!;
    private float _wideSize;
    private Vector3 _widePosition;
    private float _fittedAspect = -1f;

    protected override void OnStart()
    {
        _camera = SceneObject.GetComponent<Camera>()!;
        _wideSize = _camera.OrthographicSize;
        _widePosition = Transform.Position;
        Fit();
    }

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        float aspect = _camera.Aspect;
        if (aspect == _fittedAspect) return;
        _fittedAspect = aspect;
        bool narrow = aspect < NarrowAspect;
        _camera.OrthographicSize = narrow ? _wideSize * NarrowAspect / aspect : _wideSize;
        Transform.Position = narrow ? NarrowPosition : _widePosition;
    }
}
