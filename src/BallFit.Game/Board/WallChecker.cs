using BallFit.Platform.Physics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Board;

/// <summary>
/// A wall segment's trigger above its ridge: lights up while a hovering piece straddles the wall.
/// Only the bond rods carry capsule colliders, so balls alone never light it.
/// </summary>
public sealed class WallChecker : Component
{
    public required Material ConflictWall;
    public required Material EmptyWall;

    private MeshRenderer? _renderer;

    protected override void OnStart() => _renderer = SceneObject.GetComponent<MeshRenderer>();

    private static bool IsBond(Collider other) => other.SceneObject.GetComponent<CapsuleCollider>() != null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsBond(other)) HoleChecker.isEmptySet = false;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!IsBond(other)) return;
        HoleChecker.isEmptySet = false;
        Show(ConflictWall);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (!IsBond(other)) return;
        HoleChecker.isEmptySet = true;
        Show(EmptyWall);
    }

    private void Show(Material material)
    {
        _renderer ??= SceneObject.GetComponent<MeshRenderer>();
        if (_renderer != null && material != null) _renderer.Material = material;
    }
}
