namespace BallFit.Platform.Audio;

/// <summary>
/// Clips by name, each shared and made by its recipe the first time its samples are needed, so a game
/// lists its sounds once and synthesises only the ones a run plays.
/// </summary>
public sealed class ClipRegistry
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();

    /// <summary>Adds a clip under <paramref name="name"/>; the recipe runs when its samples are first needed.</summary>
    public ClipRegistry Add(string name, Func<AudioClip> recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        if (!_clips.TryAdd(name, new AudioClip(name, recipe))) throw new ArgumentException($"A clip named '{name}' is already registered.", nameof(name));
        _names.Add(name);
        return this;
    }

    /// <summary>The clip registered under <paramref name="name"/>.</summary>
    public AudioClip Get(string name) =>
        _clips.TryGetValue(name, out var clip) ? clip : throw new ArgumentException($"There is no clip named '{name}'.", nameof(name));

    /// <summary>Every registered name, in the order added.</summary>
    public IReadOnlyList<string> Names => _names;
}
