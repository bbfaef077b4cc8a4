using System.Numerics;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Ui;

/// <summary>
/// Pointer routing for a scene's UI: the topmost raycast target under the pointer takes it, and the first
/// control on that target or its ancestors gets the press, the drag and the release. Runs once a frame,
/// from the first canvas to run its per-frame handler. All of it is plain logic, with or without a window.
/// </summary>
public static class EventSystem
{
    /// <summary>True when the pointer is over a raycast target of an active canvas.</summary>
    public static bool IsPointerOverUi(Scene scene) => Raycast(scene, scene.Services.Input.PointerPosition) != null;

    /// <summary>The topmost raycast target containing the screen point (pixels, origin bottom-left), or null.</summary>
    public static Graphic? Raycast(Scene scene, Vector2 screen)
    {
        var graphics = scene.UiPointer.Graphics;
        CollectInDrawOrder(scene, graphics);
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (!g.RaycastTarget || g.RectTransform is not { } rt) continue;
            if (rt.EffectiveAlpha <= 0.001f || !rt.ScreenRect.Contains(screen) || rt.LetsPointerThrough) continue;
            return g;
        }
        return null;
    }

    /// <summary>Graphics of active canvases from bottom to top: canvases by sort order, then hierarchy order.</summary>
    public static void CollectInDrawOrder(Scene scene, List<Graphic> into)
    {
        into.Clear();
        var canvases = scene.UiPointer.Canvases;
        canvases.Clear();
        int index = 0;
        foreach (var c in scene.OrderedComponents())
            if (c is Canvas canvas && canvas.IsActiveAndEnabled && canvas.SceneObject.GetComponentInParentSkippingSelf<Canvas>() == null)
                canvases.Add((canvas, index++));
        canvases.Sort((a, b) => a.Canvas.SortOrder != b.Canvas.SortOrder ? a.Canvas.SortOrder.CompareTo(b.Canvas.SortOrder) : a.Order.CompareTo(b.Order));
        foreach (var (canvas, _) in canvases) Collect(canvas.SceneObject, into);
        canvases.Clear();
    }

    private static void Collect(SceneObject o, List<Graphic> into)
    {
        if (!o.ActiveInHierarchy) return;
        foreach (var c in o.Components)
            if (c is Graphic g && g.Enabled) into.Add(g);
        foreach (var child in o.Children) Collect(child, into);
    }

    /// <summary>The control that a press on this graphic goes to: on its object or the nearest ancestor.</summary>
    public static Selectable? HandlerOf(Graphic graphic)
    {
        for (var o = graphic.SceneObject; o != null; o = o.Parent)
        {
            foreach (var c in o.Components)
                if (c is Selectable s && s.Enabled) return s;
            if (o.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    internal static void Dispatch(Scene scene)
    {
        var state = scene.UiPointer;
        long frame = scene.Services.Clock.FrameCount;
        if (state.Frame == frame) return;
        state.Frame = frame;

        var input = scene.Services.Input;
        var pos = input.PointerPosition;
        var hit = Raycast(scene, pos);
        var hovered = hit != null ? HandlerOf(hit) : null;

        if (state.Hovered != hovered)
        {
            if (state.Hovered != null) state.Hovered.IsHovered = false;
            state.Hovered = hovered;
        }
        if (hovered != null) hovered.IsHovered = true;

        if (input.PointerDown)
        {
            state.Pressed = hovered;
            state.Refusing = hovered is { Interactable: false } ? hovered : null;
            if (hovered is { Interactable: true } && hovered.IsActiveAndEnabled)
            {
                hovered.IsPressed = true;
                hovered.PointerDown(pos);
            }
        }

        if (input.PointerUp && state.Refusing is { } refusing)
        {
            state.Refusing = null;
            if (hovered == refusing && !refusing.Interactable && refusing.IsActiveAndEnabled) refusing.OnRefused.Invoke();
        }

        var pressed = state.Pressed;
        if (pressed != null && (!pressed.IsActiveAndEnabled || !pressed.Interactable))
        {
            // A control that went away or was locked mid-press forgets the press.
            pressed.IsPressed = false;
            if (!input.PointerUp) { state.Pressed = null; return; }
        }

        if (pressed != null && input.PointerHeld && !input.PointerDown && pressed.IsPressed)
            pressed.PointerDrag(pos);

        if (input.PointerUp)
        {
            state.Pressed = null;
            if (pressed is { IsPressed: true })
            {
                pressed.IsPressed = false;
                pressed.PointerUp(pos, hovered == pressed);
            }
        }
    }

    private static T? GetComponentInParentSkippingSelf<T>(this SceneObject o) where T : class =>
        o.Parent?.GetComponentInParent<T>();
}
