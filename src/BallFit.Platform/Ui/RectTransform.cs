using System.Numerics;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Ui;

/// <summary>
/// Screen-space layout of a UI element, in canvas units (see <see cref="Canvas"/>). The element's rect is
/// stretched between its anchors on the parent's rect, then sized and moved by the offsets; scale turns
/// about the pivot and carries to the children. The object's transform position follows the pivot in
/// screen pixels (origin bottom-left), so code that reads a UI object's position gets a screen point.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100), _scale = Vector2.One;
    private Vector2 _animScale = Vector2.One, _animOffset;
    private float _alpha = 1f, _animAlpha = 1f;
    private long _stamp = -1;
    private Layout _cached;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Touch(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Touch(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Touch(); } }

    /// <summary>Pivot's offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Touch(); } }

    /// <summary>Size beyond the span between the anchors (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Touch(); } }

    public Vector2 Scale { get => _scale; set { _scale = value; Touch(); } }

    /// <summary>Opacity of the element and its children (multiplied down the hierarchy).</summary>
    public float Alpha { get => _alpha; set { _alpha = value; Touch(); } }

    /// <summary>The pointer passes through the element and its children, as through a page that slides away.</summary>
    public bool PointerThrough { get; set; }

    /// <summary>This element or an ancestor lets the pointer through.</summary>
    public bool LetsPointerThrough
    {
        get
        {
            for (var o = SceneObject; o != null; o = o.Parent)
                if (o.GetComponent<RectTransform>() is { PointerThrough: true }) return true;
            return false;
        }
    }

    /// <summary>Written by an <see cref="Animator"/>'s motions; kept apart from the layout values they animate.</summary>
    public Vector2 AnimatedScale { get => _animScale; set { _animScale = value; Touch(); } }
    public Vector2 AnimatedOffset { get => _animOffset; set { _animOffset = value; Touch(); } }
    public float AnimatedAlpha { get => _animAlpha; set { _animAlpha = value; Touch(); } }

    /// <summary>Lower-left corner relative to the lower-left anchor point.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = OffsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor point.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = OffsetMin;
            SetOffsets(min, value);
        }
    }

    public void SetOffsets(Vector2 min, Vector2 max)
    {
        _sizeDelta = max - min;
        _anchoredPosition = min + _sizeDelta * _pivot;
        Touch();
    }

    /// <summary>Anchors the element to a single point of its parent with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _anchoredPosition = position;
        _sizeDelta = size;
        Touch();
        return this;
    }

    /// <summary>Stretches the element over its parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
        return this;
    }

    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The element's rect in canvas units, after scales and animation offsets.</summary>
    public UiRect CanvasRect => GetLayout().CanvasRect;

    /// <summary>The element's rect in screen pixels, origin bottom-left.</summary>
    public UiRect ScreenRect
    {
        get
        {
            var layout = GetLayout();
            return layout.CanvasRect.Scaled(layout.ScaleFactor);
        }
    }

    /// <summary>The pivot in screen pixels.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var l = GetLayout();
            return l.ToCanvas.Apply(l.Rect.Min + l.Rect.Size * _pivot) * l.ScaleFactor;
        }
    }

    /// <summary>Opacity after every ancestor's alpha and animation.</summary>
    public float EffectiveAlpha => GetLayout().Alpha;

    /// <summary>Pixels per canvas unit, including the scales of this element and its ancestors.</summary>
    public float PixelScale
    {
        get
        {
            var l = GetLayout();
            return l.ScaleFactor * l.ToCanvas.Sy;
        }
    }

    public UiRect LayoutRect => GetLayout().Rect;

    /// <summary>Moves the object's transform to the pivot's screen point.</summary>
    public void SyncTransform()
    {
        var p = ScreenPosition;
        var current = Transform.Position;
        if (current.X != p.X || current.Y != p.Y || current.Z != 0) Transform.Position = new Vector3(p, 0);
    }

    protected internal override void OnSceneLoad() => SyncTransform();

    protected internal override void OnEnable() => SyncTransform();

    private void Touch() => Scene.LayoutChanged();

    internal Layout GetLayout()
    {
        var screen = Services.Screen;
        long stamp = HashCode.Combine(Scene.LayoutVersion, screen.Width, screen.Height, Services.Clock.FrameCount);
        if (stamp == _stamp) return _cached;

        // A canvas's own rect is the whole canvas, whatever its values say.
        if (SceneObject.GetComponent<Canvas>() is { } ownCanvas)
        {
            _cached = RootLayout(ownCanvas);
            _stamp = stamp;
            return _cached;
        }

        Layout parent = ParentLayout();
        var p = parent.Rect;
        var anchorMin = p.Min + p.Size * _anchorMin;
        var anchorMax = p.Min + p.Size * _anchorMax;
        var size = anchorMax - anchorMin + _sizeDelta;
        var pivotPoint = anchorMin + (anchorMax - anchorMin) * _pivot + _anchoredPosition;
        var min = pivotPoint - size * _pivot;
        var rect = new UiRect(min.X, min.Y, size.X, size.Y);

        var s = _scale * _animScale;
        // Own scale about the pivot, then the animation offset, then the parent's mapping.
        var own = new UiScaleOffset(s.X, s.Y, pivotPoint - pivotPoint * s + _animOffset);
        var toCanvas = parent.ToCanvas.Compose(own);
        var c0 = toCanvas.Apply(rect.Min);
        var c1 = toCanvas.Apply(rect.Max);
        var canvasRect = UiRect.FromMinMax(Vector2.Min(c0, c1), Vector2.Max(c0, c1));
        _cached = new Layout(rect, toCanvas, canvasRect, parent.Alpha * _alpha * _animAlpha, parent.ScaleFactor);
        _stamp = stamp;
        return _cached;
    }

    private Layout ParentLayout()
    {
        for (var o = SceneObject.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<RectTransform>() is { } rt) return rt.GetLayout();
            if (o.GetComponent<Canvas>() is { } canvas) return RootLayout(canvas);
        }
        // Outside any canvas: lay out against the screen at a scale of one.
        var screen = Services.Screen;
        return new Layout(new UiRect(0, 0, screen.Width, screen.Height), UiScaleOffset.Identity,
            new UiRect(0, 0, screen.Width, screen.Height), 1f, 1f);
    }

    private static Layout RootLayout(Canvas canvas)
    {
        var r = canvas.CanvasRect;
        return new Layout(r, UiScaleOffset.Identity, r, 1f, canvas.ScaleFactor);
    }

    internal readonly record struct Layout(UiRect Rect, UiScaleOffset ToCanvas, UiRect CanvasRect, float Alpha, float ScaleFactor);
}

/// <summary>Per-axis scale then translation; what UI scaling needs and nothing more.</summary>
internal readonly record struct UiScaleOffset(float Sx, float Sy, Vector2 T)
{
    public static UiScaleOffset Identity => new(1, 1, Vector2.Zero);

    public Vector2 Apply(Vector2 p) => new(p.X * Sx + T.X, p.Y * Sy + T.Y);

    /// <summary>This after <paramref name="inner"/>: x -> this(inner(x)).</summary>
    public UiScaleOffset Compose(UiScaleOffset inner) => new(Sx * inner.Sx, Sy * inner.Sy, Apply(inner.T));
}
