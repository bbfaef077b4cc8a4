using System.Numerics;
using BallFit.Game.Level;
using BallFit.Game.Presentation;
using BallFit.Platform.Physics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Puzzle.Levels;
using BallFit.Puzzle.Model;
using static BallFit.Game.Board.BoardDimensions;

namespace BallFit.Game.Board;

/// <summary>
/// Builds the board of a level scene: the bodies from <see cref="BoardBodies"/> with the hole, wall
/// and counting components, the pieces with their drag, save and hint components, and how they look
/// (the plate from <see cref="BoardMesh"/>, sized by <see cref="BoardDimensions"/>).
/// </summary>
internal static class BoardBuilder
{
    private static readonly Material Table = new("Table", Color.FromHex("#5e4632")) { Gloss = 0.15f };
    internal static readonly Material Pool = new("Pool", Color.FromHex("#2e5d8a")) { Gloss = 0.35f };
    internal static readonly Material EmptyHole = new("EmptyHole", Color.FromHex("#101821")) { Gloss = 0.05f };
    internal static readonly Material ReadyHole = new("ReadyHole", Color.FromHex("#38d27a")) { Unlit = true };
    // Striped as well as red: a taken hole is told from a free one without telling red from green.
    internal static readonly Material ConflictHole = new("ConflictHole", Color.FromHex("#ff4d4d"),
        Texture.Generate("ConflictStripes", 32, 32, (u, v) => (u + v) * 3f % 1f < 0.5f ? Color.White : Color.FromHex("#5a1a1a"))) { Unlit = true };
    internal static readonly Material EmptyWall = new("EmptyWall", Color.FromHex("#d9d2c3")) { Gloss = 0.3f };
    internal static readonly Material ConflictWall = new("ConflictWall", Color.FromHex("#ff4d4d")) { Gloss = 0.3f };
    private static readonly Material Warning = new("Warning", Color.FromHex("#ff3b30")) { Gloss = 0.6f };
    private static readonly Material NotSeated = new("NotSeated", Color.FromHex("#ff4d4d")) { Unlit = true };
    internal static readonly Material GhostFit = new("GhostFit", Color.FromHex("#38d27a").WithAlpha(0.7f)) { Unlit = true };
    internal static readonly Material GhostConflict = new("GhostConflict", Color.FromHex("#ff4d4d").WithAlpha(0.75f)) { Unlit = true };
    private static readonly Material KeyboardChoice = new("KeyboardChoice", Color.FromHex("#ffc94d")) { Unlit = true };
    internal static readonly Material GhostCross = new("GhostCross", Color.FromHex("#fff4e0")) { Unlit = true };

    /// <summary>A flat disc a little wider than a ball: seen from above, a red ring around a ball that is out of its hole.</summary>
    private static readonly Mesh SeatMark = Mesh.Cylinder(BallRadius + 0.45f, 0.15f);

    /// <summary>The hole's look covers the opening and its chamfer.</summary>
    private const float HoleLookSize = HoleOpening + 0.55f;

    /// <summary>The table as drawn: the area where pieces may start, with a margin of half a cell.</summary>
    public static readonly Vector3 TableCentre = new((TableMin.X + TableMax.X) / 2f, PlaneTop, (TableMin.Y + TableMax.Y) / 2f);
    public static readonly Vector2 TableSize = TableMax - TableMin;

    /// <summary>Size of the flip button's blocker: a little more than the button covers of the table.</summary>
    private static readonly Vector3 BlockerSize = new(17f, 0.5f, 8f);

    public static SceneObject FlipBlocker(Scene scene)
    {
        var blocker = scene.CreateObject("FlipBlocker");
        blocker.Transform.Position = new Vector3(0f, PlaneBlockerHeight, 0f);
        blocker.AddComponent<BoxCollider>().Size = BlockerSize;
        // Hidden like the flip button it sits under until a piece is lifted; left up, it would stop
        // presses on whatever lies below that spot.
        blocker.SetActive(false);
        return blocker;
    }

    public static void Build(Scene scene, LevelDefinition level)
    {
        var board = BuildBoard(scene, level.InteriorWalls);
        BuildPreview(scene, board);
        scene.CreateObject("KeyboardPlay").AddComponent(new KeyboardPlay
        {
            OutlineMesh = Mesh.Cylinder(BallRadius + 0.35f, 0.1f),
            OutlineMaterial = KeyboardChoice,
        });

        var ballMesh = Mesh.Sphere(BallRadius);
        for (int i = 0; i < level.Pieces.Count; i++)
            BuildPiece(scene, level.Pieces[i], i, ballMesh);
    }

    /// <summary>The ghost of a carried piece on the board.</summary>
    public static LandingPreview BuildPreview(Scene scene, BoardBodies board)
    {
        var holes = board.Holes.Select(h => h.Object.GetComponent<HoleChecker>()!).ToArray();
        var preview = scene.CreateObject("LandingPreview").AddComponent(new LandingPreview
        {
            // A tile under each ball: its corners show around the ball from above, clear of the next cell's.
            GhostMesh = Mesh.Box(new Vector3(CellSize - 0.4f, 0.1f, CellSize - 0.4f)),
            CrossArm = Mesh.Box(new Vector3(CellSize + 0.6f, 0.1f, 0.55f)),
            FitMaterial = GhostFit,
            ConflictMaterial = GhostConflict,
            CrossMaterial = GhostCross,
        });
        preview.IsFilled = cell => !holes[HoleIndex(cell)].isEmptyHole;
        preview.Walls = board.Walls.Select(w => w.Wall).ToHashSet();
        return preview;
    }

    /// <summary>The physical board with its looks and its hole, counting and wall components.</summary>
    public static BoardBodies BuildBoard(Scene scene, IEnumerable<Wall> walls)
    {
        var board = DrawnBoard(scene, walls);
        foreach (var hole in board.Holes)
        {
            hole.Object.AddComponent(new HoleChecker { ReadyHole = ReadyHole, ConflictHole = ConflictHole, EmptyHole = EmptyHole, isEmptyHole = true });
            hole.Counter.AddComponent(new Score { EmptyHole = EmptyHole });
        }
        foreach (var wall in board.Walls)
            wall.Object.AddComponent(new WallChecker { ConflictWall = ConflictWall, EmptyWall = EmptyWall });
        return board;
    }

    /// <summary>The board as a level draws it: the table, the plate, the holes' looks and the wall ridges.</summary>
    public static BoardBodies DrawnBoard(Scene scene, IEnumerable<Wall> walls)
    {
        var board = BoardBodies.Build(scene, walls);

        // The table's look lies a little below the board top, so the board plate is drawn over it.
        var tableTop = scene.CreateObject("TableTop", board.Plane);
        tableTop.Transform.Position = TableCentre with { Y = PlaneTop - 0.05f };
        tableTop.AddComponent(new MeshRenderer(Mesh.Plane(TableSize.X, TableSize.Y), Table));
        board.Pool.AddComponent(new MeshRenderer(BoardMesh.Plate, Pool));

        // The hole's look fills its opening at the board top: seen around a resting ball as a ring,
        // and lit up while a piece hovers above.
        var holeMesh = Mesh.Plane(HoleLookSize, HoleLookSize);
        foreach (var hole in board.Holes)
            hole.Object.AddComponent(new MeshRenderer(holeMesh, EmptyHole));

        // The ridge stands on the board top; a box twice as high around the object's origin shows the same top.
        foreach (var wall in board.Walls)
            wall.Object.AddComponent(new MeshRenderer(Mesh.Box(wall.Ridge.Size with { Y = 2f * wall.Ridge.Size.Y }), EmptyWall));
        return board;
    }

    /// <summary>
    /// A piece as a level draws it, its balls and bonds in <paramref name="material"/>: the physical
    /// piece with its renderers, at its start.
    /// </summary>
    public static BoardPiece DrawnPiece(Scene scene, BallFit.Puzzle.Levels.LevelPiece p, Material material, Mesh ballMesh)
    {
        var start = Pose(p.Start, p.StartsPlaced);
        var piece = BoardBodies.BuildPiece(scene, p.Name, p.Cells, start.Position, start.Rotation);
        foreach (var ball in piece.Balls)
        {
            ball.AddComponent(new MeshRenderer(ballMesh, material));
            ball.AddComponent(BallFootprint());
        }
        foreach (var bond in piece.Bonds)
        {
            var capsule = bond.GetComponent<CapsuleCollider>()!;
            bond.AddComponent(new MeshRenderer(RodMesh(capsule.Radius, CellSize - 2f * BallRadius + 0.6f, capsule.Direction), material));
        }
        return piece;
    }

    private static void BuildPiece(Scene scene, BallFit.Puzzle.Levels.LevelPiece p, int index, Mesh ballMesh)
    {
        var sport = SportsBalls.KindOf(index);
        var colour = Color.FromHex(p.Colour);
        var inactive = new Material(p.Name + "Inactive", colour) { Gloss = 0.7f };
        var active = new Material(p.Name + "Active", Color.Lerp(colour, Color.White, 0.35f)) { Gloss = 0.9f };
        var warning = Warning;

        var piece = DrawnPiece(scene, p, inactive, ballMesh);
        // A piece on the table rests there; one in its place settles into the holes.
        piece.Body.IsKinematic = !p.StartsPlaced;

        var drag = piece.Object.AddComponent(new DragObject { ActiveMaterial = active, InactiveMaterial = inactive, WarningMaterial = warning });
        drag.AddSeatMarks(SeatMark, NotSeated);
        var skin = piece.Object.AddComponent<AltSkin>();
        skin.ActiveMaterial = new[] { new Lazy<Material>(active), new Lazy<Material>(() => SportsBalls.Held(sport)) };
        skin.InactiveMaterial = new[] { new Lazy<Material>(inactive), new Lazy<Material>(() => SportsBalls.Resting(sport)) };
        piece.Object.AddComponent(new PieceMarks { PieceIndex = index, LevelColour = colour, Held = active, Resting = inactive });
        piece.Object.AddComponent<SaveLoad>();
        var solution = Pose(p.Solution, placed: true);
        var tip = piece.Object.AddComponent<TipHelper>();
        tip.rightpos = solution.Position;
        tip.rightrotation = EulerAngles.FromQuaternion(solution.Rotation);
    }

    /// <summary>
    /// A rod between two balls. It shares the balls' material, so all its points take the texture's
    /// colour for rods: a sports ball's main colour, and the plain colour of a coloured ball.
    /// </summary>
    private static Mesh RodMesh(float radius, float length, Axis axis)
    {
        var cylinder = Mesh.Cylinder(radius, length, axis);
        return Mesh.Custom(cylinder.Key + ":rod", () =>
        {
            var d = cylinder.Data;
            return new MeshData(d.Positions, d.Normals, Enumerable.Repeat(SportsBalls.RodUv, d.Uvs.Length).ToArray(), d.Shades, d.Indices);
        });
    }

    /// <summary>The patch under a ball that shows where it comes down while its piece is held.</summary>
    public static Footprint BallFootprint() => new() { Height = FootprintHeight, Radius = BallRadius };

    /// <summary>Where the pivot ball lies and how the piece is turned for a placement.</summary>
    public static (Vector3 Position, Quaternion Rotation) Pose(Placement placement, bool placed)
    {
        var o = placement.Orientation.Normalised;
        var rotation = Quaternion.Normalize(
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, o.QuarterTurns * MathF.PI / 2f) *
            (o.Flip ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI) : Quaternion.Identity));
        var centre = CellCenter(placement.Cell);
        return (centre with { Y = placed ? BallRestHeight : TableRestHeight }, rotation);
    }
}
