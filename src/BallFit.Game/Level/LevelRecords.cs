using System.Globalization;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Scenes;
using BallFit.Platform.Storage;
using BallFit.Platform.Ui;

namespace BallFit.Game.Level;

/// <summary>
/// The records of one visit to a level, on the controller: the time played (game time while the
/// board is in play, not while a panel, the video or the demonstration covers it), the drops made and
/// the hints used. A completion keeps the best time and the fewest drops of the level in the store.
/// </summary>
public sealed class LevelRecords : Component
{
    private readonly List<SceneObject> _panels = new();
    private bool _running = true;

    public float Seconds { get; private set; }
    public int Moves { get; private set; }
    public int Hints { get; private set; }

    /// <summary>What the last completion found: the records then, the stored bests, and which of them it beat.</summary>
    public readonly record struct Result(float Seconds, int Moves, int Hints, float BestSeconds, int FewestMoves, bool NewBestTime, bool NewFewestMoves);

    protected override void OnStart()
    {
        // Every panel keeps the keyboard focus among its own controls: that marks it.
        if (Scene.Find("Canvas") is { } canvas)
            foreach (var scope in canvas.GetComponentsInChildren<FocusScope>(includeInactive: true)) _panels.Add(scope.SceneObject);
    }

    protected override void OnFrame()
    {
        if (_running && !Paused) Seconds += Services.Clock.FrameTime;
    }

    /// <summary>A panel, the video or the demonstration covers the board.</summary>
    public bool Paused
    {
        get
        {
            if (Services.Videos.Overlay != null) return true;
            if (SceneObject.GetComponent<HowToPlay>() is { IsDemonstrating: true }) return true;
            foreach (var panel in _panels)
                if (panel.ActiveInHierarchy) return true;
            return false;
        }
    }

    public void CountMove() => Moves++;

    public void CountHint() => Hints++;

    /// <summary>Starts the records again for another try at the level.</summary>
    public void Restart()
    {
        Seconds = 0f;
        Moves = Hints = 0;
        _running = true;
    }

    /// <summary>The level is complete: the timer stops and a better time or fewer drops are stored.</summary>
    public Result Complete()
    {
        _running = false;
        var store = Services.Store;
        var keys = LevelKeys.Of(Services.Scenes.ActiveBuildIndex);
        string timeKey = keys.BestTime, movesKey = keys.FewestMoves;
        bool newTime = !store.HasKey(timeKey) || Seconds < store.GetFloat(timeKey);
        bool newMoves = !store.HasKey(movesKey) || Moves < store.GetInt(movesKey);
        if (newTime) store.SetFloat(timeKey, Seconds);
        if (newMoves) store.SetInt(movesKey, Moves);
        return new Result(Seconds, Moves, Hints, store.GetFloat(timeKey), store.GetInt(movesKey), newTime, newMoves);
    }

    /// <summary>The stored bests of a level, if it has been completed since records were kept.</summary>
    public static (float Seconds, int Moves)? Best(PreferenceStore store, LevelKeys level) =>
        store.HasKey(level.BestTime) && store.HasKey(level.FewestMoves)
            ? (store.GetFloat(level.BestTime), store.GetInt(level.FewestMoves))
            : null;

    /// <summary>A time as minutes and seconds ("1:05"), with hours in front past the hour ("1:02:05").</summary>
    public static string FormatTime(float seconds)
    {
        int whole = (int)MathF.Floor(MathF.Max(0f, seconds));
        var t = TimeSpan.FromSeconds(whole);
        return t.TotalHours >= 1
            ? string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{t.Minutes}:{t.Seconds:00}");
    }

    /// <summary>The records as the completion panel shows them, in the player's language.</summary>
    public static string Describe(Result r) =>
        Translator.Translate("Time") + " " + FormatTime(r.Seconds) + "  ·  " +
        Translator.Translate("Moves") + " " + Num(r.Moves) + "  ·  " +
        Translator.Translate("Hints") + " " + Num(r.Hints) + "\n" +
        Translator.Translate("Best") + ": " + FormatTime(r.BestSeconds) + " · " + Translator.Translate("Moves") + " " + Num(r.FewestMoves) +
        (r.NewBestTime || r.NewFewestMoves ? "  ·  " + Translator.Translate("new best") + "!" : "");

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
