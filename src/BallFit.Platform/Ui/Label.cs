namespace BallFit.Platform.Ui;

/// <summary>Text drawn in its element's rect. Not a raycast target unless asked.</summary>
public sealed class Label : Graphic
{
    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 28f;

    /// <summary>Degrees, counter-clockwise on screen, about the rect's centre.</summary>
    public float Rotation { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Breaks lines at spaces to fit the rect's width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Shrinks the font (down to half) when the wrapped text would not fit the rect.</summary>
    public bool ShrinkToFit { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>Extra space between lines as a fraction of the font size.</summary>
    public float LineSpacing { get; set; } = 0.15f;
}
