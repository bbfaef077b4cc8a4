using System.Globalization;

namespace BallFit.Platform.Rendering;

/// <summary>
/// fontconfig's answers kept from earlier runs, one line a font pattern: the pattern, the file and the
/// file's time. Asking fontconfig starts a child process, which costs the start-up tens of milliseconds;
/// a kept answer stands while its file is there with the same time, and is asked again otherwise. The
/// file is only a saving: one that cannot be read or written is as good as empty.
/// </summary>
public sealed class FontMatches
{
    private readonly string _path;
    private readonly Dictionary<string, (string File, long Time)> _known = new();

    private FontMatches(string path) => _path = path;

    /// <summary>The answers kept in the game's cache folder.</summary>
    public static FontMatches InCacheFolder() =>
        Load(Path.Combine(Storage.DataPaths.CacheDirectory(Environment.GetEnvironmentVariable), "fonts.txt"));

    public static FontMatches Load(string path)
    {
        var matches = new FontMatches(path);
        try
        {
            if (!File.Exists(path)) return matches;
            foreach (var line in File.ReadLines(path))
                if (line.Split('\t') is [var pattern, var file, var time] && long.TryParse(time, NumberStyles.Integer, CultureInfo.InvariantCulture, out long ticks))
                    matches._known[pattern] = (file, ticks);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return matches;
    }

    /// <summary>The kept answer for <paramref name="pattern"/> while it holds, else <paramref name="ask"/>'s, which is kept.</summary>
    public string? Match(string pattern, Func<string, string?> ask)
    {
        if (_known.TryGetValue(pattern, out var kept) && TimeOf(kept.File) == kept.Time) return kept.File;
        var found = ask(pattern);
        if (found != null && TimeOf(found) is long time)
        {
            _known[pattern] = (found, time);
            Save();
        }
        return found;
    }

    private static long? TimeOf(string file)
    {
        try { return File.Exists(file) ? File.GetLastWriteTimeUtc(file).Ticks : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    // Written whole beside the old file and moved over it, so another copy of the game starting at the
    // same moment reads the old answers or the new, never half of them.
    private void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            string temporary = _path + "." + Environment.ProcessId + ".tmp";
            File.WriteAllLines(temporary, _known.Select(k => string.Create(CultureInfo.InvariantCulture, $"{k.Key}\t{k.Value.File}\t{k.Value.Time}")));
            File.Move(temporary, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
