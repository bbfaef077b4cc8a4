using BallFit.Game.Level;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Tools.Bot;

// Playing a level with hints alone: the bot clicks whichever hint button the level offers and the
// buttons of the panel it opens, watches the videos, and lets the hints put the pieces in.
public sealed partial class AutoplayBot
{
    /// <summary>Frames a panel takes to open before its buttons are clicked.</summary>
    private const int PanelFrames = 40;

    /// <summary>Play with hints only, and videos (or the rating) when the counter runs out.</summary>
    public bool UseHints { get; init; }

    public int HintsTaken { get; private set; }

    public int VideosWatched { get; private set; }

    private IEnumerator<bool> PlayWithHints(LevelManager manager)
    {
        var videos = _scene!.Services.Videos;
        while (true)
        {
            if (IsComplete(manager)) { Completed = true; Status = "complete"; yield break; }
            if (_scenes.ActiveScene != _scene) { Status = "the scene changed"; yield break; }

            // The refresh shows one button every two seconds; a video offer waits for its video.
            SceneObject? offered = null;
            for (int i = 0; i < 600 && (offered = Offered(manager)) == null && !IsComplete(manager); i++)
            {
                Status = "waiting for a hint button";
                yield return true;
            }
            if (IsComplete(manager)) continue;
            if (offered == null) { Status = "no hint button came up"; yield break; }
            if (offered == manager.ButtonTipNoInternet) { Status = "out of hints and offline"; yield break; }

            int freeBefore = manager.freePuzzles.Count;
            Trace?.Invoke($"hint {HintsTaken + 1} through {offered.Name}, {freeBefore} pieces free");
            foreach (var step in Click(offered)) yield return step;
            if (offered == manager.ButtonTipPanel) foreach (var step in ClickInPanel("TipPanelAnswer0")) yield return step;
            else if (offered == manager.ButtonTipStore)
            {
                foreach (var step in ClickInPanel("TipStorePanelAnswer0")) yield return step;
                // The five hints come a quarter of a minute after the rating.
                Status = "waiting for the rating's hints";
                for (int i = 0; i < 16 * 60; i++) yield return true;
                continue;
            }
            else if (offered == manager.ButtonTipAds)
            {
                foreach (var step in ClickInPanel("TipAdsPanelAnswer0")) yield return step;
                Status = "watching a video";
                for (int i = 0; i < 2 && videos.Overlay == null; i++) yield return true;
                while (videos.Overlay != null) yield return true;
            }

            // The moves take about four seconds; then the balls settle in their holes.
            Status = "waiting for the hint's moves";
            for (int i = 0; i < 8 * 60 && manager.freePuzzles.Count >= freeBefore && !IsComplete(manager); i++) yield return true;
            if (manager.freePuzzles.Count >= freeBefore && !IsComplete(manager))
            {
                Status = $"the hint through {offered.Name} placed no piece";
                yield break;
            }
            HintsTaken++;
            if (offered == manager.ButtonTipAds) VideosWatched++;
            for (int i = 0; i < 60 && !IsComplete(manager); i++) yield return true;
        }
    }

    private static SceneObject? Offered(LevelManager m) =>
        new[] { m.ButtonTip, m.ButtonTipPanel, m.ButtonTipAds, m.ButtonTipStore, m.ButtonTipNoInternet }
            .FirstOrDefault(b => b is { ActiveInHierarchy: true } && b.GetComponent<Button>() is { Interactable: true });

    /// <summary>Presses and releases the pointer on a control, a frame apart, as a quick click does.</summary>
    private IEnumerable<bool> Click(SceneObject control)
    {
        var at = control.GetComponent<RectTransform>()!.ScreenRect.Center;
        _input.Press(at);
        yield return true;
        _input.Release();
        yield return true;
    }

    /// <summary>Waits for the panel to open and for the button to take clicks, then clicks it.</summary>
    private IEnumerable<bool> ClickInPanel(string name)
    {
        SceneObject? button = null;
        for (int i = 0; i < PanelFrames || button == null; i++)
        {
            button = _scene!.Find(name) is { } b && b.GetComponent<Button>() is { Interactable: true } ? b : null;
            if (i > 10 * 60) yield break;
            yield return true;
        }
        foreach (var step in Click(button)) yield return step;
    }
}
