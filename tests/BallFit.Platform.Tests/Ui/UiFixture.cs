/*
 * Builds a one-scene headless program for UI tests and drives its pointer. The constructor
 * registers a builder that makes the canvas root and hands it to the test's callback, then loads
 * scene 0, which runs both before the constructor returns. Tests can therefore use the controls
 * they captured at once. Input is only queued on the host, and Step lets the scene react to it.
 * Disposing the fixture disposes the host.
 */
using System.Numerics;
using BallFit.Platform.Hosting;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Platform.Tests.Ui;

/// <summary>A headless host whose scene 0 is built by the test: a canvas and whatever the test adds to it.</summary>
internal sealed class UiFixture : IDisposable
{
    public static readonly Sprite Panel = new("Panel", SpriteShape.RoundedPanel, 0.35f);
    public static readonly Sprite Mark = new("Mark", (pen, centre, side) => pen.Circle(centre, side / 2));

    public UiFixture(Action<Scene, SceneObject> build, int width = 1280, int height = 800)
    {
        var catalog = new SceneCatalog();
        catalog.Register(0, "ui", scene =>
        {
            var root = scene.CreateObject("Canvas");
            Canvas = root.AddComponent<Canvas>();
            root.AddComponent<RectTransform>();
            build(scene, root);
        });
        Host = new HeadlessHost(catalog, new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        Host.LoadScene(0);
    }

    public HeadlessHost Host { get; }
    /// <summary>
    /// Assigned inside the scene builder, so it is set only once LoadScene(0) has run, and a later
    /// load of scene 0 would replace it.
    /// </summary>
    public Canvas Canvas { get; private set; } = null!;
    public Scene Scene => Host.Scene;

    public static SceneObject Element(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        return o;
    }

    public static Button AddButton(Scene scene, SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = Element(scene, parent, name, new Vector2(0.5f, 0.5f), position, size);
        o.AddComponent(new Image(Panel, Platform.Rendering.Color.White));
        return o.AddComponent<Button>();
    }

    /// <summary>Screen pixel of a canvas-centre-relative point (canvas units) at the current scale.</summary>
    public Vector2 ScreenOf(RectTransform rt) => rt.ScreenRect.Center;

    public void Click(Vector2 screen)
    {
        // Press and release each get their own step, so the scene sees the button go down before
        // it goes up.
        Host.Input.Press(screen);
        Host.Step();
        Host.Input.Release();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
