/*
 * Describes a block of cells by its two corner cells, both of which belong to it.
 */
namespace BallFit.Puzzle.Model;

/// <summary>An inclusive rectangle of grid cells.</summary>
public readonly record struct CellRect(int MinX, int MinZ, int MaxX, int MaxZ)
{
    /// <summary>
    /// Hence the + 1: columns -3 to 10 make 14.
    /// </summary>
    public int Width => MaxX - MinX + 1;
    public int Height => MaxZ - MinZ + 1;
    public bool Contains(Cell c) => c.X >= MinX && c.X <= MaxX && c.Z >= MinZ && c.Z <= MaxZ;
}
