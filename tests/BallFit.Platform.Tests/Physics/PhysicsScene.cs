using System.Numerics;
using BallFit.Platform.Hosting;
using BallFit.Platform.Physics;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Tests.Physics;

/// <summary>A headless host running one scene built by the test, at the physics rate.</summary>
internal static class PhysicsScene
{
    public static HeadlessHost Start(Action<Scene> build)
    {
        var catalog = new SceneCatalog();
        catalog.Register(0, "physics", build);
        var host = new HeadlessHost(catalog, new HeadlessOptions { FrameTime = 0.02f });
        host.LoadScene(0);
        return host;
    }

    /// <summary>A static floor 40 x 40 whose top is y = 0.</summary>
    public static SceneObject Floor(Scene scene)
    {
        var floor = scene.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        return floor;
    }
}
