namespace BallFit.Platform.Input;

public enum Key
{
    Left, Right, Up, Down, Return, Escape, Space, F11, Tab,
}
