namespace BallFit.Platform.Device;

/// <summary>
/// The game's log: information and warnings, written to stderr and kept for inspection. A line may come
/// from a worker (a link opener that failed), so writes are serialised.
/// </summary>
public sealed class GameLog
{
    private readonly TextWriter? _writer;
    private readonly List<string> _lines = new();

    public GameLog(TextWriter? writer) => _writer = writer;

    /// <summary>Every line written in this run, with its level prefix ("info: ", "warning: ").</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public void Info(string message) => Write("info: " + message);

    public void Warning(string message) => Write("warning: " + message);

    private void Write(string line)
    {
        lock (_lines)
        {
            _lines.Add(line);
            _writer?.WriteLine(line);
        }
    }
}
