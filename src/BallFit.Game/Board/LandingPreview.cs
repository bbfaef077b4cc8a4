using System.Numerics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Puzzle.Model;
using static BallFit.Game.Board.BoardDimensions;

namespace BallFit.Game.Board;

/// <summary>
/// While a piece is carried, a ghost of it lies on the board where its balls would settle if it were
/// dropped now: a tile in each cell, green where the ball fits and red, with a cross, where its hole is
/// taken, the ball would land off the board, or its bond would lie across a wall. Seen from above the
/// tiles' corners show around the carried balls.
/// </summary>
public sealed class LandingPreview : Component
{
    /// <summary>Whether each hole holds a ball, by cell.</summary>
    public Func<Cell, bool> IsFilled = _ => false;

    public IReadOnlyCollection<Wall> Walls = Array.Empty<Wall>();
    public required Mesh GhostMesh;
    /// <summary>One arm of the cross on a conflicting tile; two of them crossed make it.</summary>
    public required Mesh CrossArm;
    public required Material FitMaterial;
    public required Material ConflictMaterial;
    public required Material CrossMaterial;

    private readonly List<(SceneObject Ghost, SceneObject Cross)> _pool = new();
    private readonly List<Vector3> _balls = new();
    private readonly List<Landing> _landings = new();

    /// <summary>Where one ball of the carried piece would come down, and whether it fits there.</summary>
    public readonly record struct Landing(Vector3 Position, Cell? Cell, bool Fits);

    /// <summary>The ghost shown now, one entry per ball of the carried piece; empty when nothing is carried.</summary>
    public IReadOnlyList<Landing> Landings => _landings;

    protected override void OnFrame()
    {
        _landings.Clear();
        _balls.Clear();
        if (DragObject.isActive is { } held && held.Transform.Position.Y > FootprintHeight)
        {
            // Indexed, so that carrying a piece allocates nothing a frame.
            var children = held.Children;
            for (int i = 0; i < children.Count; i++)
                if (children[i].Tag == BallTag) _balls.Add(children[i].Transform.Position);
            Plan(_balls, IsFilled, Walls, _landings);
        }
        Show();
    }

    /// <summary>
    /// Where the balls at <paramref name="balls"/> would settle: each in the hole nearest below it, or on
    /// the table beside the board. A ball fits when its hole is on the board, free, not wanted by another
    /// ball of the piece, and no wall runs between it and a neighbouring ball of the piece.
    /// </summary>
    public static void Plan(IReadOnlyList<Vector3> balls, Func<Cell, bool> isFilled, IReadOnlyCollection<Wall> walls, List<Landing> into)
    {
        int first = into.Count;
        for (int i = 0; i < balls.Count; i++)
        {
            var cell = NearestCell(balls[i]);
            if (!IsOnBoard(cell))
            {
                into.Add(new Landing(balls[i] with { Y = TableRestHeight }, null, false));
                continue;
            }
            bool fits = !isFilled(cell);
            for (int j = 0; j < balls.Count && fits; j++)
            {
                if (j == i) continue;
                var other = NearestCell(balls[j]);
                if (other == cell) fits = false;
                // Neighbouring balls of a piece are joined by a bond, which a wall between their cells would carry.
                else if (IsBonded(balls[i], balls[j]) && walls.Contains(new Wall(cell, other))) fits = false;
            }
            into.Add(new Landing(BallRestCenter(cell), cell, fits));
        }
        // Balls of a piece that turn off the grid share holes; both of a pair count as not fitting.
        for (int i = first; i < into.Count; i++)
            for (int j = first; j < into.Count; j++)
                if (i != j && into[i].Cell is { } c && c == into[j].Cell) into[i] = into[i] with { Fits = false };
    }

    private static bool IsBonded(Vector3 a, Vector3 b)
    {
        var d = a - b;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        return MathF.Abs(flat - CellSize) < CellSize * 0.25f && NearestCell(a).IsNeighbourOf(NearestCell(b));
    }

    private void Show()
    {
        while (_pool.Count < _landings.Count) _pool.Add(NewGhost());
        for (int i = 0; i < _pool.Count; i++)
        {
            var (ghost, cross) = _pool[i];
            bool shown = i < _landings.Count;
            if (ghost.ActiveSelf != shown) ghost.SetActive(shown);
            if (!shown) continue;
            var landing = _landings[i];
            // Just above the board top, under the ball that will rest there.
            ghost.Transform.Position = landing.Position with { Y = Math.Max(BoardTop, landing.Position.Y - BallRadius) + 0.12f };
            ghost.GetComponent<MeshRenderer>()!.Material = landing.Fits ? FitMaterial : ConflictMaterial;
            if (cross.ActiveSelf == landing.Fits) cross.SetActive(!landing.Fits);
        }
    }

    private (SceneObject, SceneObject) NewGhost()
    {
        var ghost = Scene.CreateObject("LandingGhost", SceneObject);
        ghost.AddComponent(new MeshRenderer(GhostMesh, FitMaterial));
        var cross = Scene.CreateObject("LandingCross", ghost);
        cross.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        foreach (float degrees in new[] { 45f, -45f })
        {
            var arm = Scene.CreateObject("LandingCrossArm", cross);
            arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
            arm.AddComponent(new MeshRenderer(CrossArm, CrossMaterial));
        }
        return (ghost, cross);
    }
}
