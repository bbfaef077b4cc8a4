using BallFit.Puzzle.Levels;

namespace BallFit;

/// <summary>
/// The levels a run plays, or why it has none. A class rather than a tuple: the file loads on a worker, and
/// a task of a tuple costs the start-up a compile of the task's code for that tuple.
/// </summary>
public sealed record LoadedLevels(LevelSet? Levels, string? Failure);
