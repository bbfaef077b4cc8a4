using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Input;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;
using BallFit.Puzzle.Editing;
using BallFit.Puzzle.Levels;

namespace BallFit.Game.Editing;

/// <summary>
/// The MY LEVELS page: shows a page of the player's levels and does what their buttons ask: play a
/// playable one in the level scene (its records and layout under its own keys), edit one in the
/// editor, rename, delete after asking, copy its code; and add a level from a pasted code, proven first.
/// </summary>
public sealed class MyLevelsPage : Component
{
    public const int RowsPerPage = 6;
    /// <summary>A name is at most this long.</summary>
    public const int NameLength = 24;

    public sealed record RowView(SceneObject Root, Label Name, Label Status, Button Play);

    public required List<RowView> Rows;
    public required Label Empty;
    public required Label Note;
    public required Label NameField;
    public required Button Previous;
    public required Button Next;
    public Action AskDelete = () => { };
    public Action AskRename = () => { };
    public Action CloseRename = () => { };

    private int _page;
    private string? _deleting, _renaming;
    private string _typed = "";

    private PlayerLevels Levels => PlayerLevels.Current(Services);

    /// <summary>The level shown on a row of this page, or null.</summary>
    public PlayerLevel? At(int row) => _page * RowsPerPage + row is var i && i < Levels.Levels.Count ? Levels.Levels[i] : null;

    protected override void OnFrame()
    {
        if (_renaming != null) Type();
        int pages = Math.Max(1, (Levels.Levels.Count + RowsPerPage - 1) / RowsPerPage);
        _page = Math.Clamp(_page, 0, pages - 1);
        for (int r = 0; r < Rows.Count; r++)
        {
            var level = At(r);
            var row = Rows[r];
            if (row.Root.ActiveSelf != (level != null)) row.Root.SetActive(level != null);
            if (level == null) continue;
            row.Name.Text = level.Name;
            row.Status.Text = Translator.Translate(level.Playable ? "Exactly one solution" : "Draft");
            row.Play.Interactable = level.Playable;
        }
        Empty.SceneObject.SetActive(Levels.Levels.Count == 0);
        Previous.SceneObject.SetActive(_page > 0);
        Next.SceneObject.SetActive(_page < pages - 1);
        if (_renaming != null) NameField.Text = _typed + "_";
    }

    public void Turn(int pages) => _page += pages;

    public void Play(int row)
    {
        if (At(row) is not { Playable: true } level) return;
        new ExtraLevel(level.Id, LevelCode.Decode(level.Code), level.Name, SceneNumbers.MyLevelsScene).Play(Services.Scenes);
    }

    public void Edit(int row)
    {
        if (At(row) is not { } level) return;
        GameRun.Current.Editing = new EditorSession { Editor = LevelEditor.From(LevelCode.DecodeDraft(level.Code)), SavedId = level.Id, Name = level.Name };
        Services.Scenes.LoadScene(SceneNumbers.EditorScene);
    }

    public void NewLevel()
    {
        GameRun.Current.Editing = new EditorSession();
        Services.Scenes.LoadScene(SceneNumbers.EditorScene);
    }

    public void CopyCode(int row)
    {
        if (At(row) is not { } level) return;
        Services.Device.Clipboard.Text = level.Code;
        Note.Text = Translator.Translate("Code copied") + ": " + level.Code;
    }

    public void Delete(int row)
    {
        if (At(row) is not { } level) return;
        _deleting = level.Id;
        AskDelete();
    }

    public void ConfirmDelete()
    {
        if (_deleting != null) Levels.Delete(_deleting);
        _deleting = null;
    }

    public void Rename(int row)
    {
        if (At(row) is not { } level) return;
        _renaming = level.Id;
        _typed = level.Name;
        AskRename();
    }

    public void ConfirmRename()
    {
        if (_renaming != null && _typed.Trim() is { Length: > 0 } name) Levels.Rename(_renaming, name);
        _renaming = null;
    }

    public void CancelRename() => _renaming = null;

    /// <summary>Reads a code from the clipboard: a sound level with exactly one solution is added; anything else says why in one line.</summary>
    public void PasteCode()
    {
        string text = Services.Device.Clipboard.Text.Trim();
        if (LevelCode.TryDecode(text, out var fault) is not { } level)
        {
            Note.Text = Translator.Translate("Code refused") + ": " + Translator.Translate(Reason(fault!.Fault));
            return;
        }
        var saved = Levels.Save(level, playable: true);
        _page = (Levels.Levels.ToList().IndexOf(saved)) / RowsPerPage;
        Note.Text = Translator.Translate("Added") + ": " + saved.Name;
    }

    /// <summary>The player's words for why a code is refused.</summary>
    public static string Reason(LevelCodeFault fault) => fault switch
    {
        LevelCodeFault.Empty => "the clipboard holds no code",
        LevelCodeFault.BadCharacter => "it is not a level code",
        LevelCodeFault.TooShort or LevelCodeFault.Length => "the code is cut short or too long",
        LevelCodeFault.Checksum => "a character of the code is wrong",
        LevelCodeFault.Version => "the code is from another version of the game",
        LevelCodeFault.Unsound => "the code holds no sound level",
        _ => "the level has more than one solution",
    };

    private void Type()
    {
        var input = Services.Input;
        if (input.WasPressed(Key.Backspace) && _typed.Length > 0) _typed = _typed[..^1];
        foreach (char ch in input.Typed.ToString())
            if (!char.IsControl(ch) && _typed.Length < NameLength) _typed += ch;
        if (input.WasPressed(Key.Return))
        {
            ConfirmRename();
            CloseRename();
        }
    }
}
