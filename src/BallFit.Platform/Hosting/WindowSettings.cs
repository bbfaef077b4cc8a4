using System.Text.Json;
using System.Text.Json.Serialization;
using BallFit.Platform.Storage;

namespace BallFit.Platform.Hosting;

/// <summary>
/// The window's windowed size and place and whether it is fullscreen, kept between runs in a small file of its own under
/// $XDG_CONFIG_HOME/ballfit/ (default ~/.config/ballfit/); it is not game progress, so not in the store.
/// </summary>
public sealed record WindowSettings
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 800;
    public const int MinWidth = 480;
    public const int MinHeight = 320;

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary>Where the windowed window's top-left corner was on the screen; null lets the window open centred.</summary>
    public int? X { get; init; }
    public int? Y { get; init; }
    public bool Fullscreen { get; init; }

    public static string DefaultPath(Func<string, string?>? getVariable = null) =>
        Path.Combine(DataPaths.ConfigDirectory(getVariable ?? Environment.GetEnvironmentVariable), "window.json");

    /// <summary>As <see cref="Load"/>, on a worker: the window's start reads its size without waiting for the file.</summary>
    public static Task<WindowSettings> LoadInBackground(string path) => Task.Run(() => Load(path));

    /// <summary>Reads the file; a missing, unreadable or nonsensical file gives the defaults.</summary>
    public static WindowSettings Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return new WindowSettings();
            // Read field by field: the serialiser's first use costs more than the window's start can spare,
            // and a field of the wrong kind falls back to its default alone.
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return new WindowSettings();
            int? Int(string name) =>
                root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : null;
            return new WindowSettings
            {
                Width = Int(nameof(Width)) ?? DefaultWidth,
                Height = Int(nameof(Height)) ?? DefaultHeight,
                X = Int(nameof(X)),
                Y = Int(nameof(Y)),
                Fullscreen = root.TryGetProperty(nameof(Fullscreen), out var f) && f.ValueKind == JsonValueKind.True,
            }.Sanitised();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return new WindowSettings();
        }
    }

    /// <summary>Writes the file through a temporary one, so a crash mid-write leaves the old one whole.</summary>
    public void Save(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(Sanitised(), WindowSettingsJson.Default.WindowSettings));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Losing the window size is not worth failing a clean exit over.
        }
    }

    public WindowSettings Sanitised() => this with
    {
        Width = Width is >= MinWidth and <= 16384 ? Width : DefaultWidth,
        Height = Height is >= MinHeight and <= 16384 ? Height : DefaultHeight,
        X = X is >= -16384 and <= 16384 && Y is >= -16384 and <= 16384 ? X : null,
        Y = X is >= -16384 and <= 16384 && Y is >= -16384 and <= 16384 ? Y : null,
    };
}

/// <summary>The file's writer, generated at build time rather than found by reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(WindowSettings))]
internal sealed partial class WindowSettingsJson : JsonSerializerContext;
