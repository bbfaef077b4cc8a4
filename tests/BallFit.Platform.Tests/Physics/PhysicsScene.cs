using BallFit.Platform.Hosting;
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
}
