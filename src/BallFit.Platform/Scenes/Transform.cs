using System.Numerics;

namespace BallFit.Platform.Scenes;

/// <summary>
/// Position and rotation of a scene object. Stored relative to the parent; world values are
/// composed on read. Euler angles follow <see cref="EulerAngles"/>.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Transform? Parent => Owner.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Changed(); }
    }

    public Vector3 Position
    {
        get => Parent is { } p ? p.Position + Vector3.Transform(_localPosition, p.Rotation) : _localPosition;
        set => LocalPosition = Parent is { } p
            ? Vector3.Transform(value - p.Position, Quaternion.Conjugate(p.Rotation))
            : value;
    }

    public Quaternion Rotation
    {
        get => Parent is { } p ? Quaternion.Normalize(p.Rotation * _localRotation) : _localRotation;
        set => LocalRotation = Parent is { } p ? Quaternion.Conjugate(p.Rotation) * value : value;
    }

    /// <summary>World Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Scenes.EulerAngles.FromQuaternion(Rotation);
        set => Rotation = Scenes.EulerAngles.ToQuaternion(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Bumped on every change so that caches (physics bodies, renderers) notice moves by code.</summary>
    public int Version { get; private set; }

    private void Changed()
    {
        Version++;
        // By index: a foreach over the read-only list would box an enumerator on every move.
        var children = Owner.Children;
        for (int i = 0; i < children.Count; i++) children[i].Transform.Changed();
    }
}
