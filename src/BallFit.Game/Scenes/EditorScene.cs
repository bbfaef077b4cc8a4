using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Editing;
using BallFit.Game.Menus;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;
using BallFit.Puzzle.Generation;
using BallFit.Puzzle.Levels;
using BallFit.Puzzle.Model;
using static BallFit.Game.Scenes.UiFactory;
using static BallFit.Game.Board.BoardDimensions;

namespace BallFit.Game.Scenes;

/// <summary>
/// The level editor: the board on its table as a level shows it, the shape palette in two rows above,
/// the proof's answer and the editor's buttons below, and the turn buttons at the side while a shape is
/// carried. Laid out in canvas units of the 1280x800 reference; it fits 800x600 and up.
/// </summary>
public static class EditorScene
{
    /// <summary>Half the visible height: the board takes about half the window's height, between the palette and the buttons.</summary>
    public const float CameraSize = 20f;

    private const int PaletteColumns = 10;
    private static readonly Vector2 PaletteButton = new(84, 84);
    private const float PaletteGap = 6f;

    public static void Build(Scene scene)
    {
        var (controller, canvas) = MenuScenes.MenuBase(scene);
        var camera = scene.MainCamera!;
        camera.OrthographicSize = CameraSize;
        // A little up the board, so that it sits in the middle of the room the bands above and below leave.
        camera.Transform.Position = new Vector3(0f, 100f, 0.5f);

        var editor = scene.CreateObject("Editor");
        var board = BoardBuilder.DrawnBoard(scene, BoardGrid.InteriorEdges());
        var walls = board.Walls.ToDictionary(wall => wall.Wall, wall => wall.Object);
        var pieces = new Dictionary<Shape, SceneObject>();
        var ballMesh = Mesh.Sphere(BallRadius);
        var look = new Material("EditorPiece", Color.FromHex(LevelGenerator.Palette[0]));
        foreach (var shape in Shapes.All)
        {
            var at = new Placement(0, 0, 0, false);
            var piece = BoardBuilder.DrawnPiece(scene, new LevelPiece
            {
                Name = shape.Name, Shape = shape, Cells = shape.Cells, Colour = LevelGenerator.Palette[0],
                Solution = at, Start = at, StartsPlaced = true,
            }, look, ballMesh);
            // Drawn only: the editor moves its pieces itself.
            piece.Body.IsKinematic = true;
            piece.Object.SetActive(false);
            pieces[shape] = piece.Object;
        }

        MenuScenes.BackButton(scene, canvas);
        Button(scene, "ButtonMyLevels", canvas, TopLeft, new Vector2(24, -120), MenuScenes.CornerButton, Sprites.Menu,
            onClick: () => scene.Services.Scenes.LoadScene(SceneNumbers.MyLevelsScene));
        var screen = Screen(scene, canvas, editor, pieces, walls);
        Palette(scene, canvas, screen);
        Bottom(scene, canvas, screen);
        TurnButtons(scene, screen);
        screen.Leave = () => scene.Services.Scenes.LoadScene(SceneNumbers.MainMenu);

        var back = canvas.AddComponent<BackKey>();
        back.Back = screen.Back;
        canvas.GetComponent<KeyboardFocus>()!.First = screen.Palette.Keys.First();
        _ = controller;
    }

    /// <summary>Every catalogue shape, drawn as its balls, in two rows across the top.</summary>
    private static void Palette(Scene scene, SceneObject canvas, EditorScreen screen)
    {
        var shapes = Shapes.All;
        for (int i = 0; i < shapes.Count; i++)
        {
            int row = i / PaletteColumns, column = i % PaletteColumns;
            int inRow = Math.Min(PaletteColumns, shapes.Count - row * PaletteColumns);
            float x = (column - (inRow - 1) / 2f) * (PaletteButton.X + PaletteGap);
            float y = -16f - row * (PaletteButton.Y + PaletteGap);
            var shape = shapes[i];
            var icon = new Sprite("Shape" + shape.Name, (pen, c, s) => ShapeIcon(pen, c, s, shape));
            var button = Button(scene, "ButtonShape" + shape.Name, canvas, Top, new Vector2(x, y), PaletteButton, icon,
                onClick: () => screen.Pick(shape));
            screen.Palette[button] = shape;
        }
    }

    /// <summary>The shape's balls as dots joined where they are bonded, in its base orientation.</summary>
    private static void ShapeIcon(IIconPen pen, Vector2 c, float s, Shape shape)
    {
        int minX = shape.Cells.Min(p => p.X), maxX = shape.Cells.Max(p => p.X);
        int minZ = shape.Cells.Min(p => p.Z), maxZ = shape.Cells.Max(p => p.Z);
        float step = s * 1.25f / Math.Max(4, Math.Max(maxX - minX + 1, maxZ - minZ + 1));
        Vector2 At(Cell cell) => c + new Vector2((cell.X - (minX + maxX) / 2f) * step, -(cell.Z - (minZ + maxZ) / 2f) * step);
        foreach (var a in shape.Cells)
            foreach (var b in shape.Cells)
                if (a.IsNeighbourOf(b)) pen.Line(At(a), At(b), step * 0.25f);
        foreach (var cell in shape.Cells) pen.Circle(At(cell), step * 0.42f);
    }

    /// <summary>
    /// The screen with the parts it shows its state on: the proof's line, the note line, the buttons
    /// it shows or greys, and the column the turn buttons go in. Built before their clicks, which call it.
    /// </summary>
    private static EditorScreen Screen(Scene scene, SceneObject canvas, SceneObject editor,
        Dictionary<Shape, SceneObject> pieces, Dictionary<Wall, SceneObject> walls)
    {
        var legend = Label(scene, "EditorLegend", canvas, Legend, 19f, new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(1100, 52));
        legend.SceneObject.AddComponent<Translate>();
        legend.Color = Text.WithAlpha(0.8f);

        var status = Label(scene, "EditorStatus", canvas, "", 28f, BottomLeft, new Vector2(24, 96), new Vector2(560, 56), TextAlignment.MiddleLeft);
        status.Bold = true;
        var note = Label(scene, "EditorNote", canvas, "", 20f, BottomLeft, new Vector2(24, 130), new Vector2(560, 30), TextAlignment.MiddleLeft);
        note.Color = Accent;
        var second = Button(scene, "ButtonSecondSolution", canvas, BottomRight, new Vector2(-300, 96), new Vector2(264, 56),
            caption: "SECOND SOLUTION");
        var suggest = Button(scene, "ButtonSuggestWalls", canvas, BottomRight, new Vector2(-24, 96), new Vector2(264, 56),
            caption: "SUGGEST WALLS", face: Accent);
        var undo = Button(scene, "ButtonUndo", canvas, BottomRow, new Vector2(-490, BottomRowY), new Vector2(68, 68), Sprites.Undo);
        var redo = Button(scene, "ButtonRedo", canvas, BottomRow, new Vector2(-414, BottomRowY), new Vector2(68, 68), Sprites.Redo);
        var column = Element(scene, "EditorTurnButtons", canvas, Right, new Vector2(-24, 10), new Vector2(84, 280));
        column.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 0.5f);

        var screen = editor.AddComponent(new EditorScreen
        {
            TileMesh = Mesh.Box(new Vector3(CellSize - 0.6f, 0.1f, CellSize - 0.6f)),
            CrossArm = Mesh.Box(new Vector3(CellSize, 0.1f, 0.5f)),
            Pieces = pieces,
            Walls = walls,
            Status = status,
            Note = note,
            SecondButton = second,
            SecondCaption = second.SceneObject.GetComponentInChildren<Label>()!,
            SuggestButton = suggest,
            UndoButton = undo,
            RedoButton = redo,
            TurnButtons = column,
        });
        second.OnClick.AddListener(screen.ToggleSecondSolution);
        suggest.OnClick.AddListener(screen.SuggestWalls);
        undo.OnClick.AddListener(screen.Undo);
        redo.OnClick.AddListener(screen.Redo);
        return screen;
    }

    private static readonly Vector2 BottomRow = new(0.5f, 0);
    private const float BottomRowY = 16f;

    /// <summary>The rest of the bottom row, beside undo and redo.</summary>
    private static void Bottom(Scene scene, SceneObject canvas, EditorScreen screen)
    {
        var wide = new Vector2(168, 68);
        Button(scene, "ButtonColour", canvas, BottomRow, new Vector2(-290, BottomRowY), wide, caption: "COLOUR", onClick: screen.NextColour);
        Button(scene, "ButtonClear", canvas, BottomRow, new Vector2(-114, BottomRowY), wide, caption: "CLEAR", onClick: screen.Clear);
        Button(scene, "ButtonTryIt", canvas, BottomRow, new Vector2(62, BottomRowY), wide, caption: "TRY IT", onClick: screen.TryIt, face: Accent);
        Button(scene, "ButtonSave", canvas, BottomRow, new Vector2(238, BottomRowY), wide, caption: "SAVE", onClick: screen.Save);
        Button(scene, "ButtonCopyCode", canvas, BottomRow, new Vector2(414, BottomRowY), wide, caption: "COPY CODE", onClick: screen.CopyCode);
    }

    /// <summary>Turn and flip buttons in the screen's column at the right edge.</summary>
    private static void TurnButtons(Scene scene, EditorScreen screen)
    {
        var column = screen.TurnButtons;
        var size = new Vector2(84, 84);
        Button(scene, "ButtonTurnLeft", column, Top, Vector2.Zero, size, Sprites.RotateLeft, onClick: () => screen.Turn(-1));
        Button(scene, "ButtonTurnRight", column, Top, new Vector2(0, -96), size, Sprites.RotateRight, onClick: () => screen.Turn(1));
        Button(scene, "ButtonFlipShape", column, Top, new Vector2(0, -192), size, Sprites.Flip, onClick: screen.Flip);
    }

    public const string Legend =
        "Pick a shape, then click the board · Wheel or arrows: turn · Right click: flip\nClick a piece to lift it · Right click a piece: starts placed (dark) · Click between two holes: wall";
}
