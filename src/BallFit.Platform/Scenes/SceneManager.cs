namespace BallFit.Platform.Scenes;

/// <summary>The active scene and deferred loads by build index.</summary>
public sealed class SceneManager
{
    private readonly GameServices _services;
    private readonly SceneCatalog _catalog;
    private int? _pending;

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

    /// <summary>Ends the old scene and builds and loads the requested one. The host calls this first in a frame.</summary>
    public bool ApplyPendingLoad()
    {
        if (_pending is not int index) return false;
        _pending = null;
        ActiveScene?.Unload();
        var (name, build) = _catalog.Get(index);
        var scene = new Scene(_services, index, name);
        ActiveScene = scene;
        build(scene);
        scene.Load();
        return true;
    }

    public SceneObject? Find(string name) => ActiveScene?.Find(name);
}
