using System.Numerics;
using BallFit.Game.Level;
using BallFit.Platform.Input;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Board;

/// <summary>
/// Play without the mouse: Tab and Shift+Tab choose a piece (the free ones first), outlined on the
/// board; Space lifts it and drops it again; W, A, S, D or the keypad's arrows carry it a cell at a
/// time. Turning and flipping stay with the arrow keys (<see cref="SwipeInput"/>).
/// </summary>
public sealed class KeyboardPlay : Component
{
    public required Mesh OutlineMesh;
    public required Material OutlineMaterial;

    private LevelManager _manager = null!;
    private readonly List<SceneObject> _order = new();
    private readonly List<SceneObject> _outline = new();
    // The ring shows once the keys are in use, and goes when the mouse takes over.
    private bool _usingKeys;

    /// <summary>The piece the keys act on, outlined; none until Tab is first pressed.</summary>
    public SceneObject? Chosen { get; private set; }

    protected override void OnStart() => _manager = Scene.Find("Controller")!.GetComponent<LevelManager>()!;

    protected override void OnFrame()
    {
        var input = Services.Input;
        // A piece lifted with the mouse is the one the keys carry.
        if (DragObject.isActive is { } held) Chosen = held;
        if (input.PointerDown) _usingKeys = false;
        // A dialog over the board (or the demonstration) has the keys.
        if (_manager.IsLocked)
        {
            ShowOutline();
            return;
        }
        if (input.WasPressed(Key.Tab) || input.WasPressed(Key.Space)) _usingKeys = true;
        if (input.WasPressed(Key.Tab) && DragObject.isActive == null) Choose(input.ShiftHeld ? -1 : 1);
        if (input.WasPressed(Key.Space)) LiftOrDrop();
        if (Chosen?.GetComponent<DragObject>() is { } drag && DragObject.isActive == Chosen)
        {
            if (input.WasPressed(Key.W) || input.WasPressed(Key.Keypad8)) drag.MoveByCells(0, 1);
            if (input.WasPressed(Key.S) || input.WasPressed(Key.Keypad2)) drag.MoveByCells(0, -1);
            if (input.WasPressed(Key.A) || input.WasPressed(Key.Keypad4)) drag.MoveByCells(-1, 0);
            if (input.WasPressed(Key.D) || input.WasPressed(Key.Keypad6)) drag.MoveByCells(1, 0);
        }
        ShowOutline();
    }

    /// <summary>The next piece in the order free pieces first, then those on the board, each in the level's order.</summary>
    private void Choose(int step)
    {
        _order.Clear();
        foreach (var piece in _manager.allPuzzles)
            if (_manager.freePuzzles.Contains(piece)) _order.Add(piece);
        foreach (var piece in _manager.allPuzzles)
            if (!_manager.freePuzzles.Contains(piece)) _order.Add(piece);
        if (_order.Count == 0) return;
        int at = Chosen != null ? _order.IndexOf(Chosen) : -1;
        at = at < 0 ? (step > 0 ? 0 : _order.Count - 1) : (at + step + _order.Count) % _order.Count;
        Chosen = _order[at];
    }

    private void LiftOrDrop()
    {
        if (Chosen?.GetComponent<DragObject>() is not { } drag) return;
        if (DragObject.isActive == null) drag.Lift();
        else if (drag.CanDrop) drag.ButtonOk();
    }

    /// <summary>A flat ring under each ball of the chosen piece at rest, wider than the ball, so it shows from above.</summary>
    private void ShowOutline()
    {
        int balls = 0;
        // A held piece shows itself; its ghost on the board is what the player looks at then.
        if (_usingKeys && Chosen != null && DragObject.isActive != Chosen)
        {
            var children = Chosen.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var ball = children[i];
                if (ball.Tag != BoardDimensions.BallTag) continue;
                if (_outline.Count == balls) _outline.Add(NewRing());
                var ring = _outline[balls++];
                if (!ring.ActiveSelf) ring.SetActive(true);
                ring.Transform.Position = ball.Transform.Position - new Vector3(0f, 0.5f, 0f);
            }
        }
        for (int i = balls; i < _outline.Count; i++)
            if (_outline[i].ActiveSelf) _outline[i].SetActive(false);
    }

    private SceneObject NewRing()
    {
        var ring = Scene.CreateObject("KeyboardChoice", SceneObject);
        ring.AddComponent(new MeshRenderer(OutlineMesh, OutlineMaterial));
        return ring;
    }
}
