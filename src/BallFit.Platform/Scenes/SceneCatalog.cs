/*
 * Keeps a name and a build action per build index; SceneManager checks the index when a load is
 * requested and fetches the entry when it applies the load.
 */
namespace BallFit.Platform.Scenes;

/// <summary>Build index to scene builder. A builder fills an empty scene with its objects.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _builders = new();

    /// <summary>
    /// Registering an index again replaces its earlier entry.
    /// </summary>
    public void Register(int buildIndex, string name, Action<Scene> build) => _builders[buildIndex] = (name, build);

    public bool Contains(int buildIndex) => _builders.ContainsKey(buildIndex);

    public int Count => _builders.Count;

    public string NameOf(int buildIndex) => Get(buildIndex).Name;

    /// <summary>
    /// Throws for an unknown index, and so does NameOf.
    /// </summary>
    internal (string Name, Action<Scene> Build) Get(int buildIndex) =>
        _builders.TryGetValue(buildIndex, out var entry)
            ? entry
            : throw new ArgumentOutOfRangeException(nameof(buildIndex), $"There is no scene with build index {buildIndex}.");
}
