using BallFit.Game.Board;
using BallFit.Game.State;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Presentation;

/// <summary>
/// Gives a piece the held and resting materials of the ball skin in use: coloured balls (0) or sports
/// balls (1). The skin is a stored setting; every piece reloads it when it applies its skin.
/// </summary>
public sealed class AltSkin : Component
{
    public const int ColoredBalls = 0, SportsBalls = 1;

    /// <summary>The skin in use for the rest of the run.</summary>
    public static int SkinSet { get => GameRun.Current.SkinSet; set => GameRun.Current.SkinSet = value; }

    // Made on first use, so a skin never shown draws no textures.
    /// <summary>The balls' material while the piece is held, by skin.</summary>
    public Lazy<Material>[] ActiveMaterial = Array.Empty<Lazy<Material>>();

    /// <summary>The balls' material at rest, by skin.</summary>
    public Lazy<Material>[] InactiveMaterial = Array.Empty<Lazy<Material>>();

    protected override void OnStart()
    {
        // The first piece to start on a fresh install records the skin in memory.
        if (!Services.Store.HasKey(PrefKeys.SkinSet)) Services.Store.SetInt(PrefKeys.SkinSet, SkinSet);
        SwitchColor();
    }

    /// <summary>Applies the stored skin: the piece's materials, and the resting one on its balls at once.</summary>
    public void SwitchColor()
    {
        var store = Services.Store;
        if (store.HasKey(PrefKeys.SkinSet)) SkinSet = store.GetInt(PrefKeys.SkinSet);
        // A stored value that names no skin (a store edited by hand) shows the coloured balls.
        int skin = SkinSet >= 0 && SkinSet < InactiveMaterial.Length ? SkinSet : ColoredBalls;
        var drag = SceneObject.GetComponent<DragObject>()!;
        drag.ActiveMaterial = ActiveMaterial[skin].Value;
        drag.InactiveMaterial = InactiveMaterial[skin].Value;
        DragObject.ShowMaterial(SceneObject, drag.InactiveMaterial);
    }
}
