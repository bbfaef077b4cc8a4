using BallFit.Game.State;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Board;

/// <summary>The counting trigger at the bottom of a hole: counts the balls in the holes and completes the level at 32.</summary>
public sealed class Score : Component
{
    /// <summary>Balls now inside the counting triggers, by build index.</summary>
    public static int[] score = new int[SceneNumbers.SceneCount];

    /// <summary>Whether the level's completion has been registered, by build index.</summary>
    public static bool[] levelcomplete = new bool[SceneNumbers.SceneCount];

    /// <summary>Distinct levels completed; mirrors the stored "completedLevels".</summary>
    public static int completedLevels;

    /// <summary>Local date and time of the latest completion in this run.</summary>
    public static DateTime Now = DateTime.MinValue;

    /// <summary>Back to the state of a fresh run (tests).</summary>
    public static void ResetStatics()
    {
        Array.Clear(score);
        Array.Clear(levelcomplete);
        completedLevels = 0;
        Now = DateTime.MinValue;
    }
}
