using BallFit.Platform.Scenes;

namespace BallFit.Game.Board;

/// <summary>A hole of the board: shows whether a hovering ball above it could go down.</summary>
public sealed class HoleChecker : Component
{
    public bool isEmptyHole;
    public bool isConflict;

    /// <summary>No conflict registered on the whole board.</summary>
    public static bool isEmptySet = true;

    /// <summary>Back to the state of a fresh run (tests).</summary>
    public static void ResetStatics() => isEmptySet = true;

    protected override void OnStart() => isEmptySet = true;
}
