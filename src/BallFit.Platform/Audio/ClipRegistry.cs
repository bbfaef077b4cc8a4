namespace BallFit.Platform.Audio;

/// <summary>
/// Clips by name, each made by its recipe the first time it is asked for and shared from then on, so a
/// game lists its sounds once and synthesises only the ones a run plays.
/// </summary>
public sealed class ClipRegistry
{
    private readonly Dictionary<string, Lazy<AudioClip>> _clips = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();

    /// <summary>Adds a clip under <paramref name="name"/>; the recipe runs on first use.</summary>
    public ClipRegistry Add(string name, Func<AudioClip> recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        if (!_clips.TryAdd(name, new Lazy<AudioClip>(recipe))) throw new ArgumentException($"A clip named '{name}' is already registered.", nameof(name));
        _names.Add(name);
        return this;
    }

    /// <summary>The clip registered under <paramref name="name"/>, made now if it is the first request.</summary>
    public AudioClip Get(string name) =>
        _clips.TryGetValue(name, out var clip) ? clip.Value : throw new ArgumentException($"There is no clip named '{name}'.", nameof(name));

    /// <summary>Every registered name, in the order added.</summary>
    public IReadOnlyList<string> Names => _names;
}
