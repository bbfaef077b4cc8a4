/*
 * Builds the screen as a tree of UI objects and joins its clicks to one MyLevelsPage component.
 * Rows, buttons and dialogs are made first and the page last, since the page is given the finished
 * parts; until then the click handlers hold a lookup instead of the page. A row's buttons pass
 * their row index to the page. The page in turn opens the delete and rename dialogs through
 * callbacks, and the back key closes them in the same way as their CANCEL buttons.
 */
using System.Numerics;
using BallFit.Game.Editing;
using BallFit.Game.Level;
using BallFit.Game.Menus;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;
using static BallFit.Game.Scenes.UiFactory;

namespace BallFit.Game.Scenes;

/// <summary>
/// MY LEVELS: the levels the player made, a page of rows (name, whether it can be played, and Play,
/// Edit, Rename, Delete, Copy code), with New level and Paste code below. Deleting asks first; a
/// rename takes the name from the keyboard. Laid out in canvas units of the 1280x800 reference.
/// </summary>
public static class MyLevelsScene
{
    private static readonly Color DeleteFace = Color.FromHex("#a8423a");

    public static void Build(Scene scene)
    {
        var (controller, canvas) = MenuScenes.MenuBase(scene);
        Button(scene, "ButtonBack", canvas, TopLeft, new Vector2(24, -24), MenuScenes.CornerButton, Sprites.Home,
            onClick: () => scene.Services.Scenes.LoadScene(SceneNumbers.LevelSelect));
        var title = Label(scene, "TextMyLevels", canvas, "MY LEVELS", 44f, Top, new Vector2(0, -30), new Vector2(700, 64));
        title.Bold = true;
        title.SceneObject.AddComponent<Translate>();

        var holder = scene.CreateObject("MyLevels");
        // The page is added once all its parts stand; a click finds it then.
        MyLevelsPage Page() => holder.GetComponent<MyLevelsPage>()!;
        // The index is the slot on the screen, from 0 to RowsPerPage - 1, and stays with the row
        // when the page turns. ToList builds the rows here and once; a lazy sequence would create
        // the objects again at each enumeration.
        var rows = Enumerable.Range(0, MyLevelsPage.RowsPerPage).Select(i => Row(scene, canvas, Page, i)).ToList();
        var empty = Label(scene, "MyLevelsEmpty", canvas, "No levels yet: make one with NEW LEVEL or paste a code", 28f, Middle,
            new Vector2(0, 60), new Vector2(900, 80));
        var note = Label(scene, "MyLevelsNote", canvas, "", 24f, new Vector2(0.5f, 0), new Vector2(0, 104), new Vector2(1000, 40));
        note.Color = Accent;

        var bottom = new Vector2(0.5f, 0);
        Button(scene, "ButtonNewLevel", canvas, bottom, new Vector2(-170, 20), new Vector2(300, 76), Sprites.Edit, "NEW LEVEL", () => Page().NewLevel(), Accent);
        Button(scene, "ButtonPasteCode", canvas, bottom, new Vector2(170, 20), new Vector2(300, 76), caption: "PASTE CODE", onClick: () => Page().PasteCode());
        var previous = Button(scene, "ButtonMyPrevious", canvas, BottomLeft, new Vector2(24, 20), new Vector2(76, 76), Sprites.ArrowLeft, onClick: () => Page().Turn(-1));
        var next = Button(scene, "ButtonMyNext", canvas, BottomRight, new Vector2(-24, 20), new Vector2(76, 76), Sprites.ArrowRight, onClick: () => Page().Turn(1));

        // Declared ahead of the panels because the handlers capture these variables: the DELETE
        // handler is written before ConfirmPanel returns the panel it hides. Both are assigned by
        // the time a click can run a handler.
        SceneObject delete = null!, rename = null!;
        delete = ConfirmPanel(scene, canvas, "DeletePanel", "Delete this level ?", () => { Page().ConfirmDelete(); controller.HidePanel(delete); },
            () => controller.HidePanel(delete), okCaption: "DELETE", okFace: DeleteFace, withCancel: true).Panel;
        var (renamePanel, box) = Panel(scene, "RenamePanel", canvas, new Vector2(640, 340));
        rename = renamePanel;
        Label(scene, "RenamePanelTitle", box, "Name of the level", 32f, Top, new Vector2(0, -36), new Vector2(560, 50)).SceneObject.AddComponent<Translate>();
        var field = Element(scene, "RenameField", box, Middle, new Vector2(0, 20), new Vector2(540, 70));
        field.AddComponent(new Image(Sprites.RoundedButton, ButtonFace.WithAlpha(0.6f)));
        var nameField = FillLabel(scene, "RenameFieldText", field, "", 30f);
        Button(scene, "RenamePanelOk", box, bottom, new Vector2(130, 36), new Vector2(220, 80), caption: "OK",
            onClick: () => { Page().ConfirmRename(); controller.HidePanel(rename); }, face: Accent);
        // Cancelling must tell the page as well as hide the panel, unlike the delete dialog, where
        // hiding is all that happens; the back key handler below repeats this pair.
        Button(scene, "RenamePanelCancel", box, bottom, new Vector2(-130, 36), new Vector2(220, 80), caption: "CANCEL",
            onClick: () => { Page().CancelRename(); controller.HidePanel(rename); });
        var page = holder.AddComponent(new MyLevelsPage
        {
            Rows = rows,
            Empty = empty,
            Note = note,
            NameField = nameField,
            Previous = previous,
            Next = next,
            AskDelete = () => controller.ShowPanel(delete),
            AskRename = () => controller.ShowPanel(rename),
            CloseRename = () => controller.HidePanel(rename),
        });

        var back = canvas.AddComponent<BackKey>();
        back.AddPanel(delete, LevelManager.PanelOpen, () => controller.HidePanel(delete));
        back.AddPanel(rename, LevelManager.PanelOpen, () => { page.CancelRename(); controller.HidePanel(rename); });
        back.Back = () => scene.Services.Scenes.LoadScene(SceneNumbers.LevelSelect);
    }

    private static MyLevelsPage.RowView Row(Scene scene, SceneObject canvas, Func<MyLevelsPage> page, int i)
    {
        // Rows are 86 apart and 78 high, which leaves 8 between them: row 0 hangs at -110, row 1
        // at -196.
        var row = Element(scene, "MyLevelRow" + i, canvas, Top, new Vector2(0, -110 - i * 86), new Vector2(1040, 78));
        var name = Label(scene, "MyLevelName" + i, row, "", 28f, Left, new Vector2(0, 12), new Vector2(330, 40), TextAlignment.MiddleLeft);
        name.Bold = true;
        var status = Label(scene, "MyLevelStatus" + i, row, "", 20f, Left, new Vector2(0, -18), new Vector2(330, 30), TextAlignment.MiddleLeft);
        status.Color = Text.WithAlpha(0.75f);
        var size = new Vector2(130, 64);
        // The buttons start 20 past the 330 wide labels and step by 140: 350, 490, 630, 770, 910.
        // The last ends at 1040, the width of the row, so a sixth button or a wider one needs a
        // wider row.
        float x = 350;
        // Moves x on after every button, so the order of the calls below is the order from left to
        // right.
        Button Add(string n, string caption, Action<int> act, Color? face = null)
        {
            var b = Button(scene, n + i, row, Left, new Vector2(x, 0), size, caption: caption, onClick: () => act(i), face: face);
            x += size.X + 10;
            return b;
        }
        // Of the five buttons this one alone is kept, because the RowView hands it to the page;
        // the rest work through their click handlers.
        var play = Add("MyLevelPlay", "PLAY", n => page().Play(n), Accent);
        Add("MyLevelEdit", "EDIT", n => page().Edit(n));
        Add("MyLevelRename", "RENAME", n => page().Rename(n));
        Add("MyLevelDelete", "DELETE", n => page().Delete(n), DeleteFace);
        Add("MyLevelCopy", "COPY CODE", n => page().CopyCode(n));
        return new MyLevelsPage.RowView(row, name, status, play);
    }
}
