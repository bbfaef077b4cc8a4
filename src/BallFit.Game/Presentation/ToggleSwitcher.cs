using BallFit.Game.Level;
using BallFit.Game.State;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Presentation;

/// <summary>
/// The ball skin switch of the settings: flips the stored skin, repaints every piece of the level at
/// once and shows the name of the skin in use.
/// </summary>
public sealed class ToggleSwitcher : Component
{
    public required SceneObject TextColorBalls;
    public required SceneObject TextSportBalls;

    protected override void OnStart()
    {
        var store = Services.Store;
        if (store.HasKey(PrefKeys.SkinSet) && store.GetInt(PrefKeys.SkinSet) is AltSkin.ColoredBalls or AltSkin.SportsBalls)
            ShowLabels(store.GetInt(PrefKeys.SkinSet));
        else
            ShowSwitch(AltSkin.SkinSet);
    }

    /// <summary>The switch's handler: the other skin, on every piece, and its name.</summary>
    public void SwitchSkin()
    {
        var store = Services.Store;
        // Before any level has stored a skin the switch starts from the one in memory, so a click
        // always changes it.
        int stored = store.HasKey(PrefKeys.SkinSet) ? store.GetInt(PrefKeys.SkinSet) : AltSkin.SkinSet;
        if (stored is AltSkin.ColoredBalls or AltSkin.SportsBalls)
        {
            AltSkin.SkinSet = stored == AltSkin.SportsBalls ? AltSkin.ColoredBalls : AltSkin.SportsBalls;
            store.SetInt(PrefKeys.SkinSet, AltSkin.SkinSet);
        }
        if (Scene.Find("Controller")?.GetComponent<LevelManager>()?.allPuzzles is { } pieces)
            foreach (var piece in pieces) piece.GetComponent<AltSkin>()?.SwitchColor();
        if (AltSkin.SkinSet is AltSkin.ColoredBalls or AltSkin.SportsBalls) ShowLabels(AltSkin.SkinSet);
    }

    private void ShowLabels(int skin)
    {
        TextColorBalls.SetActive(skin == AltSkin.ColoredBalls);
        TextSportBalls.SetActive(skin == AltSkin.SportsBalls);
        ShowSwitch(skin);
    }

    /// <summary>The switch itself stands on the side of the skin in use.</summary>
    private void ShowSwitch(int skin) => SceneObject.GetComponent<Toggle>()?.SetIsOnWithoutNotify(skin == AltSkin.SportsBalls);
}
