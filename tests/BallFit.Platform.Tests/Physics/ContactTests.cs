/*
 * Checks when a contact counts as new. Recorder components write the callbacks into a list, and
 * each test lets the scene settle, clears the list, makes one change and looks at what was added.
 * Contacts are counted per pair of bodies, not per collider, and a pair begins again only after it
 * has really parted. Sleep, waking and added colliders must not look like parting.
 */
using System.Numerics;
using BallFit.Platform.Physics;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void ContactBeginsOncePerPairOfBodiesOnBothSidesAndAgainAfterTheyPart()
    {
        var log = new List<string>();
        SceneObject piece = null!;
        using var host = PhysicsScene.Start(scene =>
        {
            // Floor, block and piece share one list, so the order of callbacks across objects can
            // be checked too.
            PhysicsScene.Floor(scene).AddComponent<Recorder>().Log = log;
            var block = scene.CreateObject("block");
            block.Transform.Position = new Vector3(6, 0.5f, 0);
            block.AddComponent<BoxCollider>();
            block.AddComponent<Recorder>().Log = log;

            piece = scene.CreateObject("piece");
            piece.Transform.Position = new Vector3(0, 3, 0);
            foreach (var x in new[] { -2f, 0f, 2f })
            {
                var ball = scene.CreateObject("ball", piece);
                ball.Transform.LocalPosition = new Vector3(x, 0, 0);
                ball.AddComponent<SphereCollider>();
            }
            piece.AddComponent<RigidBody>();
            // The recorder sits on the object with the body and hears for all three balls, whereas
            // the floor's line names the child whose collider it met: "ball", not "piece".
            piece.AddComponent<Recorder>().Log = log;
        });
        host.StepSeconds(2f);
        // Three balls on the floor: one pair of bodies, one begin told to each side.
        Assert.Equal(["piece: contact floor", "floor: contact ball"], log);

        log.Clear();
        var body = piece.GetComponent<RigidBody>()!;
        // Setting the transform lifts the piece off the floor, which parts the pair, so landing
        // again is a new contact.
        piece.Transform.Position = new Vector3(0, 6, 0);
        host.StepSeconds(1.5f);
        Assert.Equal(["piece: contact floor", "floor: contact ball"], log);

        // Another static object is another pair.
        log.Clear();
        body.Velocity = new Vector3(8, 0, 0);
        host.StepSeconds(3f);
        // Looks only for the block's lines, because the log may also hold floor contacts from the
        // slide.
        Assert.Contains("piece: contact block", log);
        Assert.Contains("block: contact ball", log);
    }

    [Theory]
    [InlineData("woken in place", false)]
    [InlineData("ball added", false)]
    [InlineData("nudged along the floor", false)]
    [InlineData("lifted away and dropped", true)]
    public void ABodyLongAsleepOnTheFloorBeginsANewContactOnlyIfItLeftTheFloor(string change, bool begins)
    {
        var log = new List<string>();
        SceneObject piece = null!;
        using var host = PhysicsScene.Start(scene =>
        {
            PhysicsScene.Floor(scene);
            piece = scene.CreateObject("piece");
            piece.Transform.Position = new Vector3(0, 0.5f, 0);
            piece.AddComponent<SphereCollider>();
            piece.AddComponent<RigidBody>();
            piece.AddComponent<Recorder>().Log = log;
        });
        var body = piece.GetComponent<RigidBody>()!;
        // Asleep for far longer than the gap a contact may have.
        host.StepSeconds(6f);
        // Makes sure the changes below really meet a sleeping body; otherwise the cases would
        // prove nothing about sleep.
        Assert.True(body.IsSleeping);
        Assert.Equal(["piece: contact floor"], log);

        log.Clear();
        switch (change)
        {
            case "woken in place": body.WakeUp(); break;
            case "ball added":
                var ball = host.Scene.CreateObject("ball", piece);
                // At this offset the new ball touches the floor as well, yet it joins a pair that
                // is already in contact, so no begin is expected.
                ball.Transform.LocalPosition = new Vector3(1, 0, 0);
                ball.AddComponent<SphereCollider>();
                break;
            case "nudged along the floor": body.Velocity = new Vector3(1, 0, 0); break;
            // Serves "lifted away and dropped". A further case needs its own arm above, or it
            // would be lifted too.
            default: piece.Transform.Position = new Vector3(0, 3, 0); break;
        }
        host.StepSeconds(2f);
        Assert.Equal(begins ? ["piece: contact floor"] : [], log);
    }
}
