using System.Globalization;
using BallFit.Game.State;
using BallFit.Platform.Device;
using BallFit.Puzzle.Levels;

namespace BallFit.Game.Editing;

/// <summary>
/// The levels the player made, kept in <see cref="PlayerLevelFile"/> in the data folder beside the
/// progress (or in memory, for a store that has no folder). Every change is written at once. A file
/// that cannot be read is kept aside under a new name, with one line in the log, and the list starts empty.
/// </summary>
public sealed class PlayerLevels
{
    private readonly string? _path;
    private readonly GameLog _log;
    private readonly List<PlayerLevel> _levels;

    public PlayerLevels(string? folder, GameLog log)
    {
        _log = log;
        _path = folder == null ? null : Path.Combine(folder, PlayerLevelFile.FileName);
        _levels = _path == null ? [] : Read(_path, log);
    }

    /// <summary>The run's levels of the player, from the folder of the run's store.</summary>
    public static PlayerLevels Current(Platform.GameServices services) =>
        GameRun.Current.PlayerLevels ??= new PlayerLevels(
            Path.GetDirectoryName(services.Store.FilePath) is { Length: > 0 } folder && services.Store.FilePath != ":memory:" ? folder : null,
            services.Log);

    public IReadOnlyList<PlayerLevel> Levels => _levels;

    public PlayerLevel? Get(string id) => _levels.FirstOrDefault(l => l.Id == id);

    /// <summary>
    /// Saves a level: a new one at the end, or in place of <paramref name="replacing"/>. Its id follows
    /// its code, so the records and layout kept under one level never meet another, and a level saved
    /// twice is one entry.
    /// </summary>
    public PlayerLevel Save(LevelDefinition draft, bool playable, string? name = null, string? replacing = null)
    {
        string code = LevelCode.Encode(draft);
        string id = "my-" + code;
        int at = _levels.FindIndex(l => l.Id == id);
        int old = replacing == null ? -1 : _levels.FindIndex(l => l.Id == replacing);
        string keptName = name ?? (at >= 0 ? _levels[at].Name : old >= 0 ? _levels[old].Name : NewName());
        var level = new PlayerLevel(id, keptName, code, playable);
        if (at >= 0) _levels[at] = level;
        else if (old >= 0) _levels[old] = level;
        else _levels.Add(level);
        if (at >= 0 && old >= 0 && old != at) _levels.RemoveAt(old);
        Write();
        return level;
    }

    public void Rename(string id, string name)
    {
        int at = _levels.FindIndex(l => l.Id == id);
        if (at < 0) return;
        _levels[at] = _levels[at] with { Name = name };
        Write();
    }

    public void Delete(string id)
    {
        if (_levels.RemoveAll(l => l.Id == id) > 0) Write();
    }

    /// <summary>"My level N", the first N free.</summary>
    public string NewName()
    {
        for (int n = _levels.Count + 1; ; n++)
        {
            string name = "My level " + n.ToString(CultureInfo.InvariantCulture);
            if (_levels.All(l => l.Name != name)) return name;
        }
    }

    private void Write()
    {
        if (_path == null) return;
        try
        {
            PlayerLevelFile.Save(_path, _levels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Your levels could not be written to {_path}: {e.Message}; they are kept until the game closes.");
        }
    }

    private static List<PlayerLevel> Read(string path, GameLog log)
    {
        try
        {
            return PlayerLevelFile.Load(path);
        }
        catch (Exception e) when (e is LevelDataException or IOException or UnauthorizedAccessException)
        {
            string aside = path + ".unreadable-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            try { File.Move(path, aside); } catch (IOException) { aside = path; }
            log.Warning($"{e.Message}; it is kept as {aside} and your levels start empty.");
            return [];
        }
    }
}
