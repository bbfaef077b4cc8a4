using BallFit.Platform.Scenes;

namespace BallFit.Platform.Physics;

/// <summary>A collision shape on a scene object; solid, or a trigger volume.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
