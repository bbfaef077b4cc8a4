using BallFit.Platform;
using BallFit.Platform.Input;

namespace BallFit.Tools.Bot;

/// <summary>An input source driven by the monkey: each frame it checks the frame before and acts, then its input is sampled.</summary>
public sealed class MonkeyInput : IInputSource
{
    private readonly ScriptedInput _script;

    public MonkeyInput(ScriptedInput script, GameServices services, int seed)
    {
        _script = script;
        Monkey = new Monkey(script, services, seed);
    }

    public Monkey Monkey { get; }

    public void Sample(InputState state)
    {
        Monkey.BeforeFrame();
        _script.Sample(state);
    }
}
