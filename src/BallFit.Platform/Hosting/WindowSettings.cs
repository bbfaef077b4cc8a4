using System.Text;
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
            return File.Exists(path) ? Parse(File.ReadAllBytes(path)) : new WindowSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new WindowSettings();
        }
    }

    /// <summary>
    /// Reads settings that are thrown away, so that the JSON reader's first use (about 25 ms, the runtime
    /// preparing its text search) is paid on a worker while the command line is read, not by the window's
    /// start, which waits for its file.
    /// </summary>
    public static void WarmUpReader() { _ = Parse("{ \"Width\": 1280, \"Fullscreen\": false }"u8); }

    /// <summary>The settings a file's text holds; text that is not such an object gives the defaults.</summary>
    private static WindowSettings Parse(ReadOnlySpan<byte> text)
    {
        try
        {
            // Read token by token: the serialiser's first use, and even a parsed document's, costs more than the
            // window's start can spare; a field of the wrong kind falls back to its default alone.
            if (text.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
            var reader = new Utf8JsonReader(text);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return new WindowSettings();
            int? width = null, height = null, x = null, y = null;
            bool fullscreen = false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString()!;
                reader.Read();
                int? number = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int n) ? n : null;
                switch (name)
                {
                    case nameof(Width): width = number; break;
                    case nameof(Height): height = number; break;
                    case nameof(X): x = number; break;
                    case nameof(Y): y = number; break;
                    case nameof(Fullscreen): fullscreen = reader.TokenType == JsonTokenType.True; break;
                }
                reader.Skip();
            }
            // Anything after the object makes the file not one of ours.
            if (reader.Read()) return new WindowSettings();
            return new WindowSettings
            {
                Width = width ?? DefaultWidth,
                Height = height ?? DefaultHeight,
                X = x,
                Y = y,
                Fullscreen = fullscreen,
            }.Sanitised();
        }
        catch (JsonException)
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
