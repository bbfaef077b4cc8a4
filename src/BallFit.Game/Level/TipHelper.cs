using System.Numerics;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Level;

/// <summary>A piece's place in the level's one solution, and its registration with the controller.</summary>
public sealed class TipHelper : Component
{
    /// <summary>World position of the piece in the solution.</summary>
    public Vector3 rightpos;
    /// <summary>Euler angles of the piece in the solution, as the engine reports them.</summary>
    public Vector3 rightrotation;

    protected override void OnStart()
    {
        var manager = Scene.Find("Controller")!.GetComponent<LevelManager>()!;
        if (!manager.allPuzzles.Contains(SceneObject)) manager.allPuzzles.Add(SceneObject);
        // Every piece starts off the board; hole events move it over once its balls settle.
        manager.AddToFreeArray(SceneObject);
    }
}
