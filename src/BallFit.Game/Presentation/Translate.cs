using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Presentation;

/// <summary>Translates the label on its own object once, before the first frame; later texts are left alone.</summary>
public sealed class Translate : Component
{
    protected override void OnStart()
    {
        if (SceneObject.GetComponent<Label>() is { } label) label.Text = Translator.Translate(label.Text);
    }
}
