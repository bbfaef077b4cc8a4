using System.Numerics;
using BallFit.Platform.Physics;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Tests.Physics;

/// <summary>
/// A trigger keeps what rests in it without looking again; these are the changes that must still
/// reach it: the resting body's own colliders and body, the volume itself, and unrelated colliders
/// switched on and off beside it (which must change nothing).
/// </summary>
public class RestingTriggerTests
{
    private sealed class Board
    {
        public List<string> Log = new();
        public SceneObject Zone = null!, Ball = null!, Blocker = null!, Piece = null!, Inner = null!;
        public RigidBody BallBody = null!, PieceBody = null!;
    }

    /// <summary>
    /// A floor, a trigger zone on it, a ball resting inside the zone, a two-ball piece with one ball
    /// inside and one outside, and a switched-off static blocker above everything.
    /// </summary>
    private static (Platform.Hosting.HeadlessHost, Board) Settled()
    {
        var b = new Board();
        var host = PhysicsScene.Start(scene =>
        {
            PhysicsScene.Floor(scene);

            b.Zone = scene.CreateObject("zone");
            b.Zone.Transform.Position = new Vector3(0, 1, 0);
            var zone = b.Zone.AddComponent<BoxCollider>();
            zone.IsTrigger = true;
            zone.Size = new Vector3(4, 2, 8);
            b.Zone.AddComponent<Recorder>().Log = b.Log;

            b.Ball = scene.CreateObject("ball");
            b.Ball.Transform.Position = new Vector3(0, 0.5f, -2);
            b.Ball.AddComponent<SphereCollider>();
            b.BallBody = b.Ball.AddComponent<RigidBody>();
            b.Ball.AddComponent<Recorder>().Log = b.Log;

            b.Piece = scene.CreateObject("piece");
            b.Piece.Transform.Position = new Vector3(2, 0.5f, 2);
            b.Inner = scene.CreateObject("inner", b.Piece);
            b.Inner.Transform.LocalPosition = new Vector3(-1, 0, 0);
            b.Inner.AddComponent<SphereCollider>();
            var outer = scene.CreateObject("outer", b.Piece);
            outer.Transform.LocalPosition = new Vector3(2, 0, 0);
            outer.AddComponent<SphereCollider>();
            b.PieceBody = b.Piece.AddComponent<RigidBody>();
            b.Piece.AddComponent<Recorder>().Log = b.Log;

            b.Blocker = scene.CreateObject("blocker");
            b.Blocker.Transform.Position = new Vector3(0, 30, 0);
            b.Blocker.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
            b.Blocker.SetActive(false);
        });
        host.StepSeconds(4f);
        Assert.True(b.BallBody.IsSleeping && b.PieceBody.IsSleeping, "the bodies should have gone to sleep at rest");
        return (host, b);
    }

    private static readonly string[] Stays = ["zone: stay ball", "ball: stay zone", "zone: stay inner", "piece: stay zone"];

    public static TheoryData<string> Changes => new()
    {
        "blocker switched on", "ball collider disabled", "ball body disabled", "ball object deactivated",
        "ball moved out by code", "zone moved away", "zone mask drops the ball's layer", "zone shape shrunk",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeToARestingPairIsSeenAtTheNextStepAndUndoingItBringsThePairBack(string change)
    {
        var (host, b) = Settled();
        using var _ = host;
        var zone = b.Zone.GetComponent<BoxCollider>()!;
        var ball = b.Ball.GetComponent<SphereCollider>()!;
        (Action apply, Action undo, string[] after, string[] back) = change switch
        {
            "blocker switched on" => Case(() => b.Blocker.SetActive(true), () => b.Blocker.SetActive(false), Stays, Stays),
            "ball collider disabled" => Case(() => ball.Enabled = false, () => ball.Enabled = true, BallLeaves(), BallEnters()),
            // Without its body the ball is static, and a static zone never fires against static colliders.
            "ball body disabled" => Case(() => b.BallBody.Enabled = false, () => b.BallBody.Enabled = true, BallLeaves(), BallEnters()),
            // The inactive ball hears nothing.
            "ball object deactivated" => Case(() => b.Ball.SetActive(false), () => b.Ball.SetActive(true), ["zone: leave ball", .. Stays[2..]], BallEnters()),
            "ball moved out by code" => Case(() => b.Ball.Transform.Position += new Vector3(10, 0, 0), () => b.Ball.Transform.Position -= new Vector3(10, 0, 0), BallLeaves(), BallEnters()),
            "zone moved away" => Case(() => b.Zone.Transform.Position += new Vector3(0, 0, 30), () => b.Zone.Transform.Position -= new Vector3(0, 0, 30), AllLeave(), AllEnter()),
            "zone mask drops the ball's layer" => Case(() => { ball.Layer = 3; zone.LayerMask = ~(1 << 3); }, () => zone.LayerMask = PhysicsWorld.AllLayers, BallLeaves(), BallEnters()),
            // Shrunk to the piece's half: the ball at z = -2 is left outside.
            "zone shape shrunk" => Case(() => { zone.Size = new Vector3(4, 2, 2); zone.Center = new Vector3(0, 0, 2); }, () => { zone.Size = new Vector3(4, 2, 8); zone.Center = Vector3.Zero; }, BallLeaves(), BallEnters()),
            _ => throw new ArgumentOutOfRangeException(nameof(change)),
        };

        b.Log.Clear();
        host.Step();
        Assert.Equal(Stays, b.Log);

        b.Log.Clear();
        apply();
        host.Step();
        Assert.Equal(after, b.Log);

        b.Log.Clear();
        undo();
        host.Step();
        // A body made again touches the floor anew; only the trigger side is in question here.
        Assert.Equal(back, b.Log.Where(l => !l.Contains("contact")));

        // And it stays put: the next step only confirms it.
        b.Log.Clear();
        host.Step();
        Assert.Equal(Stays, b.Log);
    }

    private static (Action, Action, string[], string[]) Case(Action apply, Action undo, string[] after, string[] back) =>
        (apply, undo, after, back);

    private static string[] BallLeaves() => ["zone: leave ball", "ball: leave zone", .. Stays[2..]];

    private static string[] BallEnters() => ["zone: enter ball", "ball: enter zone", .. Stays[2..]];

    private static string[] AllLeave() => ["zone: leave ball", "ball: leave zone", "zone: leave inner", "piece: leave zone"];

    private static string[] AllEnter() => ["zone: enter ball", "ball: enter zone", "zone: enter inner", "piece: enter zone"];

    [Fact]
    public void ASleepingBodyWokenByAVelocityRollsOutAndItsPartnerKeepsItsPlace()
    {
        var (host, b) = Settled();
        using var _ = host;
        b.BallBody.Velocity = new Vector3(8, 0, 0);
        b.Log.Clear();
        host.StepSeconds(1.5f);

        Assert.True(b.Ball.Transform.Position.X > 3f, $"the ball should have rolled out, it is at {b.Ball.Transform.Position}");
        var ballLines = Recorder.Folded(b.Log.Where(l => l.Contains("ball")));
        Assert.Equal("zone: leave ball", ballLines[^2]);
        Assert.Equal("ball: leave zone", ballLines[^1]);
        Assert.DoesNotContain(b.Log, l => l.Contains("inner") && !l.Contains("stay"));
    }

    [Fact]
    public void AColliderRemovedFromARestingPieceLeavesAndTheRestOfThePieceStays()
    {
        var (host, b) = Settled();
        using var _ = host;
        b.Log.Clear();
        b.Inner.Destroy();
        host.Step();
        // Leaves come first; the destroyed ball's piece no longer owns it and hears nothing.
        Assert.Equal(["zone: leave inner", "zone: stay ball", "ball: stay zone"], b.Log);

        // A ball added to the resting piece inside the zone is found without the piece moving.
        b.Log.Clear();
        var added = host.Scene.CreateObject("added", b.Piece);
        added.Transform.LocalPosition = new Vector3(-2, 0, 0);
        added.AddComponent<SphereCollider>();
        host.Step();
        Assert.Equal(["zone: enter added", "piece: enter zone", "zone: stay ball", "ball: stay zone"], b.Log);
    }

    [Fact]
    public void SwitchingAStaticColliderOnAndOffCostsOneBodyAndLeavesTheOthersAsTheyWere()
    {
        var (host, b) = Settled();
        using var _ = host;
        var physics = host.Scene.Physics;
        int bodies = physics.BodyCount;
        var ballAt = b.Ball.Transform.Position;

        b.Blocker.SetActive(true);
        physics.SyncTransforms();
        Assert.Equal(bodies + 1, physics.BodyCount);
        // The blocker is solid at once: a ray from above meets it first.
        Assert.True(physics.Raycast(new Vector3(0, 40, 0), -Vector3.UnitY, out var hit));
        Assert.Same(b.Blocker, hit.SceneObject);

        b.Blocker.SetActive(false);
        physics.SyncTransforms();
        Assert.Equal(bodies, physics.BodyCount);
        Assert.True(physics.Raycast(new Vector3(0, 40, -2), -Vector3.UnitY, out hit));
        Assert.Same(b.Ball, hit.SceneObject);

        host.Step(3);
        Assert.True(b.BallBody.IsSleeping && b.PieceBody.IsSleeping);
        Assert.Equal(ballAt, b.Ball.Transform.Position);
    }

    [Fact]
    public void AComponentAddedToAnObjectInATriggerHearsTheNextCallbacks()
    {
        var (host, b) = Settled();
        using var _ = host;
        var late = new List<string>();
        b.Inner.AddComponent<Recorder>().Log = late;
        b.Zone.AddComponent<Recorder>().Log = late;
        b.Log.Clear();
        host.Step();
        Assert.Equal(["zone: stay ball", "zone: stay inner", "inner: stay zone"], late);
        // Those that were there before go on as they were.
        Assert.Equal(Stays, b.Log);
    }
}
