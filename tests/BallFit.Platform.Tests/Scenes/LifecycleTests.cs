/*
 * Checks the scene runtime through a headless host: when hooks run, how activation and destruction
 * spread through a subtree, how lookups and poses follow the hierarchy, and when a scene change
 * takes hold. A test builds a scene in a callback or after loading, loads index 0 and advances
 * with Step. Loading already runs frame 1, so Step(2) afterwards covers frames 2 and 3. The small
 * private components write what happens to them into lists or counters, and the tests compare
 * these with the exact expected sequence.
 */
using BallFit.Platform.Scenes;
using BallFit.Platform.Tasks;
using BallFit.Platform.Tests.Support;

namespace BallFit.Platform.Tests.Scenes;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Settable so that several recorders can share one list; only then does the log show the
        /// order between objects as well as within one.
        /// </summary>
        public List<string> Log { get; set; } = new();
        public string Id { get; set; } = "";
        protected internal override void OnSceneLoad() => Log.Add($"{Id}.load@{Services.Clock.FrameCount}");
        protected internal override void OnStart() => Log.Add($"{Id}.start@{Services.Clock.FrameCount}");
        protected internal override void OnFrame() => Log.Add($"{Id}.frame@{Services.Clock.FrameCount}");
    }

    private sealed class Activator : Component
    {
        public SceneObject? Target { get; set; }
        protected internal override void OnFrame()
        {
            // Acts in the middle of frame 2, during its own object's turn, so the target wakes
            // while other objects still have their frame hook ahead of them.
            if (Services.Clock.FrameCount == 2) Target!.SetActive(true);
        }
    }

    /// <summary>
    /// Frame 1 comes from LoadScene, frames 2 and 3 from Step(2). All loads come before all starts,
    /// and all starts before the frame hooks. The late object gets its load hook at the moment of
    /// activation, between a's and b's turns in frame 2, but its start waits for frame 3 and it has
    /// no frame hook before that.
    /// </summary>
    [Fact]
    public void Hooks_run_in_frame_order_and_a_late_object_gets_them_when_activated()
    {
        var log = new List<string>();
        using var host = TestScenes.Host(scene =>
        {
            var a = scene.CreateObject("a");
            a.AddComponent(new Recorder { Id = "a", Log = log });
            var b = scene.CreateObject("b");
            b.AddComponent(new Recorder { Id = "b", Log = log });
            var late = scene.CreateObject("late", b);
            late.AddComponent(new Recorder { Id = "late", Log = log });
            // Switched off while the scene is still being built, so it logs nothing in frame 1.
            late.SetActive(false);
            // Added after a's Recorder, which is why "a.frame@2" stands before "late.load@2" in
            // the expected list.
            a.AddComponent(new Activator { Target = late });
        });
        host.LoadScene(0);
        host.Step(2);

        Assert.Equal(new[]
        {
            "a.load@1", "b.load@1", "a.start@1", "b.start@1", "a.frame@1", "b.frame@1",
            "a.frame@2", "late.load@2", "b.frame@2",
            "late.start@3", "a.frame@3", "b.frame@3", "late.frame@3",
        }, log);
    }

    private sealed class Named : Component
    {
        public List<string> Log { get; set; } = new();
        public SceneObject? ActivatesOnEnable { get; set; }
        protected internal override void OnEnable()
        {
            // Logged before the nested activation below, so the outer object's entry precedes
            // those of the objects it wakes.
            Log.Add(SceneObject.Name + ".enable");
            ActivatesOnEnable?.SetActive(true);
        }
        protected internal override void OnDisable() => Log.Add(SceneObject.Name + ".disable");
    }

    /// <summary>
    /// Activating group reaches first, whose hook activates other in the middle of the walk. The
    /// nested activation finishes completely, child included, and the walk then goes on to second
    /// and third. Disabling group afterwards touches its three children alone, since other is not
    /// below it and stays enabled.
    /// </summary>
    [Fact]
    public void An_enable_hook_that_activates_another_object_leaves_the_rest_of_its_own_activation_whole()
    {
        var log = new List<string>();
        SceneObject group = null!;
        using var host = TestScenes.Host(scene =>
        {
            var other = scene.CreateObject("other");
            other.AddComponent(new Named { Log = log });
            scene.CreateObject("otherChild", other).AddComponent(new Named { Log = log });
            other.SetActive(false);
            group = scene.CreateObject("group");
            scene.CreateObject("first", group).AddComponent(new Named { Log = log, ActivatesOnEnable = other });
            scene.CreateObject("second", group).AddComponent(new Named { Log = log });
            scene.CreateObject("third", group).AddComponent(new Named { Log = log });
            group.SetActive(false);
        });
        host.LoadScene(0);
        // The log is not cleared after this frame, so the expected list also shows that building,
        // loading and stepping with both groups inactive called no enable or disable hook.
        host.Step();

        group.SetActive(true);
        group.SetActive(false);

        Assert.Equal(new[]
        {
            "first.enable", "other.enable", "otherChild.enable", "second.enable", "third.enable",
            "first.disable", "second.disable", "third.disable",
        }, log);
    }

    private sealed class EnableRecorder : Component
    {
        /// <summary>
        /// One list per component: the test checks the order of hooks on each object, not the order
        /// between parent and child.
        /// </summary>
        public List<string> Log { get; } = new();
        protected internal override void OnEnable() => Log.Add("enable");
        protected internal override void OnDisable() => Log.Add("disable");
        protected internal override void OnDestroy() => Log.Add("destroy");
        protected internal override void OnFrame() => Log.Add("frame");
    }

    [Fact]
    public void Destroying_an_object_disables_then_destroys_its_subtree_and_stops_its_frames()
    {
        using var host = TestScenes.Host(_ => { });
        // The objects are made after loading, so this also covers components added to a scene that
        // is already running.
        var scene = host.LoadScene(0);
        var parent = scene.CreateObject("piece");
        var own = parent.AddComponent<EnableRecorder>();
        var child = scene.CreateObject("ball", parent).AddComponent<EnableRecorder>();
        host.Step();
        parent.Destroy();
        // The logs are read only after this frame. A second "frame" entry would show that a
        // destroyed object still ran; whether the destroy hook comes during Destroy or in this
        // step is left open.
        host.Step();

        Assert.Equal(new[] { "enable", "frame", "disable", "destroy" }, own.Log);
        Assert.Equal(new[] { "enable", "frame", "disable", "destroy" }, child.Log);
        Assert.Null(scene.Find("piece"));
    }

    [Fact]
    public void Find_is_exact_and_skips_inactive_objects()
    {
        using var host = TestScenes.Host(scene =>
        {
            var parent = scene.CreateObject("Panel");
            scene.CreateObject("Controller", parent);
            var hidden = scene.CreateObject("Hidden");
            // Inside is never switched off itself; it is hidden from Find because its parent is
            // inactive.
            scene.CreateObject("Inside", hidden);
            hidden.SetActive(false);
        });
        var scene = host.LoadScene(0);

        Assert.Equal("Controller", scene.Find("Controller")?.Name);
        Assert.Null(scene.Find("controller"));
        Assert.Null(scene.Find("Hidden"));
        Assert.Null(scene.Find("Inside"));
    }

    /// <summary>
    /// Both directions begin at the object itself: grandchild finds its own Recorder before the one
    /// on child. GetComponent looks at the object alone, so root yields null, and the plural lookup
    /// lists a parent before its descendants.
    /// </summary>
    [Fact]
    public void Component_lookups_search_self_children_and_parents()
    {
        using var host = TestScenes.Host(_ => { });
        var scene = host.LoadScene(0);
        var root = scene.CreateObject("root");
        var child = scene.CreateObject("child", root);
        var grandchild = scene.CreateObject("grandchild", child);
        var onChild = child.AddComponent(new Recorder { Id = "child" });
        var onGrandchild = grandchild.AddComponent(new Recorder { Id = "grandchild" });

        Assert.Same(onChild, root.GetComponentInChildren<Recorder>());
        Assert.Same(onGrandchild, grandchild.GetComponentInParent<Recorder>());
        Assert.Same(onChild, child.GetComponentInParent<Recorder>());
        Assert.Null(grandchild.GetComponentInParent<Activator>());
        Assert.Null(root.GetComponent<Recorder>());
        Assert.Equal(new[] { onChild, onGrandchild }, root.GetComponentsInChildren<Recorder>());
        // One switch hides two recorders, because the search skips an inactive object together
        // with everything below it.
        child.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
    }

    [Fact]
    public void Child_world_pose_follows_the_parent()
    {
        using var host = TestScenes.Host(_ => { });
        var scene = host.LoadScene(0);
        var parent = scene.CreateObject("piece");
        var ball = scene.CreateObject("ball", parent);
        // The offset (4, 0, 0) turns into (0, 0, -4) under the parent's 90 degrees about y; adding
        // the parent's (1, 2, 3) gives (1, 2, -1). The tolerance absorbs float rounding in the
        // rotation.
        ball.Transform.LocalPosition = new System.Numerics.Vector3(4, 0, 0);
        parent.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        parent.Transform.EulerAngles = new System.Numerics.Vector3(0, 90, 0);

        // +x turned a quarter clockwise seen from above points to -z.
        Assert.True(System.Numerics.Vector3.Distance(new(1, 2, -1), ball.Transform.Position) < 1e-4f, ball.Transform.Position.ToString());
        // Detaching must keep the world pose. If the local position were merely kept, the ball
        // would jump to (4, 0, 0).
        ball.SetParent(null);
        Assert.True(System.Numerics.Vector3.Distance(new(1, 2, -1), ball.Transform.Position) < 1e-4f);
    }

    private sealed class Looper : Component
    {
        public int Steps;
        protected internal override void OnStart() => StartTask(Loop());

        /// <summary>
        /// Never ends by itself, so only the unloading of its scene can stop the count.
        /// </summary>
        private IEnumerator<Wait> Loop()
        {
            while (true)
            {
                Steps++;
                yield return Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void Deferred_load_takes_effect_next_frame_and_ends_the_old_scenes_tasks()
    {
        Looper? looper = null;
        using var host = TestScenes.Host(
            scene => looper = scene.CreateObject("looper").AddComponent<Looper>(),
            scene => scene.CreateObject("second"));
        var first = host.LoadScene(0);
        host.Step(3);
        // One step in the loading frame and one in each of the three that follow.
        Assert.Equal(4, looper!.Steps);

        host.Services.Scenes.LoadScene(1);
        // The request alone changes nothing; the old scene stays active until the next frame, so
        // code that asks for a load can finish its own frame in it.
        Assert.Same(first, host.Services.Scenes.ActiveScene);
        host.Step();
        Assert.Equal(1, host.Services.Scenes.ActiveBuildIndex);
        Assert.True(first.IsUnloaded);
        // Taken after the switch, so the test does not depend on whether the old task ran once
        // more during the frame of the change.
        int steps = looper.Steps;
        host.Step(5);
        Assert.Equal(steps, looper.Steps);
        Assert.Equal(0, first.Tasks.RunningCount);
    }

    [Fact]
    public void Loading_an_unknown_build_index_is_refused_at_once()
    {
        using var host = TestScenes.Host(_ => { });
        // The scene list has index 0 alone. The exception must come from the call itself, not from
        // the later frame in which a deferred load would take effect.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => host.Services.Scenes.LoadScene(7));
        Assert.Contains("7", e.Message);
    }
}
