using BallFit.Game.Menus;
using BallFit.Game.State;
using BallFit.Game.Tests.Level;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Tests.Menus;

public sealed class MenuLayoutTests
{
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        string[] screens = ["start", "main", "levels page 1", "levels page 6", "settings", "calendar"];
        (int, int)[] sizes = [(800, 600), (1024, 768), (1280, 800), (1200, 500), (1920, 1080), (2560, 1440), (800, 1280)];
        foreach (var screen in screens)
            foreach (var (w, h) in sizes)
                data.Add(screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_control_and_text_lies_inside_the_window_and_none_overlaps_another(string screen, int width, int height)
    {
        using var game = new LevelFixture(width: width, height: height);
        int index = screen switch
        {
            "start" => SceneNumbers.StartPage,
            "main" => SceneNumbers.MainMenu,
            "settings" => SceneNumbers.Settings,
            "calendar" => SceneNumbers.Calendar,
            _ => SceneNumbers.LevelSelect,
        };
        if (screen == "levels page 6") game.Host.Store.SetInt(PrefKeys.Lg, 5);
        game.Open(index);
        // Past the pages' slide.
        game.Host.StepSeconds(0.6f);
        if (screen.StartsWith("levels")) Assert.Equal(20, game.Scene.FindAll<LevelCompleteChecker>().Count);

        var boxes = new List<(SceneObject Owner, UiRect Rect)>();
        foreach (var graphic in game.Scene.FindAll<Graphic>())
        {
            var rt = graphic.RectTransform!;
            if (!graphic.IsActiveAndEnabled || rt.EffectiveAlpha <= 0.001f) continue;
            bool control = graphic.SceneObject.GetComponent<Selectable>() != null;
            bool freeText = graphic is Label { Text.Length: > 0 } && graphic.SceneObject.GetComponentInParent<Selectable>() == null;
            if (control || freeText) boxes.Add((graphic.SceneObject, rt.ScreenRect));
        }
        Assert.NotEmpty(boxes);
        foreach (var (owner, r) in boxes)
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f,
                $"{owner.Name} at {r} leaves the {width}x{height} window");
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, ra) = boxes[i];
                var (b, rb) = boxes[j];
                if (IsWithin(a, b) || IsWithin(b, a)) continue;
                bool overlap = ra.X < rb.X + rb.Width - 0.5f && rb.X < ra.X + ra.Width - 0.5f
                    && ra.Y < rb.Y + rb.Height - 0.5f && rb.Y < ra.Y + ra.Height - 0.5f;
                Assert.False(overlap, $"{a.Name} {ra} overlaps {b.Name} {rb}");
            }
    }

    /// <summary>
    /// Starts at the parent, so an object does not count as lying within itself.
    /// </summary>
    private static bool IsWithin(SceneObject inner, SceneObject outer)
    {
        for (var o = inner.Parent; o != null; o = o.Parent)
            if (o == outer) return true;
        return false;
    }
}
