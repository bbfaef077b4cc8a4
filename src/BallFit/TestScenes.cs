using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;

namespace BallFit;

/// <summary>Rendering test scenes, registered at build indices past the game's own only when asked for.</summary>
public static class TestScenes
{
    public const int FirstBuildIndex = 1000;

    public static readonly string[] Names = { "axes", "level" };

    /// <summary>Registers the named scene and returns its build index.</summary>
    public static int Register(SceneCatalog catalog, string name)
    {
        int index = Array.IndexOf(Names, name);
        if (index < 0) throw new ArgumentException($"There is no test scene named '{name}'.", nameof(name));
        catalog.Register(FirstBuildIndex + index, "Test " + name, name == "axes" ? RenderTestScenes.BuildAxes : RenderTestScenes.BuildLevel);
        return FirstBuildIndex + index;
    }
}
