using System.Numerics;
using BallFit.Platform.Hosting;
using BallFit.Platform.Input;
using BallFit.Platform.Physics;
using BallFit.Platform.Scenes;
using BallFit.Platform.Tasks;

namespace BallFit.Platform.Tests.Scenes;

/// <summary>The frame's order as <see cref="GameHost.RunFrame"/> writes it down, hook by hook.</summary>
public class FrameOrderTests
{
    private sealed class Logger : Component
    {
        public required List<string> Log;
        public required string Id;

        protected internal override void OnSceneLoad() => Log.Add($"load {Id}");

        protected internal override void OnStart()
        {
            Log.Add($"start {Id}");
            StartTask(EveryFrame());
        }

        protected internal override void OnFrame() => Log.Add($"frame {Id}");

        protected internal override void OnTriggerEnter(Collider other) => Log.Add($"enter {Id}");

        protected internal override void OnTriggerStay(Collider other) => Log.Add($"stay {Id}");

        // The task's first step runs at its start; from then on it is resumed once a frame.
        private IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                Log.Add($"task {Id}");
            }
        }
    }

    /// <summary>Notes when the frame samples its input and when it draws.</summary>
    private sealed class Probe(List<string> log) : IInputSource, IFrameRenderer
    {
        public void Sample(InputState state) => log.Add("input");

        public void Render(Scene scene) => log.Add("draw");
    }

    [Fact]
    public void Load_start_physics_input_frame_hooks_in_hierarchy_order_then_tasks_in_start_order()
    {
        var log = new List<string>();
        void Logged(SceneObject o, string id) => o.AddComponent(new Logger { Log = log, Id = id });
        var catalog = new SceneCatalog();
        catalog.Register(0, "order", scene =>
        {
            var parent = scene.CreateObject("parent");
            Logged(parent, "parent 1");
            // A child made before its parent's second component still comes after all of them.
            var child = scene.CreateObject("child", parent);
            Logged(child, "child");
            Logged(parent, "parent 2");
            // A resting ball inside a trigger volume: it is inside from the first step on.
            var zone = scene.CreateObject("zone");
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4, 4, 4);
            Logged(zone, "zone");
            var ball = scene.CreateObject("ball");
            ball.AddComponent<SphereCollider>();
            ball.AddComponent<RigidBody>().IsKinematic = true;
        });
        using var host = new HeadlessHost(catalog);
        var probe = new Probe(log);
        // One physics step a frame.
        var frame = new GameHost(host.Services, probe, probe);

        host.Services.Scenes.LoadScene(0);
        frame.RunFrame(PhysicsWorld.FixedStep);
        log.Add("--");
        frame.RunFrame(PhysicsWorld.FixedStep);

        Assert.Equal(new[]
        {
            "load parent 1", "load parent 2", "load child", "load zone",
            "start parent 1", "start parent 2", "start child", "start zone",
            "enter zone", "input",
            "frame parent 1", "frame parent 2", "frame child", "frame zone",
            "draw",
            "--",
            "stay zone", "input",
            "frame parent 1", "frame parent 2", "frame child", "frame zone",
            "task parent 1", "task parent 2", "task child", "task zone",
            "draw",
        }, log);
    }
}
