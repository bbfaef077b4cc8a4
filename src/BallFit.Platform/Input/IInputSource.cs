namespace BallFit.Platform.Input;

/// <summary>Fills the input state once per frame.</summary>
public interface IInputSource
{
    void Sample(InputState state);
}
