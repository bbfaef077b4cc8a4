/*
 * Builds two fixed scenes for checking the renderer, plus a flat list of the level scene's 3D
 * content for drawing without scene objects. BuildAxes and BuildLevel each fill the scene they are
 * given in the same order: camera, table and board, 3D objects, then a canvas with its labels and
 * icon buttons. LevelContent is the single source of balls, bonds and walls: BuildLevel turns its
 * rows into scene objects, while LevelDrawList puts them after the table and board. The table and
 * board are described twice, in AddBoard and in LevelDrawList, and the two have to agree for both
 * paths to draw the same picture.
 */
using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Presentation;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;
using static BallFit.Game.Board.BoardDimensions;

namespace BallFit.Tools.Scenes;

/// <summary>
/// Scenes that exercise the renderer: "axes" (a red ball on +x, a blue one on +z, a green marker in the
/// UI's top-right corner) for the window test, and "level" (a full board's worth of meshes and UI) for
/// the frame-time benchmark, on the game's own board. The bare raylib loop draws <see cref="LevelDrawList"/>, the same meshes.
/// </summary>
public static class RenderTestScenes
{
    public static readonly Color Background = Color.FromHex("#1d2a3a");
    public static readonly Color BoardColor = Color.FromHex("#e9cfa3");
    public static readonly Color TableColor = Color.FromHex("#2f5069");
    public static readonly Color WallColor = Color.FromHex("#8c5a34");
    public static readonly Color MarkerGreen = Color.FromHex("#00ff00");

    /// <summary>
    /// Indexed by piece number: 0 to 7 for the pieces lying on the board, 8 for the held one, so
    /// LevelContent needs at least nine entries here.
    /// </summary>
    private static readonly Color[] s_pieceColors =
    {
        Color.FromHex("#e84a4a"), Color.FromHex("#3f7fe0"), Color.FromHex("#4fb35a"), Color.FromHex("#f2c230"),
        Color.FromHex("#9b5ad1"), Color.FromHex("#f08a32"), Color.FromHex("#2fb8b0"), Color.FromHex("#e860a0"),
        Color.FromHex("#a6cf3c"),
    };

    /// <summary>
    /// These meshes are properties, so each read calls the Mesh factory again.
    /// </summary>
    private static Mesh BallMesh => Mesh.Sphere(BallRadius);
    /// <summary>
    /// Lies along x, so a bond between two cells that differ in z needs a quarter turn about y.
    /// </summary>
    private static Mesh BondMesh => Mesh.Capsule(0.45f, CellSize, Axis.X);
    /// <summary>
    /// The long side lies along x. The 0.4 by which LevelContent raises each wall is half of this
    /// 0.8 height, so the two change together.
    /// </summary>
    private static Mesh WallMesh => Mesh.Box(new Vector3(CellSize, 0.8f, 0.35f));
    private static Mesh TableMesh => Mesh.Plane(400, 400);

    /// <summary>Where the axes scene puts its shader-lit square of table, clear of the board and the balls.</summary>
    public static readonly Vector3 TableSamplePosition = new(16, -BoardThickness + 0.01f, 14);
    /// <summary>
    /// Shared by the table and the sample square in BuildAxes; with different gloss the square
    /// would stand out from the table around it.
    /// </summary>
    private const float TableGloss = 0.05f;

    /// <summary>
    /// Takes x and z from the cell and replaces only the height, so that a ball lies in its hole.
    /// </summary>
    private static Vector3 Resting(int column, int row) => CellCenter(column, row) with { Y = BallRestHeight };

    public static void BuildAxes(Scene scene)
    {
        AddCamera(scene, new Vector3(0, 50, 0), 20);
        AddBoard(scene);
        AddBall(scene, "Red", new Vector3(10, BallRestHeight, -2), new Material("red", Color.FromHex("#ff0000")) { Gloss = 0.2f });
        AddBall(scene, "Blue", new Vector3(-2, BallRestHeight, 6), new Material("blue", Color.FromHex("#0000ff")) { Gloss = 0.2f });
        // A textured ball: texture coordinates run round the sphere's local y axis and from pole to pole,
        // so seen from above the poles face the camera unless the ball is turned.
        var stripes = Texture.Generate("stripes", 128, 64, (u, v) =>
            (int)(u * 8) % 2 == 0 ? (v < 0.5f ? Color.FromHex("#f5f5f5") : Color.FromHex("#f0a020")) : Color.FromHex("#202020"));
        // The stripes are eight bands over u: u = 0.3 gives band 2, even, so near-white below v =
        // 0.5 and orange from there on; u = 0.2 gives band 1, odd, so dark for every v.
        AddBall(scene, "Textured", new Vector3(-14, BallRestHeight, -6), new Material("stripes", Color.White, stripes) { Gloss = 0.4f });
        // A lifted ball shows its footprint.
        AddBall(scene, "Lifted", new Vector3(-10, LiftHeight, -2), new Material("white", Color.FromHex("#f4f4f4")))
            .AddComponent(BoardBuilder.BallFootprint());
        // A square of the table's colour through the lighting shader (a white texture keeps it off the
        // renderer's one-colour path for flat planes): it should not show against the table around it.
        var sample = scene.CreateObject("TableSample");
        // A hundredth above the table plane, which AddBoard puts at -BoardThickness, so the two
        // surfaces do not compete for the same depth.
        sample.Transform.Position = TableSamplePosition;
        sample.AddComponent(new MeshRenderer(Mesh.Plane(4, 4),
            new Material("table", TableColor, Texture.Generate("white", 1, 1, (_, _) => Color.White)) { Gloss = TableGloss }));

        var canvas = AddCanvas(scene);
        var marker = scene.CreateObject("Marker", canvas);
        // The anchor is the top-right corner, so the negative offset moves the marker inwards.
        // Unlike the labels and buttons, it passes no pivot of its own.
        marker.AddComponent<RectTransform>().Place(new Vector2(1, 1), new Vector2(-16, -16), new Vector2(64, 64));
        marker.AddComponent(new Image(null, MarkerGreen));
        // The text mixes Latin, Cyrillic and accented letters, so it also shows whether the font
        // covers more than ASCII.
        AddLabel(scene, canvas, "Title", "Ball Fit · Тест · Größe", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(600, 50), 36, true);
        var icons = new[]
        {
            Sprites.Hint, Sprites.Reset, Sprites.Menu, Sprites.Flip, Sprites.RotateLeft, Sprites.RotateRight,
            Sprites.Settings, Sprites.Star, Sprites.Play, Sprites.Lock, Sprites.Check, Sprites.Close,
            Sprites.ArrowLeft, Sprites.ArrowRight, Sprites.Music, Sprites.Sound, Sprites.Video, Sprites.Gift,
            Sprites.Hand, Sprites.Trophy, Sprites.NoInternet, Sprites.StarOutline,
        };
        // Buttons of 48 at a pitch of 56 leave gaps of 8. The 22 centres run from x = 40 to 1216,
        // so the row ends at 1240; another icon adds 56.
        for (int i = 0; i < icons.Length; i++)
            AddIconButton(scene, canvas, icons[i].Name, icons[i], new Vector2(0, 0), new Vector2(40 + i * 56, 40), 48);
    }

    public static void BuildLevel(Scene scene)
    {
        AddCamera(scene, new Vector3(0, 50, 0), 20);
        AddBoard(scene);
        foreach (var (mesh, material, world, name) in LevelContent())
        {
            var o = scene.CreateObject(name);
            // Only translation and rotation are carried over from the matrix. That is enough while
            // LevelContent composes nothing else; a scale put there would be lost here but kept in
            // LevelDrawList.
            o.Transform.Position = world.Translation;
            o.Transform.Rotation = Quaternion.CreateFromRotationMatrix(world);
            o.AddComponent(new MeshRenderer(mesh, material));
            // Balls are told from bonds and walls by name alone, so the name LevelContent gives
            // them must equal BallTag for them to get a footprint.
            if (name == BallTag) o.AddComponent(BoardBuilder.BallFootprint());
        }
        var canvas = AddCanvas(scene);
        AddLabel(scene, canvas, "TextLevelNo", "Level 37", new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(400, 50), 40, true);
        AddLabel(scene, canvas, "TipsNoText", "3", new Vector2(1, 1), new Vector2(-44, -110), new Vector2(60, 30), 24, true);
        var top = new[] { Sprites.Menu, Sprites.Reset, Sprites.Settings };
        for (int i = 0; i < top.Length; i++) AddIconButton(scene, canvas, top[i].Name, top[i], new Vector2(0, 1), new Vector2(50 + i * 80, -50), 64);
        AddIconButton(scene, canvas, "ButtonTip", Sprites.Hint, new Vector2(1, 1), new Vector2(-50, -50), 72);
        var bottom = new[] { Sprites.RotateLeft, Sprites.Flip, Sprites.RotateRight };
        // i - 1 centres the three buttons on the bottom middle, at x = -90, 0 and 90; a different
        // count needs a different offset.
        for (int i = 0; i < bottom.Length; i++) AddIconButton(scene, canvas, bottom[i].Name, bottom[i], new Vector2(0.5f, 0), new Vector2((i - 1) * 90, 54), 72);
    }

    /// <summary>Balls, bonds and walls of a full level (the board and table come first in <see cref="LevelDrawList"/>).</summary>
    public static IEnumerable<(Mesh Mesh, Material Material, Matrix4x4 World, string Name)> LevelContent()
    {
        var bondMaterial = new Material("bond", Color.FromHex("#d9d4cc")) { Gloss = 0.3f };
        // Eight pieces of four in a row fill the board's 32 holes; a ninth hovers over the table.
        int piece = 0;
        // The piece number works out as row * 2 + half: row 2, half 1 is piece 5, on columns 4 to
        // 7.
        for (int row = 0; row < 4; row++)
        for (int half = 0; half < 2; half++, piece++)
        {
            var mat = new Material("piece" + piece, s_pieceColors[piece]) { Gloss = 0.6f };
            for (int k = 0; k < 4; k++)
            {
                var c = Resting(half * 4 + k, row);
                yield return (BallMesh, mat, Matrix4x4.CreateTranslation(c), "sphere");
                // Four balls need three bonds, so the last ball gets none. Each bond sits half a
                // cell further along x, midway to the next ball.
                if (k < 3) yield return (BondMesh, bondMaterial, Matrix4x4.CreateTranslation(c + new Vector3(CellSize / 2, 0, 0)), "bond");
            }
        }
        var held = new Material("piece8", s_pieceColors[8]) { Gloss = 0.6f };
        // The order matters: the loop below bonds each cell to the one after it, so neighbours in
        // this list must be adjacent cells. The steps of 4 are literals and do not follow
        // CellSize.
        var heldCells = new[] { new Vector3(-28, LiftHeight, -4), new Vector3(-24, LiftHeight, -4), new Vector3(-24, LiftHeight, -8), new Vector3(-28, LiftHeight, -8),
            new Vector3(-28, LiftHeight, -12), new Vector3(-24, LiftHeight, -12), new Vector3(-20, LiftHeight, -12), new Vector3(-16, LiftHeight, -12) };
        foreach (var c in heldCells) yield return (BallMesh, held, Matrix4x4.CreateTranslation(c), "sphere");
        for (int i = 0; i + 1 < heldCells.Length; i++)
        {
            var a = heldCells[i];
            var b = heldCells[i + 1];
            var mid = (a + b) / 2;
            // Equal x means the pair lies along z, so the bond is turned. From (-24, -4) to (-24,
            // -8) in x and z, it is turned and centred at z = -6.
            var rot = MathF.Abs(a.X - b.X) > 0.1f ? Matrix4x4.Identity : Matrix4x4.CreateRotationY(MathF.PI / 2);
            // With row vectors the left matrix applies first: the bond turns about its own centre
            // and is then moved. The other order would swing it round the world's origin.
            yield return (BondMesh, bondMaterial, rot * Matrix4x4.CreateTranslation(mid), "bond");
        }
        var wall = new Material("wall", WallColor) { Gloss = 0.2f };
        for (int i = 0; i < 20; i++)
        {
            // Columns stop at 6, so a wall on the +x side of a cell still has column 7 beyond it.
            // Since 7 is odd, the even-odd pattern shifts from row to row: i = 1 is column 1, row
            // 0, along x, while i = 8 is column 1, row 1, along z.
            int column = i % 7, row = i / 7;
            // Along the edge between two cells of a row (a wall runs along z there), or between rows.
            bool vertical = i % 2 == 0;
            var c = CellCenter(column, Math.Min(row, 3));
            var world = vertical
                ? Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(c + new Vector3(CellSize / 2, 0.4f, 0))
                : Matrix4x4.CreateTranslation(c + new Vector3(0, 0.4f, CellSize / 2));
            yield return (WallMesh, wall, world, "wall");
        }
    }

    /// <summary>Everything of the level scene's 3D part, in drawing order.</summary>
    public static List<(Mesh Mesh, Material Material, Matrix4x4 World)> LevelDrawList()
    {
        var list = new List<(Mesh, Material, Matrix4x4)>
        {
            (TableMesh, new Material("table", TableColor) { Gloss = TableGloss }, Matrix4x4.CreateTranslation(0, -BoardThickness, 0)),
            (BoardMesh.Plate, new Material("pool", BoardColor) { Gloss = 0.25f }, Matrix4x4.Identity),
        };
        // The names are dropped, as they serve only to build scene objects. Each call runs
        // LevelContent again and creates new materials.
        foreach (var (mesh, material, world, _) in LevelContent()) list.Add((mesh, material, world));
        return list;
    }

    private static void AddCamera(Scene scene, Vector3 position, float size)
    {
        var o = scene.CreateObject("Main Camera");
        o.Transform.Position = position;
        // A quarter turn about x points the camera straight down at the board.
        o.Transform.EulerAngles = new Vector3(90, 0, 0);
        var cam = o.AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.Background = Background;
    }

    private static void AddBoard(Scene scene)
    {
        var table = scene.CreateObject("Plane");
        table.Transform.Position = new Vector3(0, -BoardThickness, 0);
        table.AddComponent(new MeshRenderer(TableMesh, new Material("table", TableColor) { Gloss = TableGloss }));
        // Left at its default transform, which corresponds to the identity matrix the plate has in
        // LevelDrawList.
        var board = scene.CreateObject("pool");
        board.AddComponent(new MeshRenderer(BoardMesh.Plate, new Material("pool", BoardColor) { Gloss = 0.25f }));
    }

    /// <summary>
    /// Returns the ball so that the caller can add to it, as BuildAxes does with the footprint of
    /// the lifted one.
    /// </summary>
    private static SceneObject AddBall(Scene scene, string name, Vector3 position, Material material)
    {
        var o = scene.CreateObject(name);
        o.Tag = BallTag;
        o.Transform.Position = position;
        o.AddComponent(new MeshRenderer(BallMesh, material));
        return o;
    }

    private static SceneObject AddCanvas(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        return canvas;
    }

    private static void AddLabel(Scene scene, SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, bool bold)
    {
        var o = scene.CreateObject(name, parent);
        // The pivot is the middle, so position is the label's centre: at y = -30 with height 50,
        // it spans 5 to 55 below the top edge.
        o.AddComponent<RectTransform>().Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        o.AddComponent(new Label { Text = text, FontSize = fontSize, Bold = bold, Color = Color.White });
    }

    private static void AddIconButton(Scene scene, SceneObject parent, string name, Sprite icon, Vector2 anchor, Vector2 position, float size)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        o.AddComponent(new Image(Sprites.RoundedButton, Color.FromHex("#ffffff").WithAlpha(0.92f)));
        o.AddComponent<Button>();
        var glyph = scene.CreateObject("Icon", o);
        // An inset of 16% on each side leaves the glyph 68% of the button: 10.24 a side on a
        // button of 64, so 43.52 across.
        glyph.AddComponent<RectTransform>().Stretch(size * 0.16f, size * 0.16f, size * 0.16f, size * 0.16f);
        // The glyph covers the middle of the button, so it is kept out of pointer hits and the
        // button's own image takes them.
        glyph.AddComponent(new Image(icon, Color.FromHex("#2b4660")) { RaycastTarget = false });
    }
}
