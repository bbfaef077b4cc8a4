using System.Numerics;
using BallFit.Platform.Physics;
using BallFit.Platform.Scenes;
using BallFit.Puzzle.Model;
using static BallFit.Game.Board.BoardDimensions;

namespace BallFit.Game.Board;

/// <summary>
/// Builds the physical objects of a board in a scene: the surface "pool" with its openings, the holes
/// with their triggers, the wall segments and the table "Plane". Only colliders and bodies;
/// <see cref="BoardBuilder"/> attaches game components and renderers to the returned handles.
/// </summary>
public sealed class BoardBodies
{
    private BoardBodies(SceneObject root, SceneObject pool, SceneObject plane, IReadOnlyList<BoardHole> holes, IReadOnlyList<BoardWall> walls)
    {
        Root = root;
        Pool = pool;
        Plane = plane;
        Holes = holes;
        Walls = walls;
    }

    /// <summary>Parent of everything the board builder made.</summary>
    public SceneObject Root { get; }
    public SceneObject Pool { get; }
    public SceneObject Plane { get; }

    /// <summary>The 32 holes in <see cref="BoardDimensions.HoleIndex"/> order (row by row).</summary>
    public IReadOnlyList<BoardHole> Holes { get; }
    public IReadOnlyList<BoardWall> Walls { get; }

    public BoardHole HoleAt(Cell cell) => Holes[HoleIndex(cell)];

    public static BoardBodies Build(Scene scene, IEnumerable<Wall>? walls = null, SceneObject? parent = null)
    {
        var root = scene.CreateObject("Board", parent);
        var pool = BuildPool(scene, root);
        var plane = BuildPlane(scene, root);

        var holes = new List<BoardHole>(HoleCount);
        for (int row = 0; row < Rows; row++)
            for (int column = 0; column < Columns; column++)
                holes.Add(BuildHole(scene, root, new Cell(column, row)));

        var wallList = new List<BoardWall>();
        foreach (var wall in walls ?? [])
            wallList.Add(BuildWall(scene, root, wall));

        return new BoardBodies(root, pool, plane, holes, wallList);
    }

    /// <summary>The slab as strips between the openings: one per column edge across the whole depth, and one per row edge within each column.</summary>
    private static SceneObject BuildPool(Scene scene, SceneObject root)
    {
        var pool = scene.CreateObject(PoolName, root);
        float y = BoardTop - BoardThickness / 2f;
        float web = CellSize - HoleOpening;
        float depth = 2f * BoardHalfDepth;
        for (int edge = 0; edge <= Columns; edge++)
        {
            float x = (edge - Columns / 2f) * CellSize;
            AddBox(pool, new Vector3(x, y, 0f), new Vector3(web, BoardThickness, depth));
        }
        for (int column = 0; column < Columns; column++)
        {
            float x = CellCenter(column, 0).X;
            for (int edge = 0; edge <= Rows; edge++)
            {
                float z = (edge - Rows / 2f) * CellSize;
                AddBox(pool, new Vector3(x, y, z), new Vector3(HoleOpening, BoardThickness, web));
            }
        }

        // The lips: per cell edge a bevel rising from each neighbouring opening and a flat top between them.
        float flat = web - 2f * RimBevelWidth;
        for (int edge = 0; edge <= Columns; edge++)
        {
            float x = (edge - Columns / 2f) * CellSize;
            AddRim(pool, alongZ: true, x - web / 2f, +1f, depth);
            AddRim(pool, alongZ: true, x + web / 2f, -1f, depth);
            if (flat > 0.01f) AddBox(pool, new Vector3(x, BoardTop + RimPeakHeight - RimThickness / 2f, 0f), new Vector3(flat, RimThickness, depth));
        }
        for (int column = 0; column < Columns; column++)
        {
            float x = CellCenter(column, 0).X;
            for (int edge = 0; edge <= Rows; edge++)
            {
                float z = (edge - Rows / 2f) * CellSize;
                AddRim(pool, alongZ: false, z - web / 2f, +1f, CellSize, x);
                AddRim(pool, alongZ: false, z + web / 2f, -1f, CellSize, x);
                if (flat > 0.01f) AddBox(pool, new Vector3(x, BoardTop + RimPeakHeight - RimThickness / 2f, z), new Vector3(CellSize, RimThickness, flat));
            }
        }
        return pool;
    }

    /// <summary>
    /// One slope of a web's roof: a thin slab whose top face rises from an opening's edge at
    /// <paramref name="edge"/> in direction <paramref name="outward"/> up to the cell edge.
    /// A slope along z varies in x; one along x varies in z and sits over the column at <paramref name="across"/>.
    /// </summary>
    private static void AddRim(SceneObject pool, bool alongZ, float edge, float outward, float length, float across = 0f)
    {
        float run = RimBevelWidth;
        float angle = MathF.Atan2(RimPeakHeight, run);
        float faceLength = MathF.Sqrt(run * run + RimPeakHeight * RimPeakHeight);
        float faceMid = edge + outward * run / 2f;
        float faceMidY = BoardTop + RimPeakHeight / 2f;
        // The face's upward normal leans back towards the opening; the slab hangs below the face.
        float normalAcross = -outward * MathF.Sin(angle);
        float normalUp = MathF.Cos(angle);
        float centerAcross = faceMid - normalAcross * RimThickness / 2f;
        float centerY = faceMidY - normalUp * RimThickness / 2f;

        var box = pool.AddComponent<BoxCollider>();
        box.Friction = BoardFriction;
        box.Restitution = Restitution;
        if (alongZ)
        {
            box.Center = new Vector3(centerAcross, centerY, 0f);
            box.Size = new Vector3(faceLength, RimThickness, length);
            box.Orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, outward * angle);
        }
        else
        {
            box.Center = new Vector3(across, centerY, centerAcross);
            box.Size = new Vector3(length, RimThickness, faceLength);
            box.Orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -outward * angle);
        }
    }

    /// <summary>The table: a frame of four slabs around the board, its top level with the board top.</summary>
    private static SceneObject BuildPlane(Scene scene, SceneObject root)
    {
        var plane = scene.CreateObject(PlaneName, root);
        float y = PlaneTop - BoardThickness / 2f;
        float sideWidth = PlaneHalfWidth - BoardHalfWidth;
        float capDepth = PlaneHalfDepth - BoardHalfDepth;
        AddBox(plane, new Vector3(-(BoardHalfWidth + sideWidth / 2f), y, 0f), new Vector3(sideWidth, BoardThickness, 2f * PlaneHalfDepth));
        AddBox(plane, new Vector3(BoardHalfWidth + sideWidth / 2f, y, 0f), new Vector3(sideWidth, BoardThickness, 2f * PlaneHalfDepth));
        AddBox(plane, new Vector3(0f, y, -(BoardHalfDepth + capDepth / 2f)), new Vector3(2f * BoardHalfWidth, BoardThickness, capDepth));
        AddBox(plane, new Vector3(0f, y, BoardHalfDepth + capDepth / 2f), new Vector3(2f * BoardHalfWidth, BoardThickness, capDepth));
        return plane;
    }

    private static BoardHole BuildHole(Scene scene, SceneObject root, Cell cell)
    {
        var hole = scene.CreateObject($"Hole{cell.X}{cell.Z}", root);
        hole.Transform.Position = CellCenter(cell);
        var column = hole.AddComponent<BoxCollider>();
        column.IsTrigger = true;
        column.Layer = TriggerLayer;
        column.Size = new Vector3(HoleOpening, HoleColumnTop - HoleColumnBottom, HoleOpening);
        column.Center = new Vector3(0f, (HoleColumnTop + HoleColumnBottom) / 2f - BoardTop, 0f);

        var counter = scene.CreateObject($"Counter{cell.X}{cell.Z}", hole);
        counter.Transform.LocalPosition = new Vector3(0f, CounterTop - CounterHeight / 2f - BoardTop, 0f);
        var counting = counter.AddComponent<BoxCollider>();
        counting.IsTrigger = true;
        counting.Layer = TriggerLayer;
        counting.LayerMask = BallMask;
        counting.Size = new Vector3(CounterSize, CounterHeight, CounterSize);
        return new BoardHole(cell, hole, column, counter, counting);
    }

    private static BoardWall BuildWall(Scene scene, SceneObject root, Wall wall)
    {
        var a = CellCenter(wall.A);
        var b = CellCenter(wall.B);
        var o = scene.CreateObject(WallName, root);
        o.Transform.Position = (a + b) / 2f;
        // A vertical wall separates two columns and runs along z; turn the ridge's length onto that axis.
        var length = new Vector3(WallRidgeWidth, WallRidgeHeight, CellSize);
        var triggerSize = new Vector3(WallTriggerWidth, WallTriggerTop - WallTriggerBottom, CellSize);
        if (!wall.IsVertical)
        {
            length = new Vector3(CellSize, WallRidgeHeight, WallRidgeWidth);
            triggerSize = new Vector3(CellSize, WallTriggerTop - WallTriggerBottom, WallTriggerWidth);
        }
        var ridge = o.AddComponent<BoxCollider>();
        ridge.Size = length;
        ridge.Center = new Vector3(0f, WallRidgeHeight / 2f, 0f);
        ridge.Friction = BoardFriction;
        ridge.Restitution = Restitution;
        var trigger = o.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Layer = TriggerLayer;
        trigger.Size = triggerSize;
        trigger.Center = new Vector3(0f, (WallTriggerTop + WallTriggerBottom) / 2f - BoardTop, 0f);
        return new BoardWall(wall, o, ridge, trigger);
    }

    /// <summary>
    /// A piece whose pivot ball (local cell (0,0)) sits at <paramref name="position"/>: one body on the
    /// root, a ball per cell and a bond between each pair of neighbouring cells.
    /// </summary>
    public static BoardPiece BuildPiece(Scene scene, string name, IReadOnlyList<Cell> localCells, Vector3 position, Quaternion? rotation = null, SceneObject? parent = null)
    {
        var root = scene.CreateObject(name, parent);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation ?? Quaternion.Identity;

        var balls = new List<SceneObject>(localCells.Count);
        for (int i = 0; i < localCells.Count; i++)
        {
            var ball = scene.CreateObject($"Ball{i}", root);
            ball.Tag = BallTag;
            ball.Transform.LocalPosition = LocalOffset(localCells[i]);
            var sphere = ball.AddComponent<SphereCollider>();
            sphere.Radius = BallRadius;
            sphere.Layer = BallLayer;
            sphere.Friction = PieceFriction;
            sphere.Restitution = Restitution;
            balls.Add(ball);
        }

        var bonds = new List<SceneObject>();
        for (int i = 0; i < localCells.Count; i++)
            for (int j = i + 1; j < localCells.Count; j++)
            {
                if (!localCells[i].IsNeighbourOf(localCells[j])) continue;
                var bond = scene.CreateObject($"Bond{i}{j}", root);
                bond.Tag = BondTag;
                bond.Transform.LocalPosition = (LocalOffset(localCells[i]) + LocalOffset(localCells[j])) / 2f;
                var capsule = bond.AddComponent<CapsuleCollider>();
                capsule.Radius = BondRadius;
                capsule.Height = BondLength;
                capsule.Direction = localCells[i].X != localCells[j].X ? Axis.X : Axis.Z;
                capsule.Layer = BondLayer;
                capsule.Friction = PieceFriction;
                capsule.Restitution = Restitution;
                bonds.Add(bond);
            }

        var body = root.AddComponent<RigidBody>();
        body.LinearDamping = PieceLinearDamping;
        body.AngularDamping = PieceAngularDamping;
        return new BoardPiece(root, body, balls, bonds);
    }

    /// <summary>Where a piece-local cell's ball sits relative to the pivot ball.</summary>
    public static Vector3 LocalOffset(Cell localCell) => new(localCell.X * CellSize, 0f, localCell.Z * CellSize);

    private static void AddBox(SceneObject o, Vector3 center, Vector3 size)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        box.Friction = BoardFriction;
        box.Restitution = Restitution;
    }
}
