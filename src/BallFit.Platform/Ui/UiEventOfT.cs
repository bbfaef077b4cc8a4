/*
 * Passes a value to its callbacks in the order they were added.
 */
namespace BallFit.Platform.Ui;

/// <summary>A list of value-changed actions.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> action) => _listeners.Add(action ?? throw new ArgumentNullException(nameof(action)));

    /// <summary>
    /// Removes one match only, so an action added twice still runs once.
    /// </summary>
    public void RemoveListener(Action<T> action) => _listeners.Remove(action);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // Iterates over a copy, so listeners can change the list meanwhile.
        foreach (var listener in _listeners.ToArray()) listener(value);
    }
}
