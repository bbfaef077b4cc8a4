using BallFit.Puzzle.Editing;

namespace BallFit.Game.Editing;

/// <summary>
/// The level being made, kept by the run across scenes: "Try it" plays it in the level scene and the
/// editor opens again on the same edit, with its undo history. <see cref="SavedId"/> names the level of
/// the player's own it edits, or is null for a new one.
/// </summary>
public sealed class EditorSession
{
    public LevelEditor Editor { get; init; } = new();
    public string? SavedId { get; set; }
    public string? Name { get; set; }
}
