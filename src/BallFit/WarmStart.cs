using System.Numerics;
using BallFit.Game.Scenes;
using BallFit.Game.State;
using BallFit.Platform.Device;
using BallFit.Platform.Hosting;
using BallFit.Platform.Physics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;

namespace BallFit;

/// <summary>
/// Plays the first scene for a few frames headless while the window comes up, with runs, stores and
/// devices of its own that are thrown away after. Cold, a scene's first build, start-ups, physics and
/// frame take about ten times as long as warm, nearly all of it the runtime loading and preparing code:
/// done here, the real first frame finds that code ready. Two workers share it: one steps the physics
/// engine, the other plays the first scene once the levels are loaded, so neither waits for the other.
/// Nothing of the player's is read or written, and the real scene is built only once both have ended.
/// The meshes they make stay made, shared by every scene.
/// </summary>
public sealed class WarmStart
{
    /// <summary>Frames the first scene is played: the first, and one with a physics step.</summary>
    public const int SceneFrames = 2;

    private const int PhysicsScene = -1;
    private readonly Task[] _runs;

    private WarmStart(params Task[] runs) => _runs = runs;

    /// <summary>
    /// Starts the run: the physics engine at once, and the scene of <paramref name="startIndex"/> once the
    /// levels are loaded, on a screen of the window's saved size.
    /// </summary>
    public static WarmStart Begin(Task<LoadedLevels>? levels, int startIndex, string language, AppSettings settings,
        Task<WindowSettings>? window = null, ExtraLevel? extra = null) =>
        new(Parts(levels, startIndex, language, settings, window, extra).Select(part => Task.Run(() => Isolated(part))).ToArray());

    /// <summary>Waits for the run to end. It only saves time, so a failure is logged and the game goes on.</summary>
    public void Finish(GameLog log)
    {
        foreach (var run in _runs)
        {
            try { run.GetAwaiter().GetResult(); }
            catch (Exception e)
            {
                log.Warning($"Warming up before the first frame failed ({e.GetType().Name}: {e.Message}); the first frame only takes longer.");
            }
        }
    }

    /// <summary>The run itself, on the caller's thread; the runs it starts end with it, leaving the caller's current.</summary>
    internal static void Run(Task<LoadedLevels>? levels, int startIndex, string language, AppSettings settings,
        Task<WindowSettings>? window = null, ExtraLevel? extra = null)
    {
        foreach (var part in Parts(levels, startIndex, language, settings, window, extra)) Isolated(part);
    }

    /// <summary>The two parts of the run, which need nothing of each other.</summary>
    private static Action[] Parts(Task<LoadedLevels>? levels, int startIndex, string language, AppSettings settings,
        Task<WindowSettings>? window, ExtraLevel? extra) =>
        [StepPhysics, () => PlayUnseen(levels, startIndex, language, settings, window, extra)];

    private static void Isolated(Action warm) => ExecutionContext.Run(ExecutionContext.Capture()!, _ => warm(), null);

    /// <summary>A few steps of a falling piece, a ray and a trigger, in a scene of their own.</summary>
    private static void StepPhysics()
    {
        var catalog = new SceneCatalog();
        catalog.Register(PhysicsScene, "Warm-up physics", BuildPhysics);
        using var host = new HeadlessHost(catalog, new HeadlessOptions { InMemoryStore = true });
        host.LoadScene(PhysicsScene);
        host.Step(4);
        host.Scene.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _);
    }

    private static void PlayUnseen(Task<LoadedLevels>? levels, int startIndex, string language, AppSettings settings,
        Task<WindowSettings>? window, ExtraLevel? extra)
    {
        var catalog = new SceneCatalog();
        var size = window?.GetAwaiter().GetResult() ?? new WindowSettings();
        using var host = new HeadlessHost(catalog, new HeadlessOptions
        {
            ScreenWidth = size.Width,
            ScreenHeight = size.Height,
            InMemoryStore = true,
            Language = language,
            Settings = settings,
            // Online, as most players are, so that these frames take the video offer's paths too; the
            // system's own answer is not waited for, and the real frames read it as a flag.
            Reachability = Reachability.ReachableViaLocalAreaNetwork,
        });
        GameRun.StartFresh(host.Device, host.Store).ExtraLevel = extra;
        if (levels?.GetAwaiter().GetResult().Levels is not { } set) return;
        GameScenes.Register(catalog, set);
        if (!catalog.Contains(startIndex)) return;
        // The pointer over the middle of the board, where a player's rests, so that its ray takes the same path.
        host.Input.PointerPosition = new Vector2(host.Services.Screen.Width, host.Services.Screen.Height) / 2f;
        host.LoadScene(startIndex);
        host.Step(SceneFrames - 1);
        host.Host.EndRun();
        // The meshes the first frame draws, made at the detail the screen asks of them.
        if (host.Scene.MainCamera is { } camera)
            foreach (var component in host.Scene.OrderedComponents())
                if (component is MeshRenderer renderer) _ = renderer.MeshOnScreen(camera.PixelsPerUnit)?.Data;
    }

    /// <summary>A floor, a counting trigger, and a piece of three balls and a bond falling onto them.</summary>
    private static void BuildPhysics(Scene scene)
    {
        var floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var trigger = scene.CreateObject("Trigger").AddComponent<BoxCollider>();
        trigger.Size = new Vector3(4, 1, 4);
        trigger.IsTrigger = true;
        var piece = scene.CreateObject("Piece");
        piece.Transform.Position = new Vector3(0, 0.6f, 0);
        for (int i = 0; i < 3; i++)
        {
            var ball = scene.CreateObject("Ball", piece);
            ball.Transform.LocalPosition = new Vector3(i - 1, 0, 0);
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        scene.CreateObject("Bond", piece).AddComponent<CapsuleCollider>();
        piece.AddComponent<RigidBody>();
    }
}
