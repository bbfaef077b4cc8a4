using System.Numerics;
using BallFit.Game.Level;
using BallFit.Game.Presentation;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Scenes;

/// <summary>Small builders for the scenes' UI objects, in canvas units of a 1280x800 reference.</summary>
internal static class UiFactory
{
    public static readonly Color Text = Color.FromHex("#f4f1e8");
    public static readonly Color ButtonFace = Color.FromHex("#3b4a63");
    public static readonly Color Accent = Color.FromHex("#ffc94d");
    // A dialog's box is solid and its backdrop dark enough that the controls it blocks do not read as usable through it.
    public static readonly Color PanelFace = Color.FromHex("#1f2735");
    public static readonly Color Dim = new(0, 0, 0, 0.72f);

    /// <summary>The colour of a caption and icon on a face: the light text reads poorly on a light face, so that takes the dark one.</summary>
    public static Color InkOn(Color face) => 0.2126f * face.R + 0.7152f * face.G + 0.0722f * face.B > 0.5f ? ButtonFace : Text;

    public static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), Top = new(0.5f, 1);
    public static readonly Vector2 BottomLeft = new(0, 0), BottomRight = new(1, 0), Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f), Left = new(0, 0.5f);

    /// <summary>Room between a button's caption and its ends, as a fraction of the button's height.</summary>
    public const float CaptionInset = 0.2f;

    public static SceneObject Canvas(Scene scene, string name = "Canvas")
    {
        var o = scene.CreateObject(name);
        o.AddComponent<Canvas>();
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    public static SceneObject Element(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        return o;
    }

    public static SceneObject Stretched(Scene scene, string name, SceneObject parent)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    public static Label Label(Scene scene, string name, SceneObject parent, string text, float fontSize,
        Vector2 anchor, Vector2 position, Vector2 size, TextAlignment alignment = TextAlignment.Center)
    {
        var o = Element(scene, name, parent, anchor, position, size);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Text;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A label filling its parent.</summary>
    public static Label FillLabel(Scene scene, string name, SceneObject parent, string text, float fontSize, bool bold = false)
    {
        var o = Stretched(scene, name, parent);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Text;
        label.Bold = bold;
        return label;
    }

    /// <summary>A rounded button with an icon, a caption or both; the click runs <paramref name="onClick"/>.</summary>
    public static Button Button(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size,
        Sprite? icon = null, string? caption = null, Action? onClick = null, Color? face = null)
    {
        var o = Element(scene, name, parent, anchor, position, size);
        var faceColour = face ?? ButtonFace;
        o.AddComponent(new Image(Sprites.RoundedButton, faceColour));
        var button = o.AddComponent<Button>();
        if (icon != null)
        {
            float side = MathF.Min(size.X, size.Y) * 0.62f;
            var iconObject = Element(scene, name + "Icon", o, caption == null ? Middle : Left,
                caption == null ? Vector2.Zero : new Vector2(size.Y * 0.5f, 0), new Vector2(side, side));
            iconObject.GetComponent<RectTransform>()!.Pivot = Middle;
            iconObject.AddComponent(new Image(icon, InkOn(faceColour)) { RaycastTarget = false });
        }
        if (caption != null)
        {
            var label = FillLabel(scene, name + "Text", o, caption, MathF.Min(30f, size.Y * 0.45f), bold: true);
            label.Color = InkOn(faceColour);
            label.SceneObject.AddComponent<Translate>();
            // Clear of the rounded ends: a long translation shrinks before it reaches the button's edge.
            float end = size.Y * CaptionInset;
            label.SceneObject.GetComponent<RectTransform>()!.Stretch(left: icon != null ? size.Y * 0.8f : end, right: end);
        }
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A modal panel, hidden until shown: a dimmed backdrop that catches the pointer and a centred box.
    /// It keeps the keyboard focus among its own controls. Build it after what it covers, so it draws on top.
    /// </summary>
    public static (SceneObject Panel, SceneObject Box) Panel(Scene scene, string name, SceneObject parent, Vector2 boxSize,
        string openParameter = LevelManager.PanelOpen)
    {
        var panel = Stretched(scene, name, parent);
        panel.AddComponent(new Image(null, Dim));
        panel.AddComponent<FocusScope>();
        var animator = panel.AddComponent<Animator>();
        animator.AddMotion(new PanelMotion(openParameter));
        var box = Element(scene, name + "Box", panel, Middle, Vector2.Zero, boxSize);
        box.AddComponent(new Image(Sprites.Panel, PanelFace));
        panel.SetActive(false);
        return (panel, box);
    }

    /// <summary>
    /// A question with OK and a close button; OK runs <paramref name="onOk"/>, the close button <paramref name="onClose"/>.
    /// A question whose answer cannot be taken back names its action on the OK button (<paramref name="okCaption"/>,
    /// <paramref name="okFace"/>) and offers a CANCEL beside it, which closes as the cross does.
    /// </summary>
    public static (SceneObject Panel, SceneObject Box) ConfirmPanel(Scene scene, SceneObject canvas, string name, string question,
        Action onOk, Action onClose, string openParameter = LevelManager.PanelOpen, string okCaption = "OK", Color? okFace = null,
        bool withCancel = false)
    {
        var (panel, box) = Panel(scene, name, canvas, new Vector2(640, 340), openParameter);
        var text = Label(scene, name + "Text", box, question, 34f, Top, new Vector2(0, -40), new Vector2(560, 170));
        text.SceneObject.AddComponent<Translate>();
        var bottom = new Vector2(0.5f, 0);
        var size = new Vector2(220, 80);
        // The way out on the left, the action on the right.
        var ok = Button(scene, name + "Ok", box, bottom, new Vector2(withCancel ? 130 : 0, 36), size, caption: okCaption, onClick: onOk, face: okFace ?? Accent);
        // Return answers a question opened by a key: with OK where it can be taken back, else with CANCEL.
        panel.GetComponent<FocusScope>()!.Default = withCancel
            ? Button(scene, name + "Cancel", box, bottom, new Vector2(-130, 36), size, caption: "CANCEL", onClick: onClose)
            : ok;
        CloseButton(scene, box, name + "Close", onClose);
        return (panel, box);
    }

    /// <summary>The cross in a panel box's top-right corner.</summary>
    public static Button CloseButton(Scene scene, SceneObject box, string name, Action onClick) =>
        Button(scene, name, box, TopRight, new Vector2(-16, -16), new Vector2(60, 60), Sprites.Close, onClick: onClick);

    /// <summary>The label that names a picture-only tile; build it last, so it draws above everything on the canvas.</summary>
    public static TileTooltip Tooltip(Scene scene, SceneObject canvas)
    {
        var box = Element(scene, "Tooltip", canvas, BottomLeft, Vector2.Zero, new Vector2(200, 48));
        box.AddComponent(new Image(Sprites.Panel, Color.FromHex("#0d121b").WithAlpha(0.94f)) { RaycastTarget = false });
        var tooltip = canvas.AddComponent(new TileTooltip { Box = box, Text = FillLabel(scene, "TooltipText", box, "", 24f, bold: true) });
        tooltip.Text.SceneObject.GetComponent<RectTransform>()!.Stretch(left: 10, right: 10);
        return tooltip;
    }

    public static Slider Slider(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = Element(scene, name, parent, anchor, position, size);
        o.AddComponent(new Image(null, Color.Clear));
        return o.AddComponent<Slider>();
    }
}
