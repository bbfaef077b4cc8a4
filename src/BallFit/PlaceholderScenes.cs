using System.Numerics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;

namespace BallFit;

/// <summary>Every build index with an empty scene and a camera, until the real scenes are registered.</summary>
public static class PlaceholderScenes
{
    public const int SceneCount = 124;

    public static SceneCatalog Create()
    {
        var catalog = new SceneCatalog();
        for (int i = 0; i < SceneCount; i++)
            catalog.Register(i, i == 0 ? "Start" : i <= 3 ? $"Menu{i}" : $"Level{i - 3}", BuildEmpty);
        return catalog;
    }

    private static void BuildEmpty(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 100, 0);
        camera.Transform.EulerAngles = new Vector3(90, 0, 0);
        camera.AddComponent<Camera>();
    }
}
