using System.Numerics;
using BallFit.Game.State;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;
using static BallFit.Game.Scenes.UiFactory;

namespace BallFit.Game.Scenes;

/// <summary>
/// A plain list of all levels: complete ones in green, open ones clickable, closed ones greyed.
/// Level 1 is always open; a level is open once its "score" key exists.
/// </summary>
public sealed class LevelList : Component
{
    public const int Columns = 15;
    private static readonly Color Complete = Color.FromHex("#3f8f55");
    private static readonly Color Closed = Color.FromHex("#2a3140");

    protected override void OnStart()
    {
        var store = Services.Store;
        var size = new Vector2(68, 68);
        for (int n = 1; n <= SceneNumbers.LevelCount; n++)
        {
            int level = n;
            int row = (n - 1) / Columns, column = (n - 1) % Columns;
            var at = new Vector2((column - (Columns - 1) / 2f) * 78f, -row * 78f - 40f);
            string key = PrefKeys.Score(n);
            bool open = n == 1 || store.HasKey(key);
            bool complete = store.GetInt(key) == 32;
            var button = Button(Scene, "Level" + n, SceneObject, Top, at, size, caption: n.ToString(System.Globalization.CultureInfo.InvariantCulture),
                onClick: () => Open(level), face: complete ? Complete : open ? ButtonFace : Closed);
            button.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
            button.Interactable = open;
            // A closed level reads as faded; its number stays legible.
            if (!open) button.SceneObject.GetComponentInChildren<Label>()!.Color = Text.WithAlpha(0.35f);
        }
    }

    private void Open(int level)
    {
        // The first level opens itself the first time it is chosen.
        if (level == 1 && !Services.Store.HasKey(PrefKeys.Score(1))) Services.Store.SetInt(PrefKeys.Score(1), 0);
        Services.Scenes.LoadScene(SceneNumbers.BuildIndexOf(level));
    }
}
