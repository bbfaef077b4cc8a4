using BallFit.Platform.Scenes;

namespace BallFit.Platform.Physics;

/// <summary>The physics of one scene, stepped at a fixed rate by the host.</summary>
public sealed class PhysicsWorld : IDisposable
{
    public const float FixedStep = 0.02f;

    public PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public void Step(float dt)
    {
    }

    public void Dispose()
    {
    }
}
