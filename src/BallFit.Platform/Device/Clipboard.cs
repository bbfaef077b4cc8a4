namespace BallFit.Platform.Device;

/// <summary>
/// The desktop's clipboard for short texts. Without a window (headless runs, tests) it keeps the text
/// in memory, so copying and pasting still meet; the window host hands it the system's clipboard.
/// </summary>
public sealed class Clipboard
{
    private string _memory = "";
    private Func<string>? _read;
    private Action<string>? _write;

    /// <summary>From now on the text goes to and comes from the system (the window's clipboard).</summary>
    public void UseSystem(Func<string> read, Action<string> write) => (_read, _write) = (read, write);

    public string Text
    {
        get => _read?.Invoke() ?? _memory;
        set
        {
            _memory = value;
            _write?.Invoke(value);
        }
    }
}
