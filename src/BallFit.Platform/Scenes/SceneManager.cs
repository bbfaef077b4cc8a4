namespace BallFit.Platform.Scenes;

/// <summary>The active scene and deferred loads by build index.</summary>
public sealed class SceneManager
{
    private readonly GameServices _services;
    private readonly SceneCatalog _catalog;
    private int? _pending;
    private Scene? _prebuilt;

    internal SceneManager(GameServices services, SceneCatalog catalog)
    {
        _services = services;
        _catalog = catalog;
    }

    public SceneCatalog Catalog => _catalog;

    public Scene? ActiveScene { get; private set; }

    public int ActiveBuildIndex => ActiveScene?.BuildIndex ?? -1;

    /// <summary>Build index of the load waiting for the next frame, if any.</summary>
    public int? PendingLoad => _pending;

    /// <summary>Asks for the scene to replace the current one at the start of the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!_catalog.Contains(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"There is no scene with build index {buildIndex}.");
        _pending = buildIndex;
    }

    /// <summary>
    /// Builds the scene of <paramref name="buildIndex"/> now, without loading it, so that its load takes
    /// it as built: the first scene is built on a worker while the window comes up. Its scene-load hooks
    /// still run on the frame's thread, when the load takes effect.
    /// </summary>
    public void Prebuild(int buildIndex) => _prebuilt = Build(buildIndex);

    /// <summary>Ends the old scene and builds and loads the requested one. The host calls this first in a frame.</summary>
    public bool ApplyPendingLoad()
    {
        if (_pending is not int index) return false;
        _pending = null;
        ActiveScene?.Unload();
        var scene = _prebuilt is { BuildIndex: var built } prebuilt && built == index ? prebuilt : Build(index);
        _prebuilt = null;
        ActiveScene = scene;
        scene.Load();
        return true;
    }

    private Scene Build(int index)
    {
        var (name, build) = _catalog.Get(index);
        var scene = new Scene(_services, index, name);
        build(scene);
        return scene;
    }

    public SceneObject? Find(string name) => ActiveScene?.Find(name);
}
