using BallFit.Platform.Scenes;

namespace BallFit.Platform.Physics;

/// <summary>A new contact between two colliders, as told to one side.</summary>
public readonly record struct Contact(Collider Collider, Collider Other)
{
    public SceneObject OtherObject => Other.SceneObject;
}
