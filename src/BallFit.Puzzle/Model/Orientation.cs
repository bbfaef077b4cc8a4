namespace BallFit.Puzzle.Model;

/// <summary>
/// How a piece lies: first flipped (a half turn about its own x axis, which mirrors rows: z -> -z),
/// then turned clockwise seen from above by <see cref="QuarterTurns"/> quarter turns about the
/// vertical axis (x -> -z, z -> x per turn). As a rotation: Ry(90° × QuarterTurns) · Rx(180° if Flip),
/// positive angles clockwise seen from the axis tip, the world's own convention.
/// </summary>
public readonly record struct Orientation(int QuarterTurns, bool Flip)
{
    public static readonly Orientation Identity = new(0, false);

    /// <summary>The eight orientations, flip-free ones first.</summary>
    public static IReadOnlyList<Orientation> All { get; } =
    [
        new(0, false), new(1, false), new(2, false), new(3, false),
        new(0, true), new(1, true), new(2, true), new(3, true),
    ];

    public Orientation Normalised => new(((QuarterTurns % 4) + 4) % 4, Flip);

    /// <summary>Where a piece-local offset goes under this orientation.</summary>
    public Cell Apply(Cell local)
    {
        int x = local.X, z = Flip ? -local.Z : local.Z;
        for (int i = 0, n = ((QuarterTurns % 4) + 4) % 4; i < n; i++) (x, z) = (z, -x);
        return new Cell(x, z);
    }

    /// <summary>This orientation followed by a half turn about the piece's own x axis (a flip button press).</summary>
    public Orientation FlippedAboutOwnX() => new(Normalised.QuarterTurns, !Flip);

    public override string ToString() => $"{Normalised.QuarterTurns}q{(Flip ? " flipped" : "")}";
}
