/*
 * Checks where the window settings file lives and how it is read and written. The path test feeds
 * DefaultPath a dictionary in place of the real environment. The loading test writes raw text,
 * loads it, then saves a changed copy over it and loads that, so damaged contents must not stop a
 * later save.
 */
using BallFit.Platform.Hosting;

namespace BallFit.Platform.Tests.Rendering;

public class WindowSettingsTests
{
    /// <summary>
    /// A relative XDG_CONFIG_HOME is treated like an unset one, and the path falls back to .config
    /// under HOME.
    /// </summary>
    [Theory]
    [InlineData("/tmp/cfg", "/home/u", "/tmp/cfg/ballfit/window.json")]
    [InlineData(null, "/home/u", "/home/u/.config/ballfit/window.json")]
    [InlineData("relative/dir", "/home/u", "/home/u/.config/ballfit/window.json")]
    public void The_file_lives_under_the_config_home(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, WindowSettings.DefaultPath(k => env.GetValueOrDefault(k)));
    }

    /// <summary>
    /// A wrong field falls back alone: a Width of "wide" gives 1280 while Height stays 700. Text
    /// that does not parse as one whole object, such as a cut-off file or a second object after the
    /// first, gives all defaults. X and Y count only as a pair, so X = 200 alone leaves both null,
    /// while a negative X of -40 is kept.
    /// </summary>
    [Theory]
    [InlineData(null, 1280, 800, false, null, null)]
    [InlineData("{ \"Width\": 1024, \"Height\": 700, \"Fullscreen\": true }", 1024, 700, true, null, null)]
    [InlineData("{ \"Width\": 1024, \"Height\": 700, \"X\": -40, \"Y\": 30, \"Fullscreen\": true }", 1024, 700, true, -40, 30)]
    [InlineData("{ \"Width\": 10, \"Height\": -5, \"X\": 90000, \"Y\": 30 }", 1280, 800, false, null, null)]
    [InlineData("{ \"X\": 200 }", 1280, 800, false, null, null)]
    [InlineData("{ \"Width\": \"wide\", \"Height\": 700, \"Fullscreen\": 1 }", 1280, 700, false, null, null)]
    [InlineData("not json at all", 1280, 800, false, null, null)]
    [InlineData("[1280, 800]", 1280, 800, false, null, null)]
    [InlineData("\uFEFF{ \"Width\": 1024, \"Height\": 700 }", 1024, 700, false, null, null)]
    [InlineData("{ \"Width\": { \"Value\": 1024 }, \"Height\": 700, \"Extra\": [1, 2] }", 1280, 700, false, null, null)]
    [InlineData("{ \"Width\": 1024, \"Height\": 700 } { }", 1280, 800, false, null, null)]
    [InlineData("{ \"Width\": 1024, \"Height\": 7", 1280, 800, false, null, null)]
    public void Loading_gives_the_saved_values_or_the_defaults(string? content, int width, int height, bool fullscreen, int? x, int? y)
    {
        string dir = Path.Combine(Path.GetTempPath(), "ballfit-ws-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, "ballfit", "window.json");
        try
        {
            // With null content neither file nor folder exists, so the Save below also has to
            // create the folder.
            if (content != null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, content);
            }
            var s = WindowSettings.Load(path);
            Assert.Equal((width, height, fullscreen, x, y), (s.Width, s.Height, s.Fullscreen, s.X, s.Y));

            // X and Y are set together because a lone coordinate would be dropped on loading.
            var changed = s with { Width = 900, X = 12, Y = 34, Fullscreen = !s.Fullscreen };
            changed.Save(path);
            Assert.Equal(changed, WindowSettings.Load(path));
            // No temporary file may be left beside the settings after a save.
            Assert.False(File.Exists(path + ".tmp"));
        }
        finally
        {
            // The folder may be missing if the test failed before anything was written, and Delete
            // would then throw and hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
