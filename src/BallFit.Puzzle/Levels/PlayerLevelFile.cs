using System.Text;
using System.Text.Json;

namespace BallFit.Puzzle.Levels;

/// <summary>One level the player made: its id (the prefix of its store keys), name and code, and whether it is proven playable.</summary>
public sealed record PlayerLevel(string Id, string Name, string Code, bool Playable);

/// <summary>
/// The player's own levels, a file of its own beside the progress, in the style of the level file:
/// <c>{"format": "ballfit-my-levels", "version": 1, "levels": [{"id", "name", "code", "playable"}]}</c>.
/// Each level is kept as its level code, a draft too. The file is written beside and renamed into
/// place, so a run killed in the middle of a save leaves the old file whole.
/// </summary>
public static class PlayerLevelFile
{
    public const string FileName = "my-levels.json";
    public const string FormatName = "ballfit-my-levels";
    public const int FormatVersion = 1;

    /// <summary>The levels of the file; none when there is no file. Throws <see cref="LevelDataException"/> for a file that is not one.</summary>
    public static List<PlayerLevel> Load(string path)
    {
        if (!File.Exists(path)) return [];
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.GetString() != FormatName)
                throw new LevelDataException(null, "format", $"not a file of the player's levels (\"format\": \"{FormatName}\")");
            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int v) || v != FormatVersion)
                throw new LevelDataException(null, "version", $"only version {FormatVersion} is known");
            var levels = new List<PlayerLevel>();
            foreach (var l in root.GetProperty("levels").EnumerateArray())
                levels.Add(new PlayerLevel(l.GetProperty("id").GetString()!, l.GetProperty("name").GetString()!,
                    l.GetProperty("code").GetString()!, l.GetProperty("playable").GetBoolean()));
            return levels;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new LevelDataException(null, "file", $"{path} cannot be read as the player's levels: {e.Message}", e);
        }
    }

    /// <summary>Writes the file beside itself, flushed to the disk, then renames it into place.</summary>
    public static void Save(string path, IReadOnlyList<PlayerLevel> levels)
    {
        var text = new StringBuilder();
        text.Append("{\n  \"format\": \"").Append(FormatName).Append("\",\n  \"version\": ").Append(FormatVersion).Append(",\n  \"levels\": [\n");
        for (int i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            text.Append("    { \"id\": ").Append(JsonSerializer.Serialize(l.Id)).Append(", \"name\": ").Append(JsonSerializer.Serialize(l.Name))
                .Append(", \"code\": ").Append(JsonSerializer.Serialize(l.Code)).Append(", \"playable\": ").Append(l.Playable ? "true" : "false")
                .Append(i + 1 < levels.Count ? " },\n" : " }\n");
        }
        text.Append("  ]\n}\n");
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = Encoding.UTF8.GetBytes(text.ToString());
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
