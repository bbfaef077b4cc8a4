using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Level;
using BallFit.Game.Presentation;
using BallFit.Platform.Audio;
using BallFit.Platform.Hosting;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Tests.Board;

/// <summary>
/// A small level scene for the board components: camera looking down, controller with its sound
/// sources, flip button and blocker, and whatever the test adds.
/// </summary>
internal sealed class BoardTestScene : IDisposable
{
    public const int BuildIndex = 7;

    public BoardTestScene(Action<Scene> populate, HeadlessOptions? options = null)
    {
        BoardStatics.Reset();
        var catalog = new SceneCatalog();
        catalog.Register(BuildIndex, "Level4", scene =>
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

            var controller = scene.CreateObject("Controller");
            var manager = controller.AddComponent<LevelManager>();
            manager.AudioController = audio;
            manager.MAudioSource = audio.AddComponent<AudioSource>();
            manager.MAudioSource.Clip = Clip("music");
            manager.SAudioSource = audio.AddComponent<AudioSource>();
            manager.MenuAudioSource = audio.AddComponent<AudioSource>();
            manager.Plane = scene.CreateObject("Plane35");
            scene.CreateObject("ButtonFlip");
            populate(scene);
        });
        Host = new HeadlessHost(catalog, options ?? new HeadlessOptions { FrameTime = 0.02f });
    }

    public HeadlessHost Host { get; }

    private static AudioClip Clip(string name) => new(name, new float[16], 22050);

    /// <summary>Names of the one-shots played so far, oldest first.</summary>
    public List<string> OneShots => Host.Audio.OneShots.Select(o => o.Clip.Name).ToList();

    public Scene Scene => Host.Scene;

    public LevelManager Manager => Scene.Find("Controller")!.GetComponent<LevelManager>()!;

    public Scene Load()
    {
        Host.LoadScene(BuildIndex);
        return Scene;
    }

    /// <summary>A bare piece: a drag component and layout saving, no body.</summary>
    public static DragObject AddPiece(Scene scene, string name, Vector3 position, Vector3 euler = default)
    {
        var piece = scene.CreateObject(name);
        piece.Transform.Position = position;
        piece.Transform.EulerAngles = euler;
        piece.AddComponent<SaveLoad>();
        return piece.AddComponent<DragObject>();
    }

    public void Dispose()
    {
        Host.Dispose();
        BoardStatics.Reset();
    }
}

internal static class BoardStatics
{
    public static void Reset()
    {
        DragObject.ResetStatics();
        HoleChecker.ResetStatics();
        Score.ResetStatics();
    }
}
