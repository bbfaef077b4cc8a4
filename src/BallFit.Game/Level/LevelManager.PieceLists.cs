using BallFit.Platform.Scenes;

namespace BallFit.Game.Level;

// Which pieces are on the board and which are free.
public sealed partial class LevelManager
{
    /// <summary>A ball of the piece entered a hole: the piece counts as on the board.</summary>
    public void AddToUsedArray(SceneObject piece)
    {
        if (usedPuzzles.Contains(piece)) return;
        usedPuzzles.Add(piece);
        freePuzzles.Remove(piece);
    }

    /// <summary>A ball of the piece left a hole, or the piece registered: it counts as off the board.</summary>
    public void AddToFreeArray(SceneObject piece)
    {
        if (freePuzzles.Contains(piece)) return;
        freePuzzles.Add(piece);
        usedPuzzles.Remove(piece);
    }
}
