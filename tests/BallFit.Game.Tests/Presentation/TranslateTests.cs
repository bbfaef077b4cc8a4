/*
 * Runs a one-page scene on a headless host set to Ukrainian to check when labels get translated.
 * The constructor registers the scene and starts a run on the host's device; the test then loads
 * the scene, reads labels through LabelOf, overwrites one, steps frames and loads again.
 */
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Device;
using BallFit.Platform.Hosting;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Tests.Presentation;

public sealed class TranslateTests : IDisposable
{
    private readonly HeadlessHost _host;

    public TranslateTests()
    {
        var catalog = new SceneCatalog();
        catalog.Register(1, "Menu", scene =>
        {
            var ok = scene.CreateObject("ButtonOk");
            ok.AddComponent<Label>().Text = "OK";
            ok.AddComponent<Translate>();
            var title = scene.CreateObject("Title");
            title.AddComponent<Label>().Text = "Level 7";
            title.AddComponent<Translate>();
            // Translate with nothing to translate does nothing.
            scene.CreateObject("Bare").AddComponent<Translate>();
        });
        _host = new HeadlessHost(catalog, new HeadlessOptions { Language = SystemLanguage.Ukrainian });
        // The run must start before the scene loads, because the translator picks its language
        // from the run's device on first use.
        GameRun.StartFresh(_host.Device);
    }

    public void Dispose() => _host.Dispose();

    private Label LabelOf(string name) => _host.Scene.Find(name)!.GetComponent<Label>()!;

    [Fact]
    public void A_label_is_translated_once_before_its_first_frame()
    {
        _host.LoadScene(1);
        Assert.Equal("Добре", LabelOf("ButtonOk").Text);
        Assert.Equal("Level 7", LabelOf("Title").Text);

        // Later texts are the code's own business.
        LabelOf("ButtonOk").Text = "Cancel";
        // Three frames give a component that kept rewriting its label the chance to show itself.
        _host.Step(3);
        Assert.Equal("Cancel", LabelOf("ButtonOk").Text);

        // Each load of the scene translates its labels afresh.
        _host.LoadScene(1);
        // The scene callback builds new objects on each load, so the label starts from "OK" again
        // and not from "Cancel".
        Assert.Equal("Добре", LabelOf("ButtonOk").Text);
    }
}
