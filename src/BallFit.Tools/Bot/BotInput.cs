using BallFit.Platform.Input;
using BallFit.Platform.Scenes;

namespace BallFit.Tools.Bot;

/// <summary>An input source driven by the bot: each frame the bot moves first, then its input is sampled.</summary>
public sealed class BotInput : IInputSource
{
    private readonly ScriptedInput _script;

    public BotInput(ScriptedInput script, SceneManager scenes, BotMode mode = BotMode.Pieces)
    {
        _script = script;
        Bot = new AutoplayBot(script, scenes) { UseHints = mode == BotMode.Hints, UseKeys = mode == BotMode.Keys, HoldOverPlace = mode == BotMode.Hold };
    }

    public AutoplayBot Bot { get; }

    public void Sample(InputState state)
    {
        Bot.BeforeFrame();
        _script.Sample(state);
    }
}
