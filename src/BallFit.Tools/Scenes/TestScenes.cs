using System.Numerics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Tools.Scenes;

/// <summary>Test scenes, registered at build indices past the game's own only when asked for.</summary>
public static class TestScenes
{
    public const int FirstBuildIndex = 1000;

    public static readonly string[] Names = { "axes", "level", "click" };

    /// <summary>Registers the named scene and returns its build index.</summary>
    public static int Register(SceneCatalog catalog, string name)
    {
        int index = Array.IndexOf(Names, name);
        if (index < 0) throw new ArgumentException($"There is no test scene named '{name}'.", nameof(name));
        Action<Scene> build = name switch
        {
            "axes" => RenderTestScenes.BuildAxes,
            "level" => RenderTestScenes.BuildLevel,
            _ => BuildClick,
        };
        catalog.Register(FirstBuildIndex + index, "Test " + name, build);
        return FirstBuildIndex + index;
    }

    /// <summary>
    /// One button over the whole window; a click on it ends the run, and so does a press of the other
    /// button anywhere: a lost click shows as a run that goes on.
    /// </summary>
    private static void BuildClick(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var button = scene.CreateObject("Quit", canvas);
        button.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4000, 4000), new Vector2(0.5f, 0.5f));
        button.AddComponent(new Image(null, Color.FromHex("#3b4a63")));
        button.AddComponent<Button>().OnClick.AddListener(scene.Services.Device.Quit);
        canvas.AddComponent<QuitOnSecondaryPress>();
    }

    private sealed class QuitOnSecondaryPress : Component
    {
        protected override void OnFrame()
        {
            if (Services.Input.SecondaryDown) Services.Device.Quit();
        }
    }
}
