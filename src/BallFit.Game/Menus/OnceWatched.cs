using BallFit.Game.State;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Menus;

/// <summary>
/// The two notices the player sees only once: the reset confirmation and the hint explanation.
/// The flags live for the whole run; a stored key raises them, nothing lowers them.
/// </summary>
public sealed class OnceWatched : Component
{
    /// <summary>The reset confirmation was confirmed once; later resets skip it.</summary>
    public static bool onceWatchedRefreshPanel { get => GameRun.Current.OnceWatchedRefreshPanel; set => GameRun.Current.OnceWatchedRefreshPanel = value; }

    /// <summary>A hint was taken once through the explanation panel; the direct hint button is offered from then on.</summary>
    public static bool onceWatchedTipPanel { get => GameRun.Current.OnceWatchedTipPanel; set => GameRun.Current.OnceWatchedTipPanel = value; }

    protected override void OnStart()
    {
        var store = Services.Store;
        if (store.HasKey(PrefKeys.OnceWatchedRefreshPanel)) onceWatchedRefreshPanel = true;
        if (store.HasKey(PrefKeys.OnceWatchedTipPanel)) onceWatchedTipPanel = true;
    }
}
