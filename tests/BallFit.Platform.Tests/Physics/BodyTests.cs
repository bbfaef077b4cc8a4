/*
 * Checks how rigid bodies and transforms drive each other. Each test builds its scene inside
 * PhysicsScene.Start, keeps references to the objects it made, lets simulated time pass with
 * StepSeconds and then reads positions back from the transforms. Dynamic bodies write their
 * transform as they move, while code that sets a transform moves the body, kinematic or dynamic.
 * Positions reached by simulation are compared with a tolerance, and those of a kinematic body
 * exactly.
 */
using System.Numerics;
using BallFit.Platform.Physics;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void DynamicBodyFallsOntoStaticColliderAndDrivesItsTransform()
    {
        SceneObject ball = null!;
        using var host = PhysicsScene.Start(scene =>
        {
            PhysicsScene.Floor(scene);
            ball = scene.CreateObject("ball");
            ball.Transform.Position = new Vector3(1, 5, 2);
            ball.AddComponent<SphereCollider>().Radius = 1f;
            ball.AddComponent<RigidBody>();
        });
        host.StepSeconds(3f);
        var p = ball.Transform.Position;
        Assert.Equal(1f, p.X, 0.01f);
        Assert.Equal(2f, p.Z, 0.01f);
        // The floor's top is y = 0, so a resting ball has its centre one radius above it, at 1.
        Assert.Equal(1f, p.Y, 0.03f);
        Assert.True(ball.GetComponent<RigidBody>()!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void CompoundBodyRestsOnAllItsChildColliders()
    {
        SceneObject piece = null!;
        using var host = PhysicsScene.Start(scene =>
        {
            PhysicsScene.Floor(scene);
            piece = scene.CreateObject("piece");
            piece.Transform.Position = new Vector3(0, 3, 0);
            foreach (var x in new[] { 0f, 4f })
            {
                var b = scene.CreateObject("b", piece);
                b.Transform.LocalPosition = new Vector3(x, 0, 0);
                b.AddComponent<SphereCollider>().Radius = 1f;
            }
            // The piece has no collider of its own; the one body on the parent is carried by the
            // colliders of its children.
            piece.AddComponent<RigidBody>();
        });
        host.StepSeconds(3f);
        // Level: both balls carry the piece, so neither sinks and it does not tip.
        Assert.Equal(1f, piece.Children[0].Transform.Position.Y, 0.03f);
        Assert.Equal(1f, piece.Children[1].Transform.Position.Y, 0.03f);
        // The balls keep their distance of 4 along x, which would shrink if the piece tipped or
        // turned.
        Assert.Equal(4f, piece.Children[1].Transform.Position.X - piece.Children[0].Transform.Position.X, 0.01f);
    }

    [Fact]
    public void KinematicBodyStaysWhereCodePutsItAndDynamicBodyMovesWhenItsTransformIsSet()
    {
        RigidBody held = null!, free = null!;
        using var host = PhysicsScene.Start(scene =>
        {
            var a = scene.CreateObject("held");
            a.Transform.Position = new Vector3(0, 10, 0);
            a.AddComponent<SphereCollider>();
            held = a.AddComponent<RigidBody>();
            // Kinematic bodies ignore gravity, so this one hangs at y = 10 with nothing below it.
            held.IsKinematic = true;
            var b = scene.CreateObject("free");
            b.Transform.Position = new Vector3(10, 10, 0);
            b.AddComponent<SphereCollider>();
            free = b.AddComponent<RigidBody>();
            // Without gravity the body stays at rest until the test gives it a velocity, so later
            // movement comes from that velocity alone.
            free.UseGravity = false;
        });
        host.StepSeconds(1f);
        Assert.Equal(new Vector3(0, 10, 0), held.Transform.Position);

        held.Transform.Position = new Vector3(3, 7, 1);
        free.Velocity = new Vector3(0, 0, 2);
        free.Transform.Position = new Vector3(-10, 2, 0);
        host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(3, 7, 1), held.Transform.Position);
        // Moved where code put it, then carried on at its own velocity (it was asleep, so the engine
        // may wake it one step late).
        Assert.Equal(-10f, free.Transform.Position.X, 0.001f);
        // Half a second at speed 2 gives z = 1. Waking one step of 0.02 s late costs 0.04, which
        // the tolerance of 0.1 covers.
        Assert.Equal(1f, free.Transform.Position.Z, 0.1f);

        // Back to dynamic: gravity takes it.
        held.IsKinematic = false;
        // The body starts this fall from y = 7, where code last put it, so it has to drop by more
        // than half a unit.
        host.StepSeconds(0.5f);
        Assert.True(held.Transform.Position.Y < 6.5f);
    }
}
