namespace BallFit.Puzzle.Solving;

/// <summary>Solutions found (up to the limit asked for) and the search nodes visited (rows or placements tried).</summary>
public readonly record struct SearchResult(long Solutions, long Nodes, bool StoppedAtLimit);
