using System.Globalization;
using BallFit.Game.State;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Menus;

/// <summary>
/// Owns the hint count and the store-rating flag for the whole run, loads them from the store and
/// shows the count on its two labels. The reward panels beside it update the labels when they change the count.
/// </summary>
public sealed class TipSwitcher : Component
{
    /// <summary>Hints the player holds; may drop below zero.</summary>
    public static int tipsNo { get => GameRun.Current.TipsNo; set => GameRun.Current.TipsNo = value; }

    /// <summary>The store rating was offered and either taken or closed.</summary>
    public static bool isStoreRated { get => GameRun.Current.IsStoreRated; set => GameRun.Current.IsStoreRated = value; }

    public required Label TipsNoText;
    public Label? TipsNoText1;

    /// <summary>The count inside the reward panels, seen above their dimmed backdrop while a claim flashes it.</summary>
    public List<Label> PanelCounters { get; } = new();

    /// <summary>The counters' own colours while reward flashes run on them, and how many run.</summary>
    internal readonly Dictionary<Label, (Color Own, int Running)> Flashing = new();

    protected override void OnStart()
    {
        var store = Services.Store;
        // An absent count keeps the one in memory and is not written: it is stored when it first changes.
        if (store.HasKey(PrefKeys.TipsNo)) tipsNo = store.GetInt(PrefKeys.TipsNo);
        ShowTips();
        if (store.HasKey(PrefKeys.IsStoreRated)) isStoreRated = true;
    }

    /// <summary>Writes the current count on every label.</summary>
    public void ShowTips()
    {
        string text = tipsNo.ToString(CultureInfo.InvariantCulture);
        if (TipsNoText != null) TipsNoText.Text = text;
        if (TipsNoText1 != null) TipsNoText1.Text = text;
        foreach (var counter in PanelCounters) counter.Text = text;
    }
}
