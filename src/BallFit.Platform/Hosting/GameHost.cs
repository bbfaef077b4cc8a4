using BallFit.Platform.Input;
using BallFit.Platform.Physics;

namespace BallFit.Platform.Hosting;

/// <summary>The frame loop, written once; the window and headless hosts drive it.</summary>
public sealed class GameHost
{
    private readonly IInputSource _input;
    private readonly IFrameRenderer? _renderer;
    private const float MaxPhysicsDebt = 0.25f;
    private float _physicsDebt;

    public GameHost(GameServices services, IInputSource input, IFrameRenderer? renderer)
    {
        Services = services;
        _input = input;
        _renderer = renderer;
    }

    public GameServices Services { get; }

    /// <summary>Runs one frame covering <paramref name="frameTime"/> seconds.</summary>
    /// <remarks>
    /// The frame's order, the one place it is written (FrameOrderTests pins it):
    /// <list type="number">
    /// <item>A requested scene load takes effect: the new scene's scene-load hooks, in hierarchy order.</item>
    /// <item>Start-ups of components not yet started, in hierarchy order; ones activated meanwhile follow in the same frame.</item>
    /// <item>Physics at its fixed step, as many steps as the frame time owes; after each step the trigger
    /// callbacks (enter, stay, leave) in the order the step found them, then the contact begins.</item>
    /// <item>Input, sampled once; the video on screen takes it first; work queued for the main thread runs.</item>
    /// <item>Frame hooks, in hierarchy order: an object's components in the order they were added, then its
    /// children, each in turn.</item>
    /// <item>Frame tasks whose wait is over, in the order they were started; one started in this frame waits for the next.</item>
    /// <item>Audio, and the frame's store writes made durable.</item>
    /// <item>Drawing.</item>
    /// </list>
    /// </remarks>
    public void RunFrame(float frameTime)
    {
        var scenes = Services.Scenes;
        Services.Clock.Advance(frameTime);

        // 1. A requested scene load takes effect; the new scene's objects run their scene-load hooks.
        if (scenes.ApplyPendingLoad()) _physicsDebt = 0;
        var scene = scenes.ActiveScene;
        if (scene == null) return;

        // 2. Start-up before the first frame.
        scene.RunStartups();

        // 3. Physics at a fixed rate; the world dispatches trigger and contact callbacks after each step.
        // A long stall (a debugger, a slow load) must not make the next frame run hundreds of steps.
        _physicsDebt = MathF.Min(_physicsDebt + frameTime, MaxPhysicsDebt);
        while (_physicsDebt >= PhysicsWorld.FixedStep - 1e-6f)
        {
            _physicsDebt -= PhysicsWorld.FixedStep;
            scene.Physics.Step(PhysicsWorld.FixedStep);
        }

        // 4. Input, once.
        Services.Input.BeginFrame();
        _input.Sample(Services.Input);
        // A video on screen takes the frame's input; its notices go out with the rest of the queue.
        Services.Videos.Update(Services.Input, Services.Screen);
        Services.MainThread.RunPending();

        // 5. Per-frame handlers in hierarchy order.
        scene.RunFrameHandlers();

        // 6. Frame tasks.
        scene.Tasks.ResumeAll();

        Services.Audio.Update();
        // The frame's preference writes become durable here.
        Services.Store.Commit();

        // 7. Draw.
        _renderer?.Render(scene);
    }

    /// <summary>
    /// The run loop, written once for every host: before each frame <paramref name="stop"/> is asked
    /// whether the run is over, given the frames run so far (a quit of the game's own ends it too);
    /// <paramref name="beginFrame"/> readies the frame and says how long it is, <paramref name="endFrame"/>
    /// follows it. The run ends (<see cref="EndRun"/>) with the loop. Returns the frames run.
    /// </summary>
    public long Run(Func<long, bool> stop, Func<long, float> beginFrame, Action? endFrame = null)
    {
        long frames = 0;
        while (!Services.Device.QuitRequested && !stop(frames))
        {
            RunFrame(beginFrame(frames));
            frames++;
            endFrame?.Invoke();
        }
        EndRun();
        return frames;
    }

    /// <summary>The run loop at a fixed frame time.</summary>
    public long Run(Func<long, bool> stop, float frameTime, Action? endFrame = null) => Run(stop, _ => frameTime, endFrame);

    /// <summary>Ends the run: the open scene's quit hooks run and what they wrote is made durable.</summary>
    public void EndRun()
    {
        Services.Scenes.ActiveScene?.RunQuitHooks();
        Services.Store.Commit();
    }
}
