using System.Globalization;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Scenes;
using BallFit.Platform.Storage;
using BallFit.Platform.Ui;

namespace BallFit.Game.Level;

/// <summary>
/// The records of one solve of a level, on the controller: the time played (game time while the
/// board is in play, not while a panel, the video or the demonstration covers it), the drops made and
/// the hints used. Only a solve that began at the level's start layout (a first visit, a reset, Play
/// Again) counts: its records are kept while the level is left and go on when it is reopened, and its
/// completion keeps the best time and the fewest drops of the level in the store. A board reopened
/// as it was left (solved, or from before records were kept) earns no record.
/// </summary>
public sealed class LevelRecords : Component
{
    private readonly List<SceneObject> _panels = new();
    private bool _running = true;
    private LevelKeys _keys = null!;

    public float Seconds { get; private set; }
    public int Moves { get; private set; }
    public int Hints { get; private set; }

    /// <summary>The solve on the board began at the start layout: its completion is a record.</summary>
    public bool Counting { get; private set; }

    /// <summary>
    /// What the last completion found: the records then (if the solve counted), the stored bests (if
    /// any), and which of them it beat.
    /// </summary>
    public readonly record struct Result(bool Counted, float Seconds, int Moves, int Hints, (float Seconds, int Moves)? Best, bool NewBestTime, bool NewFewestMoves);

    protected override void OnStart()
    {
        var store = Services.Store;
        _keys = LevelKeys.Of(Services.Scenes.ActiveBuildIndex);
        if (store.HasKey(_keys.RunMoves))
        {
            Counting = store.GetInt(_keys.RunMoves) >= 0;
            if (Counting)
            {
                Seconds = store.GetFloat(_keys.RunTime);
                Moves = store.GetInt(_keys.RunMoves);
                Hints = store.GetInt(_keys.RunHints);
            }
        }
        else Counting = !SaveLoad.HasSavedLayout(Scene);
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

    /// <summary>The level is left or the game closes: the solve under way is kept for the next visit.</summary>
    protected override void OnDestroy() => Keep();

    protected override void OnQuit() => Keep();

    private void Keep()
    {
        var store = Services.Store;
        bool goesOn = Counting && _running;
        store.SetInt(_keys.RunMoves, goesOn ? Moves : -1);
        if (!goesOn) return;
        store.SetFloat(_keys.RunTime, Seconds);
        store.SetInt(_keys.RunHints, Hints);
    }

    public void CountMove() => Moves++;

    public void CountHint() => Hints++;

    /// <summary>The board went back to its start layout: the records start again, and this solve counts.</summary>
    public void Restart()
    {
        Seconds = 0f;
        Moves = Hints = 0;
        _running = true;
        Counting = true;
    }

    /// <summary>The level is complete: the timer stops and, for a solve that counts, a better time or fewer drops are stored.</summary>
    public Result Complete()
    {
        _running = false;
        var store = Services.Store;
        bool counted = Counting;
        Counting = false;
        bool newTime = false, newMoves = false;
        if (counted)
        {
            string timeKey = _keys.BestTime, movesKey = _keys.FewestMoves;
            newTime = !store.HasKey(timeKey) || Seconds < store.GetFloat(timeKey);
            newMoves = !store.HasKey(movesKey) || Moves < store.GetInt(movesKey);
            if (newTime) store.SetFloat(timeKey, Seconds);
            if (newMoves) store.SetInt(movesKey, Moves);
        }
        return new Result(counted, Seconds, Moves, Hints, Best(store, _keys), newTime, newMoves);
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

    /// <summary>
    /// The records as the completion panel shows them, in the player's language: the solve's figures
    /// (when it counted) above the level's bests (when it has any).
    /// </summary>
    public static string Describe(Result r)
    {
        string solve = Translator.Translate("Time") + " " + FormatTime(r.Seconds) + "  ·  " +
            Translator.Translate("Moves") + " " + Num(r.Moves) + "  ·  " +
            Translator.Translate("Hints") + " " + Num(r.Hints);
        string best = r.Best is var (seconds, moves)
            ? Translator.Translate("Best") + ": " + FormatTime(seconds) + " · " + Translator.Translate("Moves") + " " + Num(moves) +
              (r.NewBestTime || r.NewFewestMoves ? "  ·  " + Translator.Translate("new best") + "!" : "")
            : "";
        return r.Counted ? solve + "\n" + best : best;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
