using System.Numerics;
using BallFit.Platform.Input;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Ui;

/// <summary>
/// Keyboard use of a canvas: the arrow keys move a visible focus to the nearest control in that
/// direction, Tab to the next one in reading order, Return or Space activates the focused control. A focused
/// slider takes Left and Right for its value. Only controls that could be clicked now count: active,
/// interactable, visible, not letting the pointer through, and inside the topmost shown <see cref="FocusScope"/> if there is one.
/// A dialog opened by a key starts with the focus on its default control, so that Return answers it
/// at once; one opened by the pointer waits for the first key to show the focus.
/// </summary>
public sealed class KeyboardFocus : Component
{
    private readonly List<Selectable> _candidates = new();
    private readonly List<FocusScope> _scopes = new();

    /// <summary>Step of a focused slider per key press, as a fraction of its range.</summary>
    public const float SliderStep = 0.1f;

    /// <summary>Where the focus goes first when the keyboard is used; the first control in reading order if not given or not available.</summary>
    public Selectable? First { get; set; }

    public Selectable? Focused { get; private set; }

    /// <summary>Takes keys only while a dialog (a shown <see cref="FocusScope"/>) is up: a level's board has keys of its own.</summary>
    public bool DialogsOnly { get; set; }

    private FocusScope? _scope;
    private long _keyFrame = -1;

    protected internal override void OnFrame()
    {
        var input = Services.Input;
        long frame = Services.Clock.FrameCount;
        if (input.KeysPressed.Count > 0) _keyFrame = frame;
        var scope = TopmostScope();
        if (scope != _scope)
        {
            _scope = scope;
            // Opened by this frame's key or the last one's (read after this canvas's turn, or pressed on a
            // focused button here), which is spent on opening it.
            if (scope != null && frame - _keyFrame <= 1)
            {
                SetFocus(DefaultOf(scope));
                return;
            }
            if (Focused != null && !Inside(Focused, scope)) SetFocus(null);
        }
        // A ring on a control that went away or was locked (the last page's Next, a claimed reward)
        // moves to the nearest one that can be used, rather than vanishing or staying on it.
        if (Focused is { } gone && (!gone.IsActiveAndEnabled || !gone.Interactable || gone.SceneObject.GetComponent<RectTransform>() is { LetsPointerThrough: true }))
        {
            Collect();
            SetFocus(NearestTo(gone));
        }
        if (input.KeysPressed.Count == 0 || (DialogsOnly && scope == null)) return;
        Collect();
        if (Focused != null && !_candidates.Contains(Focused)) SetFocus(null);

        // Space presses as Return does, but only a control that has the focus: with none, Space is left to the scene.
        if ((input.WasPressed(Key.Return) || input.WasPressed(Key.Space)) && Focused != null)
        {
            Activate(Focused);
            return;
        }
        if (Focused is Slider slider && (input.WasPressed(Key.Left) || input.WasPressed(Key.Right)))
        {
            float step = (slider.MaxValue - slider.MinValue) * SliderStep * (input.WasPressed(Key.Right) ? 1 : -1);
            slider.Value += step;
            return;
        }
        Vector2? direction = input.WasPressed(Key.Up) ? Vector2.UnitY
            : input.WasPressed(Key.Down) ? -Vector2.UnitY
            : input.WasPressed(Key.Left) ? -Vector2.UnitX
            : input.WasPressed(Key.Right) ? Vector2.UnitX
            : null;
        bool tab = input.WasPressed(Key.Tab);
        if (direction == null && !tab && !input.WasPressed(Key.Return)) return;
        if (_candidates.Count == 0) return;

        if (Focused == null)
        {
            // The first key only shows where the focus is.
            SetFocus(First != null && _candidates.Contains(First) ? First : ReadingOrder(_candidates)[0]);
            return;
        }
        if (tab)
        {
            var order = ReadingOrder(_candidates);
            int step = input.ShiftHeld ? order.Count - 1 : 1;
            SetFocus(order[(order.IndexOf(Focused) + step) % order.Count]);
        }
        else if (Nearest(Focused, direction!.Value) is { } next) SetFocus(next);
    }

    /// <summary>Moves the focus to a control (or clears it with null).</summary>
    public void SetFocus(Selectable? selectable)
    {
        if (Focused != null) Focused.IsFocused = false;
        Focused = selectable;
        if (selectable != null) selectable.IsFocused = true;
    }

    protected internal override void OnDisable() => SetFocus(null);

    private static void Activate(Selectable s)
    {
        switch (s)
        {
            case Button b: b.Click(); break;
            case Toggle t: t.IsOn = !t.IsOn; break;
        }
    }

    /// <summary>The candidate whose centre lies nearest the control's.</summary>
    private Selectable? NearestTo(Selectable from)
    {
        var origin = CentreOf(from);
        Selectable? best = null;
        float bestDistance = float.MaxValue;
        foreach (var s in _candidates)
        {
            float d = Vector2.DistanceSquared(CentreOf(s), origin);
            if (s != from && d < bestDistance)
            {
                bestDistance = d;
                best = s;
            }
        }
        return best;
    }

    /// <summary>The scope's own default if it can be used, else its first usable control in reading order (still fading in, perhaps).</summary>
    private static Selectable? DefaultOf(FocusScope scope)
    {
        if (scope.Default is { Interactable: true, IsActiveAndEnabled: true } chosen) return chosen;
        var usable = scope.SceneObject.GetComponentsInChildren<Selectable>().Where(s => s.Interactable && s.IsActiveAndEnabled).ToList();
        return usable.Count > 0 ? ReadingOrder(usable)[0] : null;
    }

    private bool Inside(Selectable s, FocusScope? scope)
    {
        if (scope == null) return !InsideScope(s);
        for (var o = s.SceneObject; o != null; o = o.Parent)
            if (o == scope.SceneObject) return true;
        return false;
    }

    private void Collect()
    {
        _candidates.Clear();
        var root = TopmostScope()?.SceneObject ?? SceneObject;
        foreach (var s in root.GetComponentsInChildren<Selectable>())
        {
            if (!Usable(s)) continue;
            if (root == SceneObject && InsideScope(s)) continue;
            _candidates.Add(s);
        }
    }

    /// <summary>Could be clicked now: active, interactable, drawn, and not letting the pointer through.</summary>
    private static bool Usable(Selectable s) =>
        s.IsActiveAndEnabled && s.Interactable
        && s.SceneObject.GetComponent<RectTransform>() is { } rt && rt.EffectiveAlpha > 0.001f && !rt.LetsPointerThrough;

    /// <summary>The shown scope latest in hierarchy order, the one drawn on top.</summary>
    private FocusScope? TopmostScope()
    {
        FocusScope? top = null;
        // Asked every frame, so into a list kept for it.
        SceneObject.GetComponentsInChildren(_scopes);
        foreach (var scope in _scopes)
            if (scope.IsShown) top = scope;
        return top;
    }

    private bool InsideScope(Selectable s)
    {
        for (var o = s.SceneObject; o != null && o != SceneObject; o = o.Parent)
            if (o.GetComponent<FocusScope>() != null) return true;
        return false;
    }

    private static Vector2 CentreOf(Selectable s) => s.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>Top to bottom, then left to right; controls whose centres are within a few pixels in height share a row.</summary>
    private const float RowTolerance = 4f;

    private static List<Selectable> ReadingOrder(List<Selectable> controls)
    {
        var order = new List<Selectable>(controls);
        order.Sort((a, b) =>
        {
            Vector2 ca = CentreOf(a), cb = CentreOf(b);
            if (MathF.Abs(ca.Y - cb.Y) > RowTolerance) return cb.Y.CompareTo(ca.Y);
            return ca.X.CompareTo(cb.X);
        });
        return order;
    }

    /// <summary>The control ahead in the direction, preferring the one most in line with the focus.</summary>
    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        var origin = CentreOf(from);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in _candidates)
        {
            if (s == from) continue;
            var d = CentreOf(s) - origin;
            float ahead = Vector2.Dot(d, direction);
            // Within a few pixels counts as beside, as in the reading order: a pulsing button is not below its row.
            if (ahead <= RowTolerance) continue;
            float aside = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = ahead + 2f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }
}
