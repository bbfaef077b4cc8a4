using BallFit.Game.State;
using BallFit.Platform.Physics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Board;

/// <summary>
/// A hole of the board. Its trigger column reaches from the hole up past the lift height; while a
/// piece hovers it shows whether the balls above could go down, and it keeps the board-wide
/// <see cref="isEmptySet"/> flag.
/// </summary>
public sealed class HoleChecker : Component
{
    public required Material ReadyHole;
    public required Material ConflictHole;
    public required Material EmptyHole;

    /// <summary>The hole holds no ball; the counting trigger below keeps it.</summary>
    public bool isEmptyHole;

    /// <summary>A hovering ball was seen above this hole while it was filled.</summary>
    public bool isConflict;

    /// <summary>The ball that sits in this hole, if any; the counting trigger below keeps it.</summary>
    internal SceneObject? SeatedBall;

    /// <summary>No conflict registered on the whole board.</summary>
    public static bool isEmptySet { get => GameRun.Current.IsEmptySet; set => GameRun.Current.IsEmptySet = value; }

    private MeshRenderer? _renderer;

    protected override void OnStart()
    {
        _renderer = SceneObject.GetComponent<MeshRenderer>();
        isEmptySet = true;
    }

    protected override void OnTriggerEnter(Collider other) => isEmptySet = true;

    protected override void OnTriggerStay(Collider other)
    {
        float h = other.Transform.Position.Y;
        // The hole's own ball on its way up (its piece was just lifted) has not left the counting
        // trigger yet in this step: it is no conflict with itself.
        bool empty = isEmptyHole || other.SceneObject == SeatedBall;
        Show(HoleRules.Stay(h, empty, ref isConflict, ref GameRun.Current.IsEmptySet));
    }

    protected override void OnTriggerLeave(Collider other)
    {
        isEmptySet = true;
        Show(HoleLook.Empty);
    }

    private void Show(HoleLook look)
    {
        var material = look switch
        {
            HoleLook.Empty => EmptyHole,
            HoleLook.Ready => ReadyHole,
            HoleLook.Conflict => ConflictHole,
            _ => null,
        };
        _renderer ??= SceneObject.GetComponent<MeshRenderer>();
        if (material != null && _renderer != null) _renderer.Material = material;
    }
}
