using System.Globalization;
using BallFit.Game.State;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Menus;

/// <summary>
/// The level select screen's pager over the group pages (six, and any the scene adds after them): remembers the page in "lg", slides the
/// pages with the animator's "move" (1 in on Next, 2 in on Previous, 3 out on Next, 4 out on
/// Previous), and shows when a group was completed once all twenty of its levels are.
/// </summary>
public sealed class ButtonNextPrevious : Component
{
    public const string Move = "move";

    public int lg;
    public Button BtnNext = null!, BtnPrev = null!;
    /// <summary>The pages and their titles, one for each group (a scene may add pages of its own after them).</summary>
    public required SceneObject[] LevelPanels;
    public required SceneObject[] LevelPanelsText;
    public SceneObject ActiveLevelPanel => LevelPanels[lg];
    public SceneObject ActiveLevelPanelText => LevelPanelsText[lg];
    public SceneObject CompletionStartText = null!, CompletionFinishText = null!;

    protected override void OnStart()
    {
        lg = Services.Store.HasKey(PrefKeys.Lg) ? Services.Store.GetInt(PrefKeys.Lg) : 0;
        // Only a page's index is ever stored; anything else (an edited store) would leave no page to show.
        lg = Math.Clamp(lg, 0, LevelPanels.Length - 1);
        SettingCompletionDate(lg);
        ActiveLevelPanel.SetActive(true);
        ActiveLevelPanelText.SetActive(true);
        ActiveLevelPanel.GetComponent<Animator>()?.SetInteger(Move, 1);
        FixButtons();
    }

    protected override void OnFrame() => FixButtons();

    private void FixButtons()
    {
        // A page shown for another reason than paging (the menu video shows all six so that every level
        // evaluates itself) slides away again instead of staying drawn over the page in view.
        foreach (var page in LevelPanels)
            if (page != ActiveLevelPanel && page.ActiveSelf && page.GetComponent<Animator>() is { } animator && animator.GetInteger(Move) == 0)
                animator.SetInteger(Move, 3);
        BtnPrev.SceneObject.SetActive(true);
        BtnNext.SceneObject.SetActive(true);
        if (ActiveLevelPanel == LevelPanels[0]) BtnPrev.SceneObject.SetActive(false);
        if (ActiveLevelPanel == LevelPanels[^1]) BtnNext.SceneObject.SetActive(false);
    }

    public void OnButtonNext() => Page(+1, leaving: 3, coming: 1);

    public void OnButtonPrevious() => Page(-1, leaving: 4, coming: 2);

    private void Page(int step, int leaving, int coming)
    {
        // The hidden buttons keep the bounds; this keeps a key, a wheel or a stray call from leaving the pages.
        if (lg + step < 0 || lg + step >= LevelPanels.Length) return;
        // The page that is left stays active: its animation takes it away, and a click on it meanwhile
        // (a quick one where the next page's level is about to be) goes through it.
        ActiveLevelPanel.GetComponent<Animator>()?.SetInteger(Move, leaving);
        SetPointerThrough(ActiveLevelPanel, true);
        ActiveLevelPanelText.SetActive(false);
        lg += step;
        ActiveLevelPanel.SetActive(true);
        ActiveLevelPanelText.SetActive(true);
        ActiveLevelPanel.GetComponent<Animator>()?.SetInteger(Move, coming);
        SetPointerThrough(ActiveLevelPanel, false);
        Services.Store.SetInt(PrefKeys.Lg, lg);
        Services.Log.Info("lg стало " + lg.ToString(CultureInfo.InvariantCulture));
        SettingCompletionDate(lg);
    }

    private static void SetPointerThrough(SceneObject page, bool through)
    {
        if (page.GetComponent<RectTransform>() is { } rect) rect.PointerThrough = through;
    }

    /// <summary>Shows the first and last level's completion date and time when every level of the group has one.</summary>
    public void SettingCompletionDate(int levelsgroup)
    {
        var store = Services.Store;
        int first = levelsgroup * SceneNumbers.LevelsPerGroup + 1, last = first + SceneNumbers.LevelsPerGroup - 1;
        int dated = 0;
        for (int k = first; k <= last; k++)
            if (store.HasKey(PrefKeys.CompletionDate(k))) dated++;
        bool complete = dated == SceneNumbers.LevelsPerGroup;
        CompletionStartText.SetActive(complete);
        CompletionFinishText.SetActive(complete);
        if (!complete) return;
        CompletionStartText.GetComponentInChildren<Label>()!.Text = Stamp(first);
        CompletionFinishText.GetComponentInChildren<Label>()!.Text = Stamp(last);
    }

    private string Stamp(int level) =>
        Services.Store.GetString(PrefKeys.CompletionDate(level)) + "  " + Services.Store.GetString(PrefKeys.CompletionTime(level));
}
