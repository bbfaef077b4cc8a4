/*
 * Drives a headless scene made of the level test UI plus a 120-button grid, so that UI work can be
 * timed without a window. Setup builds and loads the scene once and puts the pointer at one spot;
 * both benchmarks then reuse that host. Frame steps the host first, then collects the graphics and
 * reads their rectangles, while HitTest only casts a fixed point into the scene as it stands.
 */
using System.Numerics;
using BallFit.Game.Presentation;
using BallFit.Platform.Hosting;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;
using BallFit.Tools.Scenes;
using BenchmarkDotNet.Attributes;

namespace BallFit.Bench.Rendering;

/// <summary>
/// The UI's per-frame logic without a window: layout of every element, the pointer pass and a hit test,
/// on the level test scene's UI plus a 120-button level grid. The window's frame times are measured by
/// compare-frame-times.sh beside this file.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly List<Graphic> _graphics = new();

    [GlobalSetup]
    public void Setup()
    {
        var catalog = new SceneCatalog();
        catalog.Register(0, "ui", scene =>
        {
            RenderTestScenes.BuildLevel(scene);
            var canvas = scene.Find("Canvas")!;
            var grid = scene.CreateObject("Levels1", canvas);
            grid.AddComponent<RectTransform>().Stretch(40, 40, 40, 120);
            grid.AddComponent<Animator>().AddMotion(new SlideMotion());
            for (int i = 0; i < 120; i++)
            {
                var b = scene.CreateObject("Level" + (i + 1), grid);
                // Fifteen buttons to a row at a pitch of 78, with y growing more negative for each
                // further row. Button i = 17 is column 2, row 1, so it is placed at (196, -118).
                b.AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(40 + i % 15 * 78, -40 - i / 15 * 78), new Vector2(64, 64), new Vector2(0.5f, 0.5f));
                b.AddComponent(new Image(Sprites.RoundedButton, Color.White));
                b.AddComponent<Button>();
                var t = scene.CreateObject("Text", b);
                t.AddComponent<RectTransform>().Stretch();
                t.AddComponent(new Label { Text = (i + 1).ToString() });
            }
        });
        _host = new HeadlessHost(catalog);
        _host.LoadScene(0);
        _host.Input.MoveTo(new Vector2(640, 400));
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "UI frame: pointer pass, motions, layout of every graphic")]
    public float Frame()
    {
        _host.Step();
        EventSystem.CollectInDrawOrder(_host.Scene, _graphics);
        float sum = 0;
        // Summing the widths and returning them keeps these rectangle reads from being optimised
        // away.
        foreach (var g in _graphics) sum += g.RectTransform!.ScreenRect.Width;
        return sum;
    }

    [Benchmark(Description = "hit test of the topmost raycast target")]
    public Graphic? HitTest() => EventSystem.Raycast(_host.Scene, new Vector2(300, 500));
}
