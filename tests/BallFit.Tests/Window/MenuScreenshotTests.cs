using BallFit.Game.Scenes;
using BallFit.Game.State;
using BallFit.Platform.Device;
using BallFit.Platform.Hosting;
using BallFit.Platform.Storage;
using BallFit.Platform.Ui;
using BallFit.Puzzle.Levels;

namespace BallFit.Tests.Window;

/// <summary>The menus drawn in the real window: every caption and title stays inside its own box.</summary>
[Collection("Window")]
public class MenuScreenshotTests
{
    private readonly XvfbDisplay _display;

    public MenuScreenshotTests(XvfbDisplay display) => _display = display;

    private static readonly Lazy<LevelSet> s_levels = new(() => LevelSet.Load(LevelSet.FindDefaultFile() ?? throw new FileNotFoundException("levels/levels.json")));

    private static bool Near(Platform.Rendering.Color c, byte r, byte g, byte b) =>
        Math.Abs(r - c.R * 255) + Math.Abs(g - c.G * 255) + Math.Abs(b - c.B * 255) < 60;

    public static TheoryData<string, string, int, int> Screens()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (var screen in new[] { "start", "main", "levels page 1", "levels page 6", "settings", "calendar" })
            foreach (var language in new[] { "en", "uk" })
                foreach (var (w, h) in new[] { (1280, 800), (800, 600) })
                    data.Add(screen, language, w, h);
        // The help page and a tile's name, opened by a script, in every language at the smallest size.
        foreach (var screen in new[] { "help", "tooltip" })
            foreach (var language in new[] { "en", "uk", "de" })
                data.Add(screen, language, 800, 600);
        return data;
    }

    /// <summary>
    /// What a script does before the picture: opens the help page on the main menu, or in the settings shows the
    /// keyboard focus, which starts on the back button, and with it the button's name.
    /// </summary>
    private static readonly Dictionary<string, (string Menu, string Steps)> Scripts = new()
    {
        ["help"] = ("main", "wait 0.3\nclick ButtonHelp\nwait 1.5\n"),
        ["tooltip"] = ("settings", "wait 0.3\nkey Down\nwait 1.5\n"),
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_menu_fits_its_texts_inside_their_buttons_and_titles(string screen, string language, int width, int height)
    {
        using var game = new GameProcess();
        game.WriteSettings(width, height);
        bool lastPage = screen == "levels page 6";
        if (lastPage)
        {
            using var store = PreferenceStore.Open(game.DataDirectory, _ => { });
            store.SetInt(PrefKeys.Lg, 5);
        }
        string png = Path.Combine(game.Root, "menu.png");
        // A fixed step makes the moment the same at any frame rate: the start page before it moves on
        // after 1 s, the menus 2.5 s in, past the page slide.
        string frames = screen == "start" ? "30" : "150";
        var args = new List<string> { "--lang", language, "--screenshot", png, "--fixed-step" };
        if (Scripts.TryGetValue(screen, out var script))
        {
            string file = Path.Combine(game.Root, "open.play");
            File.WriteAllText(file, script.Steps);
            // The script plays its own frames; the picture is its last.
            args.AddRange(["--menu", script.Menu, "--script", file]);
        }
        else
        {
            args.AddRange(["--frames", frames]);
            if (screen != "start") args.AddRange(["--menu", screen.StartsWith("levels") ? "levels" : screen]);
        }
        var (code, _, err) = game.Run(_display.Display, args.ToArray());
        Assert.True(code == 0, $"exit {code}: {err}");
        var image = Png.Read(png);
        Assert.Equal((width, height), (image.Width, image.Height));

        int checkedBoxes = 0;
        foreach (var (name, box, text, mustShowText) in TextBoxes(screen, language, width, height, lastPage))
        {
            // Rows through the middle of the box; columns a little beyond both of its ends.
            int top = height - (int)(box.Y + box.Height * 0.7f), bottom = height - (int)(box.Y + box.Height * 0.3f);
            int left = (int)box.X, right = (int)(box.X + box.Width);
            int inside = 0;
            for (int y = Math.Max(0, top); y <= Math.Min(height - 1, bottom); y++)
                for (int x = Math.Max(0, left - 6); x <= Math.Min(width - 1, right + 6); x++)
                {
                    var (r, g, b) = image[x, y];
                    if (!Near(text, r, g, b)) continue;
                    Assert.True(x >= left - 1 && x <= right + 1, $"{name}: text at x {x} outside {left}..{right} ({screen}, {language}, {width}x{height})");
                    inside++;
                }
            if (mustShowText) Assert.True(inside > 0, $"{name} shows no text ({screen}, {language}, {width}x{height})");
            checkedBoxes++;
        }
        Assert.True(checkedBoxes > 0);
    }

    /// <summary>
    /// The same menu built without a window at the same size: each caption's button (or a free text's own
    /// rect) in screen pixels, the text's colour, and whether that colour must show in it.
    /// </summary>
    private static IEnumerable<(string Name, UiRect Box, Platform.Rendering.Color Text, bool MustShowText)> TextBoxes(string screen, string language, int width, int height, bool lastPage)
    {
        using var host = new HeadlessHost(GameScenes.Create(s_levels.Value), new HeadlessOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            Language = SystemLanguage.FromOption(language),
        });
        GameRun.StartFresh(host.Device, host.Store);
        if (lastPage) host.Store.SetInt(PrefKeys.Lg, 5);
        host.LoadScene(screen switch
        {
            "start" => SceneNumbers.StartPage,
            "main" or "help" => SceneNumbers.MainMenu,
            "settings" or "tooltip" => SceneNumbers.Settings,
            "calendar" => SceneNumbers.Calendar,
            _ => SceneNumbers.LevelSelect,
        });
        host.Step();
        if (screen == "help") host.Scene.Find("ButtonHelp")!.GetComponent<Button>()!.Click();
        host.StepSeconds(0.6f);
        if (screen == "tooltip")
        {
            host.Input.PressKey(Platform.Input.Key.Down);
            host.Step();
        }
        if (screen == "tooltip") Assert.True(host.Scene.Find("Tooltip") is { ActiveSelf: true }, "no tile's name is shown");
        var boxes = new List<(string, UiRect, Platform.Rendering.Color, bool)>();
        foreach (var label in host.Scene.FindAll<Label>())
        {
            if (label.Text.Length == 0 || label.RectTransform!.EffectiveAlpha < 0.99f) continue;
            // The help page covers the menu: only its own texts are in view.
            if (screen == "help" && label.SceneObject.GetComponentInParent<Platform.Ui.FocusScope>()?.SceneObject.Name != "HelpPage") continue;
            var button = label.SceneObject.GetComponentInParent<Selectable>();
            var box = (button?.SceneObject ?? label.SceneObject).GetComponent<RectTransform>()!.ScreenRect;
            // The faded numbers of closed levels blend with their face: only their bounds are checked.
            bool shows = button == null || button.Interactable;
            boxes.Add(((button?.SceneObject ?? label.SceneObject).Name, box, label.Color, shows));
        }
        return boxes;
    }
}
