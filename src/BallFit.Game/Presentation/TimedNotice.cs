using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Presentation;

/// <summary>A line that tells the player something for a few seconds, then clears (a video that paid nothing).</summary>
public sealed class TimedNotice : Component
{
    public const float Seconds = 4f;

    public required Label Text;

    private double _until = double.MinValue;

    public void Say(string text)
    {
        Text.Text = text;
        _until = Services.Clock.GameTime + Seconds;
    }

    protected override void OnFrame()
    {
        if (_until > double.MinValue && Services.Clock.GameTime >= _until)
        {
            Text.Text = "";
            _until = double.MinValue;
        }
    }
}
