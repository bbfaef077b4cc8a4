using BallFit.Platform.Scenes;

namespace BallFit.Platform.Rendering;

/// <summary>
/// A soft dark patch on the ground under its object while the object is higher than <see cref="Height"/>:
/// it shows where a lifted object would come down.
/// </summary>
public sealed class Footprint : Component
{
    /// <summary>Above this height the patch shows.</summary>
    public float Height { get; set; }

    /// <summary>Radius of the object that casts it; the patch is about three times as wide, a dark halo from above.</summary>
    public float Radius { get; set; }
}
