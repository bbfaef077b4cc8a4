using System.Numerics;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Presentation;

/// <summary>
/// Names the picture-only tiles: the pointer resting on one for half a second, or the keyboard focus on
/// it, shows a small label below it (above it at the window's foot) with its name and its key.
/// </summary>
public sealed class TileTooltip : Component
{
    public const float HoverDelay = 0.5f;

    /// <summary>Canvas units between the tile and the label.</summary>
    private const float Gap = 8f;

    /// <summary>The tiles by object name: what the label says (a translation key) and the key that does the same.</summary>
    public static readonly IReadOnlyDictionary<string, (string Name, string? Key)> Names = new Dictionary<string, (string, string?)>
    {
        ["ButtonDailyRewards"] = ("Daily Rewards", null),
        ["ButtonAchievements"] = ("Achievements", null),
        ["Tips"] = ("Hints", null),
        ["ButtonTip"] = ("Hint", null),
        ["ButtonTipPanel"] = ("Hint", null),
        ["ButtonTipAds"] = ("Watch video & Get a Hint", null),
        ["ButtonTipStore"] = ("Rate 5 stars & Get 5 Hints", null),
        ["ButtonTipNoInternet"] = ("No internet", null),
        ["ButtonMenu"] = ("Levels", "Esc"),
        ["ButtonReset"] = ("Reset the level", null),
        ["ButtonUndo"] = ("Undo", "Ctrl+Z"),
        ["ButtonRedo"] = ("Redo", "Ctrl+Y"),
        ["ButtonTurnLeft"] = ("Turn anticlockwise", null),
        ["ButtonTurnRight"] = ("Turn clockwise", null),
        ["ButtonFlipShape"] = ("FLIP", null),
        ["ButtonSettings"] = ("SETTINGS", null),
        ["ButtonLeft"] = ("Turn clockwise", "Right"),
        ["ButtonRight"] = ("Turn anticlockwise", "Left"),
        ["ButtonBack"] = ("Main menu", "Esc"),
        ["ButtonPrevious"] = ("Previous page", "PgUp"),
        ["ButtonNext"] = ("Next page", "PgDn"),
        ["ButtonCalendar"] = ("Calendar", null),
        ["ButtonMyLevels"] = ("MY LEVELS", null),
        ["ButtonRedo"] = ("Redo", "Ctrl+Y"),
        ["ButtonTurnLeft"] = ("Turn anticlockwise", "Left"),
        ["ButtonTurnRight"] = ("Turn clockwise", "Right"),
        ["ButtonFlipShape"] = ("FLIP", "Up"),
        ["ButtonMyPrevious"] = ("Previous page", null),
        ["ButtonMyNext"] = ("Next page", null),
        ["ButtonPrevMonth"] = ("Previous month", "PgUp"),
        ["ButtonNextMonth"] = ("Next month", "PgDn"),
    };

    /// <summary>A panel's cross, whatever the panel.</summary>
    public static readonly (string Name, string? Key) Close = ("Close", "Esc");

    /// <summary>The editor's shape buttons are named for their shape: "ButtonShapeL4" is the piece L4.</summary>
    private const string ShapePrefix = "ButtonShape";

    public required SceneObject Box;
    public required Label Text;

    private Selectable? _hovered;
    private double _hoveredSince;

    /// <summary>The tile the label names now, or none.</summary>
    public Selectable? Shown { get; private set; }

    /// <summary>What the label says for a tile: its translated name and its key, or null for a tile that has a caption or is not known.</summary>
    public static string? TextFor(Selectable tile)
    {
        // A caption is a translated text; a count or a level's number beside a picture is none.
        foreach (var label in tile.SceneObject.GetComponentsInChildren<Label>())
            if (label.Text.Length > 0 && label.SceneObject.GetComponent<Translate>() != null) return null;
        string name = tile.SceneObject.Name;
        (string Name, string? Key) entry;
        if (Names.TryGetValue(name, out var known)) entry = known;
        else if (name.EndsWith("Close", StringComparison.Ordinal)) entry = Close;
        else if (name.StartsWith(ShapePrefix, StringComparison.Ordinal)) return Translator.Translate("Piece") + " " + name[ShapePrefix.Length..];
        else return null;
        string text = Translator.Translate(entry.Name);
        return entry.Key == null ? text : text + "  (" + entry.Key + ")";
    }

    protected override void OnStart() => Box.SetActive(false);

    protected override void OnFrame()
    {
        var input = Services.Input;
        var hit = EventSystem.Raycast(Scene, input.PointerPosition);
        var hovered = hit != null ? EventSystem.HandlerOf(hit) : null;
        // A press starts the wait again: the label does not hang over a tile being clicked.
        if (hovered != _hovered || input.PointerDown || input.PointerHeld)
        {
            _hovered = hovered;
            _hoveredSince = Services.Clock.GameTime;
        }
        var focused = SceneObject.GetComponent<KeyboardFocus>()?.Focused;
        Selectable? target = null;
        string? text = null;
        if (hovered is { Interactable: true } && Services.Clock.GameTime - _hoveredSince >= HoverDelay && TextFor(hovered) is { } hoverText)
            (target, text) = (hovered, hoverText);
        else if (focused != null && TextFor(focused) is { } focusText)
            (target, text) = (focused, focusText);
        Show(target, text);
    }

    private void Show(Selectable? tile, string? text)
    {
        Shown = tile;
        if (tile == null || text == null)
        {
            Box.SetActive(false);
            return;
        }
        Text.Text = text;
        Box.SetActive(true);
        var box = Box.GetComponent<RectTransform>()!;
        var canvas = SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        float scale = box.Canvas?.ScaleFactor ?? 1f;
        // Wide enough for the text at its size, within reason: a longer one wraps or shrinks inside.
        float width = Math.Clamp(text.Length * Text.FontSize * 0.55f + 28f, 120f, 440f);
        var size = new Vector2(width, box.SizeDelta.Y);
        var tileRect = tile.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        float canvasWidth = canvas.Width / scale, canvasHeight = canvas.Height / scale;
        float x = Math.Clamp(tileRect.Center.X / scale - size.X / 2, 4f, MathF.Max(4f, canvasWidth - size.X - 4f));
        float below = tileRect.Y / scale - Gap - size.Y;
        float y = below >= 4f ? below : MathF.Min((tileRect.Y + tileRect.Height) / scale + Gap, canvasHeight - size.Y - 4f);
        box.Place(Vector2.Zero, new Vector2(x, y), size);
    }
}
