using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Level;
using BallFit.Game.Menus;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Audio;
using BallFit.Platform.Hosting;
using BallFit.Platform.Physics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;
using BallFit.Puzzle.Model;

namespace BallFit.Game.Tests.Board;

/// <summary>
/// A small level scene for the board components: the physical board with holes, counting triggers
/// and walls, a camera looking down, the controller with its sound sources, flip button, blocker and
/// complete panel, the canvas, the input component, and the pieces a test adds.
/// </summary>
internal sealed class BoardTestScene : IDisposable
{
    public const int DefaultBuildIndex = 7;

    public static readonly Material Active = new("active", Color.White);
    public static readonly Material Inactive = new("inactive", Color.FromRgb(200, 40, 40));
    public static readonly Material Warning = new("warning", Color.FromRgb(255, 0, 0));
    public static readonly Material NotSeated = new("not seated", Color.FromRgb(255, 60, 60));

    /// <summary>A straight piece of four along +z.</summary>
    public static readonly Cell[] Line4 = { new(0, 0), new(0, 1), new(0, 2), new(0, 3) };
    public static readonly Cell[] Domino = { new(0, 0), new(1, 0) };
    public static readonly Cell[] Monomino = { new(0, 0) };

    private readonly Action<BoardTestScene, Scene> _populate;
    private readonly IReadOnlyList<Wall> _walls;
    private LevelManager _building = null!;

    public BoardTestScene(Action<BoardTestScene, Scene> populate, IReadOnlyList<Wall>? walls = null,
        int buildIndex = DefaultBuildIndex, HeadlessOptions? options = null)
    {
        _populate = populate;
        _walls = walls ?? Array.Empty<Wall>();
        BuildIndex = buildIndex;
        var catalog = new SceneCatalog();
        catalog.Register(1, "Levels", _ => { });
        catalog.Register(buildIndex, "Level", Build);
        if (buildIndex < SceneNumbers.LastLevelScene) catalog.Register(buildIndex + 1, "Next level", _ => { });
        Host = new HeadlessHost(catalog, options ?? new HeadlessOptions { FrameTime = 0.02f });
        GameRun.StartFresh(Host.Device);
    }

    public int BuildIndex { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public BoardBodies Board { get; private set; } = null!;
    public LevelManager Manager => Scene.Find("Controller")!.GetComponent<LevelManager>()!;
    public SceneObject FlipButton { get; private set; } = null!;
    public SceneObject Canvas { get; private set; } = null!;
    public SceneObject CompletePanel { get; private set; } = null!;

    /// <summary>Names of the one-shots played so far, oldest first.</summary>
    public List<string> OneShots => Host.Audio.OneShots.Select(o => o.Clip.Name).ToList();

    private static AudioClip Clip(string name) => new(name, new float[16], 22050);

    private void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 50f, 0f);
        camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        camera.AddComponent<Camera>().OrthographicSize = 20f;

        var audio = scene.CreateObject("AudioController");
        var control = audio.AddComponent<AudioControl>();
        control.pickObject = Clip("pick");
        control.throwObject = Clip("throw");
        control.onPoolObject = Clip("pool");
        control.rotateObject = Clip("rotate");
        control.knockWallObject = Clip("knock");
        control.levelComplete = Clip("complete");
        control.idea = Clip("idea");
        control.startLevel = Clip("start");

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        Canvas = canvas;
        CompletePanel = scene.CreateObject("LevelCompletePanel", canvas);
        scene.CreateObject("Text", CompletePanel).AddComponent<Label>();
        CompletePanel.SetActive(false);
        FlipButton = scene.CreateObject("ButtonFlip", canvas);

        var controller = scene.CreateObject("Controller");
        var music = audio.AddComponent<AudioSource>();
        music.Clip = Clip("music");
        var manager = _building = controller.AddComponent(new LevelManager
        {
            AudioController = audio,
            MAudioSource = music,
            SAudioSource = audio.AddComponent<AudioSource>(),
            MenuAudioSource = audio.AddComponent<AudioSource>(),
        });
        manager.LevelCompletePanel = CompletePanel;
        manager.Panel = scene.CreateObject("Panel", canvas);
        var blocker = scene.CreateObject("FlipBlocker");
        blocker.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.2f, 2f);
        manager.Plane = blocker;

        Board = BoardBuilder.BuildBoard(scene, _walls);

        scene.CreateObject("SwipeInput").AddComponent<SwipeInput>();
        _populate(this, scene);
    }

    /// <summary>A piece of balls and bonds with its pivot ball at <paramref name="position"/>.</summary>
    public DragObject AddPiece(Scene scene, string name, Cell[] cells, Vector3 position, Vector3 euler = default, bool saveLoadFirst = true)
    {
        var built = BoardBodies.BuildPiece(scene, name, cells, position, EulerAngles.ToQuaternion(euler));
        foreach (var child in built.Object.Children) child.AddComponent<MeshRenderer>().Material = Inactive;
        if (saveLoadFirst) built.Object.AddComponent<SaveLoad>();
        var drag = built.Object.AddComponent(new DragObject { ActiveMaterial = Active, InactiveMaterial = Inactive, WarningMaterial = Warning });
        if (!saveLoadFirst) built.Object.AddComponent<SaveLoad>();
        drag.AddSeatMarks(Mesh.Cylinder(2f, 0.1f), NotSeated);
        _building.allPuzzles.Add(built.Object);
        _building.freePuzzles.Add(built.Object);
        return drag;
    }

    /// <summary>A piece lying on the table, out of the board, centred near (x, z).</summary>
    public DragObject AddPieceOnTable(Scene scene, string name, Cell[] cells, float x, float z) =>
        AddPiece(scene, name, cells, new Vector3(x, BoardDimensions.TableRestHeight, z));

    /// <summary>A piece resting in the holes of the board, its pivot ball over <paramref name="cell"/>.</summary>
    public DragObject AddPieceInHoles(Scene scene, string name, Cell[] cells, Cell cell) =>
        AddPiece(scene, name, cells, BoardDimensions.BallRestCenter(cell) + new Vector3(0f, 0.3f, 0f));

    /// <summary>A piece floating still at the lift height, as if held (not active).</summary>
    public DragObject AddFloatingPiece(Scene scene, string name, Cell[] cells, Vector3 position, Vector3 euler = default)
    {
        var drag = AddPiece(scene, name, cells, position, euler);
        drag.SceneObject.GetComponent<RigidBody>()!.IsKinematic = true;
        return drag;
    }

    public Scene Load()
    {
        Host.LoadScene(BuildIndex);
        // The controller greets every level with its start sound; the tests count the board's own sounds.
        Host.Audio.OneShots.RemoveAll(o => o.Clip.Name == "start");
        return Scene;
    }

    /// <summary>The pixel at which the camera shows a world point.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Scene.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A press and release over a world point, one frame each.</summary>
    public void Tap(Vector3 world)
    {
        Host.Input.Press(ScreenOf(world));
        Host.Step();
        Host.Input.Release();
        Host.Step();
    }

    public HoleChecker HoleAt(Cell cell) => Board.HoleAt(cell).Object.GetComponent<HoleChecker>()!;

    public Material? LookOf(SceneObject o) => o.GetComponent<MeshRenderer>()!.Material;

    public void Dispose() => Host.Dispose();
}
