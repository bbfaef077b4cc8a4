using BallFit.Platform.Hosting;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Tests.Support;

/// <summary>A headless host whose catalog runs the given builders at build indices 0, 1, 2...</summary>
public static class TestScenes
{
    public static HeadlessHost Host(params Action<Scene>[] builders)
    {
        var catalog = new SceneCatalog();
        for (int i = 0; i < builders.Length; i++) catalog.Register(i, $"test{i}", builders[i]);
        return new HeadlessHost(catalog);
    }
}
