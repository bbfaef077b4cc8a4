/*
 * Paints a scene's images and labels over the frame. Paint collects the graphics in draw order,
 * skips the ones that would not show, flips each rect to raylib's downward y and hands it to the
 * sprite, slider or label drawing. It sets the screen height that the flip depends on, so rects
 * can only be converted after that. Label layouts are cached between frames, because wrapping and
 * measuring text is the costly step; the other shapes are worked out afresh on each call.
 */
using System.Numerics;
using BallFit.Platform.Ui;
using Raylib_cs;
using Image = BallFit.Platform.Ui.Image;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace BallFit.Platform.Rendering;

/// <summary>Draws the scene's UI in screen space with raylib's 2D calls (screen y runs down there).</summary>
internal sealed class UiPainter
{
    private readonly GameServices _services;
    private readonly FontSet _fonts;
    private readonly RaylibRenderer _renderer;
    private readonly List<Graphic> _graphics = new();
    private readonly RaylibIconPen _iconPen = new();
    /// <summary>
    /// Written by Paint before its loop and read by ToRl; a rect converted earlier would be flipped
    /// against a stale height.
    /// </summary>
    private float _screenHeight;

    public UiPainter(GameServices services, FontSet fonts, RaylibRenderer renderer)
    {
        _services = services;
        _fonts = fonts;
        _renderer = renderer;
    }

    public void Paint(BallFit.Platform.Scenes.Scene scene)
    {
        EventSystem.CollectInDrawOrder(scene, _graphics);
        if (_graphics.Count == 0) return;
        _screenHeight = _services.Screen.Height;
        // Culling is turned back on only at the end of the method, so the loop skips a graphic
        // with continue; a return in there would leave culling off for later drawing.
        Rlgl.DisableBackfaceCulling();
        foreach (var g in _graphics)
        {
            if (g.RectTransform is not { } rt) continue;
            float alpha = rt.EffectiveAlpha;
            // 0.003 is less than one step of an 8-bit alpha channel (1/255 is about 0.0039), so
            // nothing visible is lost.
            if (alpha <= 0.003f) continue;
            var r = ToRl(rt.ScreenRect);
            if (r.Width <= 0 || r.Height <= 0) continue;
            switch (g)
            {
                case Image image:
                    var selectable = image.SceneObject.GetComponentInParent<Selectable>();
                    // The parent search also finds the control from an icon nested inside it. Only
                    // the image the control names as its own takes the state's shade; the others
                    // keep their colour.
                    var c = selectable != null && ReferenceEquals(selectable.Image, image) ? selectable.Shade(image.Color) : image.Color;
                    DrawSprite(image.Sprite, r, c with { A = c.A * alpha }, image.PreserveAspect);
                    // The ring gets the rect's alpha rather than the image's, so it shows even
                    // round a control whose own image is transparent.
                    if (selectable is { IsFocused: true } && ReferenceEquals(selectable.Image, image)) DrawFocusRing(r, alpha);
                    if (image.SceneObject.GetComponent<Slider>() is { } slider && ReferenceEquals(slider.Image, image))
                        DrawSlider(slider, r, alpha);
                    break;
                case Label label:
                    DrawLabel(label, r, rt.PixelScale, alpha);
                    break;
            }
        }
        // The batch draws with the culling state of the moment it is flushed.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// A UI rect's Y is its bottom edge, counted upwards; raylib wants the top edge, counted
    /// downwards. On a screen 800 high, Y 100 with height 50 becomes 800 - 100 - 50 = 650.
    /// </summary>
    private Rectangle ToRl(UiRect r) => new(r.X, _screenHeight - r.Y - r.Height, r.Width, r.Height);

    private static RlColor C(Color c) => RaylibRenderer.ToRl(c);

    private static readonly Color FocusColor = Color.FromHex("#ffd25a");

    /// <summary>A ring just outside the focused control, thick enough to see on any face.</summary>
    private static void DrawFocusRing(Rectangle r, float alpha)
    {
        // The gap is 6% of the shorter side but at least 3 pixels: a side of 100 gives 6, a side
        // of 20 gives 3.
        float pad = MathF.Max(3f, MathF.Min(r.Width, r.Height) * 0.06f);
        var ring = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        Rl.DrawRectangleRoundedLinesEx(ring, 0.5f, 12, MathF.Max(2f, pad * 0.8f), C(FocusColor with { A = alpha }));
    }

    private void DrawSlider(Slider s, Rectangle r, float alpha)
    {
        float h = r.Height;
        // Leaves room for the handle at both ends. A 200 by 40 slider gets an inset of 20 and a
        // track 160 long, and the handle's radius of 13.6 stays inside the rect. The cap at a
        // quarter of the width keeps at least half of a narrow rect for the track.
        float inset = MathF.Min(h * 0.5f, r.Width * 0.25f);
        float trackH = MathF.Max(4f, h * 0.28f);
        var track = new Rectangle(r.X + inset, r.Y + (h - trackH) / 2, r.Width - 2 * inset, trackH);
        var dim = s.Interactable ? 1f : 0.5f;
        Rl.DrawRectangleRounded(track, 1f, 8, C(s.TrackColor with { A = s.TrackColor.A * alpha * dim }));
        float t = s.NormalizedValue;
        var fill = new Rectangle(track.X, track.Y, track.Width * t, trackH);
        // A fill of a pixel or less is skipped; the handle, centred on the fill's end, covers that
        // spot anyway.
        if (fill.Width > 1) Rl.DrawRectangleRounded(fill, 1f, 8, C(s.FillColor with { A = s.FillColor.A * alpha * dim }));
        var centre = new Vector2(track.X + track.Width * t, r.Y + h / 2);
        Rl.DrawCircleV(centre + new Vector2(0, h * 0.05f), h * 0.36f, C(new Color(0, 0, 0, 0.2f * alpha)));
        Rl.DrawCircleV(centre, h * 0.34f, C(s.HandleColor with { A = s.HandleColor.A * alpha }));
    }

    /// <summary>A label's lines and fitted size, kept until its text, size or rect changes.</summary>
    private sealed class LabelLayout
    {
        public string Text = "";
        /// <summary>
        /// Width, Height and RequestedSize are the inputs of the last layout; Size is what the
        /// fitting chose and may differ from RequestedSize. A RequestedSize of 0 marks an entry not
        /// yet filled.
        /// </summary>
        public float Width, Height, Size, RequestedSize;
        public bool Bold, Wrap, Shrink;
        public float Spacing;
        public List<string> Lines = new();
        /// <summary>
        /// Parallel to Lines and measured at Size, so a drawing at another scale must multiply
        /// them.
        /// </summary>
        public float[] LineWidths = Array.Empty<float>();
        // Each line as raylib takes it (UTF-8, zero-terminated), so drawing converts nothing each frame.
        public byte[][] LineBytes = Array.Empty<byte[]>();
    }

    /// <summary>
    /// Keys are held weakly, so an entry goes with its label and needs no removal when a scene
    /// ends.
    /// </summary>
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Label, LabelLayout> _layouts = new();

    /// <summary>
    /// The label's lines, and the scale to draw them at: a label whose rect and font size grow or shrink
    /// together (a pulsing badge) keeps its lines, which only scale.
    /// </summary>
    private (LabelLayout Layout, float Scale) LayoutOf(Label label, Font font, Rectangle r, float requested)
    {
        var cached = _layouts.GetOrCreateValue(label);
        if (cached.Text == label.Text && cached.Bold == label.Bold && cached.Wrap == label.WordWrap && cached.Shrink == label.ShrinkToFit
            && cached.RequestedSize > 0)
        {
            // Text laid out at 20 in a 200 by 40 rect and now asked for at 22 in 220 by 44 gives
            // 1.1 on all three, so the lines are kept. If only the width grows, the scale stays 1,
            // the widths disagree and the text is wrapped again.
            float scale = requested / cached.RequestedSize;
            if (SameRatio(r.Width, cached.Width * scale) && SameRatio(r.Height, cached.Height * scale)) return (cached, scale);
        }
        Relayout(cached, label, font, r, requested);
        return (cached, 1f);
    }

    /// <summary>
    /// The tolerance is relative, a tenth of a pixel at 1000, so float noise in an animated rect
    /// does not force a new layout.
    /// </summary>
    private static bool SameRatio(float a, float b) => MathF.Abs(a - b) <= 1e-4f * MathF.Max(MathF.Abs(a), MathF.Abs(b));

    // Apart from the lookup, so the lookup's path makes no closure.
    private static void Relayout(LabelLayout cached, Label label, Font font, Rectangle r, float requested)
    {
        // The letter spacing of a fortieth of the size must match the one stored in Spacing and
        // used for LineWidths; otherwise lines would be wrapped and aligned by widths they are not
        // drawn at.
        var (size, lines) = TextLayout.Fit(label.Text, r.Width, r.Height, requested, label.LineSpacing,
            (t, s) => Rl.MeasureTextEx(font, t, s, s / 40f).X, label.WordWrap, label.ShrinkToFit);
        cached.Text = label.Text;
        cached.Width = r.Width;
        cached.Height = r.Height;
        cached.RequestedSize = requested;
        cached.Bold = label.Bold;
        cached.Wrap = label.WordWrap;
        cached.Shrink = label.ShrinkToFit;
        cached.Size = size;
        cached.Spacing = size / 40f;
        cached.Lines = lines;
        cached.LineWidths = lines.Select(l => Rl.MeasureTextEx(font, l, size, size / 40f).X).ToArray();
        cached.LineBytes = lines.Select(l => System.Text.Encoding.UTF8.GetBytes(l + "\0")).ToArray();
    }

    private unsafe void DrawLabel(Label label, Rectangle r, float pixelScale, float alpha)
    {
        if (string.IsNullOrEmpty(label.Text)) return;
        var font = label.Bold ? _fonts.Bold : _fonts.Regular;
        var (layout, scale) = LayoutOf(label, font, r, label.FontSize * pixelScale);
        float size = layout.Size * scale;
        float lineGap = size * label.LineSpacing;
        var lines = layout.Lines;

        // Counts gaps only between lines, as TextLayout.Fit does: three lines of 20 with a gap of
        // 4 make 68.
        float blockH = lines.Count * size + (lines.Count - 1) * lineGap;
        // Relies on the numeric order of the alignment values, three columns to a row: 5 gives
        // column 2 (right) and row 1 (middle).
        int column = (int)label.Alignment % 3, row = (int)label.Alignment / 3;
        float top = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - blockH) / 2,
            _ => r.Y + r.Height - blockH,
        };
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var color = C(label.Color with { A = label.Color.A * alpha });
        for (int i = 0; i < lines.Count; i++)
        {
            float w = layout.LineWidths[i] * scale;
            float left = column switch
            {
                0 => r.X,
                1 => r.X + (r.Width - w) / 2,
                _ => r.X + r.Width - w,
            };
            // Passed below as an offset from the centre, so without rotation the line's corner
            // lands exactly here.
            var topLeft = new Vector2(left, top + i * (size + lineGap));
            // Rotation turns every line about the rect's centre; raylib's angle runs clockwise on screen.
            fixed (byte* text = layout.LineBytes[i])
                Rl.DrawTextPro(font, (sbyte*)text, centre, centre - topLeft, -label.Rotation, size, layout.Spacing * scale, color);
        }
    }

    private void DrawSprite(Sprite? sprite, Rectangle r, Color color, bool preserveAspect)
    {
        var c = C(color);
        if (sprite == null || sprite.Shape == SpriteShape.Rectangle)
        {
            Rl.DrawRectangleRec(r, c);
            return;
        }
        float minSide = MathF.Min(r.Width, r.Height);
        switch (sprite.Shape)
        {
            case SpriteShape.RoundedPanel:
            {
                // raylib's roundness is the radius over half the shorter side, so a CornerRadius
                // of 0.25 becomes 0.5, and 0.5 or more gives fully round ends.
                float roundness = Math.Clamp(sprite.CornerRadius * 2f, 0f, 1f);
                if (minSide > 60 && color.A > 0.5f)
                {
                    // A soft drop shadow lifts big panels off the board.
                    var shadow = new Rectangle(r.X, r.Y + minSide * 0.03f + 2, r.Width, r.Height);
                    Rl.DrawRectangleRounded(shadow, roundness, 12, C(new Color(0, 0, 0, 0.18f * color.A)));
                }
                Rl.DrawRectangleRounded(r, roundness, 12, c);
                return;
            }
            case SpriteShape.RoundedFrame:
                Rl.DrawRectangleRoundedLinesEx(r, Math.Clamp(sprite.CornerRadius * 2f, 0f, 1f), 12, MathF.Max(2f, minSide * 0.06f), c);
                return;
            // Without a texture this case does not match, and control goes on to the icon check
            // after the switch.
            case SpriteShape.Texture when sprite.Texture != null:
            {
                var tex = _renderer.TextureOf(sprite.Texture);
                var dest = r;
                if (preserveAspect)
                {
                    float aspect = (float)sprite.Texture.Width / sprite.Texture.Height;
                    // Takes the largest size of the texture's aspect that fits: a 200 by 100
                    // texture in a 100 by 100 rect is drawn 100 by 50, centred 25 pixels down.
                    float w = MathF.Min(r.Width, r.Height * aspect), h = w / aspect;
                    dest = new Rectangle(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
                }
                Rl.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0, c);
                return;
            }
        }
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        if (sprite.Shape == SpriteShape.Circle)
        {
            Rl.DrawCircleV(centre, minSide / 2, c);
            return;
        }
        if (sprite.Icon is { } icon)
        {
            // One pen serves all icons, so its colour must be set before each call or the previous
            // icon's would carry over.
            _iconPen.Colour = c;
            icon(_iconPen, centre, minSide);
        }
    }
}
