namespace BallFit.Puzzle.Levels;

/// <summary>What a level file holds: the levels that are sound, and every fault of the others and of the file.</summary>
public sealed record LevelFileContents(IReadOnlyList<LevelDefinition> Levels, IReadOnlyList<LevelDataException> Faults)
{
    public static LevelFileContents Failed(LevelDataException fault) => new(Array.Empty<LevelDefinition>(), new[] { fault });

    public bool IsValid => Faults.Count == 0;

    /// <summary>The file's levels, or its first fault thrown.</summary>
    public LevelSet ToSet() => IsValid ? new LevelSet(Levels) : throw Faults[0];
}
