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
    public Material ReadyHole = null!;
    public Material ConflictHole = null!;
    public Material EmptyHole = null!;

    /// <summary>The hole holds no ball; the counting trigger below keeps it.</summary>
    public bool isEmptyHole;

    /// <summary>A hovering ball was seen above this hole while it was filled.</summary>
    public bool isConflict;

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
        Show(HoleRules.Stay(h, isEmptyHole, ref isConflict, ref GameRun.Current.IsEmptySet));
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
