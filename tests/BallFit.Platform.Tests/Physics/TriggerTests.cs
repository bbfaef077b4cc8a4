/*
 * Checks which callbacks a trigger volume sends, to whom and in what order. The helpers Trigger
 * and Ball build an object with a collider and a Recorder, and the recorders of a scene write to
 * one list, so the tests can compare whole sequences. For a pair the trigger's line comes first
 * and the other object's line follows. Tests clear the list between phases, so each comparison
 * covers only the steps since then.
 */
using System.Numerics;
using BallFit.Platform.Physics;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Makes a static volume, without a body. The collider is returned so that a test can still
    /// change it, as the layer test does with the mask.
    /// </summary>
    private static BoxCollider Trigger(Scene scene, string name, Vector3 position, Vector3 size, List<string> log)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        o.AddComponent<Recorder>().Log = log;
        return box;
    }

    /// <summary>
    /// Returns the body; the object is reached through its SceneObject. The ball is dynamic unless
    /// kinematic is set, so in scenes without a floor it falls.
    /// </summary>
    private static RigidBody Ball(Scene scene, string name, Vector3 position, List<string> log, bool kinematic = false, int layer = 0)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Layer = layer;
        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = kinematic;
        o.AddComponent<Recorder>().Log = log;
        return body;
    }

    [Fact]
    public void FallingBodyPassesThroughATriggerWithEnterStaysLeaveOnBothSides()
    {
        var log = new List<string>();
        RigidBody ball = null!;
        using var host = PhysicsScene.Start(scene =>
        {
            Trigger(scene, "zone", new Vector3(0, 0, 0), new Vector3(4, 2, 4), log);
            ball = Ball(scene, "ball", new Vector3(0, 4, 0), log);
            ball.Velocity = new Vector3(0, -5, 0);
        });
        host.StepSeconds(2f);

        // The volume never pushes: the ball fell straight through it.
        Assert.True(ball.Transform.Position.Y < -3f);
        Assert.Equal(0f, ball.Transform.Position.X, 0.0001f);
        // Stays are dropped before folding, so an enter or leave reported twice in a row would
        // show up as "x2" and fail.
        var folded = Recorder.Folded(log.Where(l => !l.Contains("stay")));
        Assert.Equal(["zone: enter ball", "ball: enter zone", "zone: leave ball", "ball: leave zone"], folded);
        // Stays come between, once per step on each side: the ball spends about 3/5.5 of a second inside.
        int enter = log.IndexOf("zone: enter ball"), leave = log.IndexOf("zone: leave ball");
        // Skips the two enter lines and stops before the first leave: with enter = 0 and leave =
        // 40 it takes the entries 2 to 39.
        var between = log.Skip(enter + 2).Take(leave - enter - 2).ToList();
        Assert.All(between, l => Assert.Contains("stay", l));
        // At 0.02 s a step, the range stands for 0.3 to 0.8 s inside the volume.
        Assert.InRange(between.Count(l => l == "zone: stay ball"), 15, 40);
        Assert.Equal(between.Count(l => l == "zone: stay ball"), between.Count(l => l == "ball: stay zone"));
    }

    [Fact]
    public void KinematicBodyMovedByCodeFiresTriggersAndLeavesWhenDeactivatedOrDestroyed()
    {
        var log = new List<string>();
        RigidBody held = null!;
        using var host = PhysicsScene.Start(scene =>
        {
            Trigger(scene, "zone", Vector3.Zero, new Vector3(2, 2, 2), log);
            held = Ball(scene, "held", new Vector3(10, 0, 0), log, kinematic: true);
        });
        host.StepSeconds(0.2f);
        Assert.Empty(log);

        held.Transform.Position = Vector3.Zero;
        host.Step(3);
        // Three steps give one enter and two stays, each told to both sides.
        Assert.Equal(["zone: enter held", "held: enter zone", "zone: stay held", "held: stay zone", "zone: stay held", "held: stay zone"], log);

        // Deactivated inside the volume: the trigger is told it left (the inactive object hears nothing).
        log.Clear();
        held.SceneObject.SetActive(false);
        // The second step shows that the leave is not repeated.
        host.Step(2);
        Assert.Equal(["zone: leave held"], log);

        log.Clear();
        held.SceneObject.SetActive(true);
        host.Step();
        // Coming back to life inside the volume counts as a new enter, although the body never
        // moved.
        Assert.Equal(["zone: enter held", "held: enter zone"], log);

        log.Clear();
        held.SceneObject.Destroy();
        host.Step(2);
        Assert.Equal(["zone: leave held"], log);
    }

    [Fact]
    public void LayerMaskedTriggerSeesOnlyItsLayersAndStaticSolidsNeverFireStaticTriggers()
    {
        var log = new List<string>();
        using var host = PhysicsScene.Start(scene =>
        {
            var counter = Trigger(scene, "counter", Vector3.Zero, new Vector3(6, 2, 6), log);
            // The mask has one bit per layer: 1 << 8 admits the ball on layer 8 and shuts out the
            // rod on layer 9, which lies inside the volume just the same.
            counter.LayerMask = 1 << 8;
            Ball(scene, "ball", new Vector3(-1.5f, 0, 0), log, kinematic: true, layer: 8);
            Ball(scene, "rod", new Vector3(1.5f, 0, 0), log, kinematic: true, layer: 9);
            var wall = scene.CreateObject("wall");
            wall.AddComponent<BoxCollider>();
            wall.AddComponent<Recorder>().Log = log;
        });
        host.Step();
        // A single Step on a fresh host already yields an enter and a stay, whereas on a running
        // host one Step after a change yields the enter alone.
        Assert.Equal(["counter: enter ball", "ball: enter counter", "counter: stay ball", "ball: stay counter"], log);
    }

    [Fact]
    public void CallbacksRunTriggerByTriggerInCreationOrderLeavesThenEntersThenStays()
    {
        var log = new List<string>();
        RigidBody a = null!, b = null!;
        using var host = PhysicsScene.Start(scene =>
        {
            Trigger(scene, "first", new Vector3(0, 0, 0), new Vector3(2, 2, 2), log);
            Trigger(scene, "second", new Vector3(10, 0, 0), new Vector3(2, 2, 2), log);
            a = Ball(scene, "a", new Vector3(0, 0, 0), log, kinematic: true);
            b = Ball(scene, "b", new Vector3(10, 0, 0), log, kinematic: true);
        });
        host.Step();
        // In one step a moves from the first volume into the second, while b stays in the second.
        log.Clear();
        // The two bodies swap volumes within one step: a goes to the second, b to the first. The z
        // of 0.5 is still well inside, as the volumes reach to 1.
        a.Transform.Position = new Vector3(10, 0, 0.5f);
        b.Transform.Position = new Vector3(0, 0, 0.5f);
        host.Step();
        // The first volume finishes its leave and its enter before the second one starts, so the
        // lines are not grouped by body or by kind across volumes.
        Assert.Equal(
        [
            "first: leave a", "a: leave first", "first: enter b", "b: enter first",
            "second: leave b", "b: leave second", "second: enter a", "a: enter second",
        ], log);
        log.Clear();
        host.Step();
        Assert.Equal(["first: stay b", "b: stay first", "second: stay a", "a: stay second"], log);
    }
}
