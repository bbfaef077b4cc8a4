/*
 * Checks that a collider's settings and its place in the object tree decide where it is solid. The
 * tests have no view of the shapes themselves, so they probe them with rays from above through
 * HitFromAbove and compare the height of the hit. The bodies are kinematic because the scenes have
 * no floor and a dynamic body would fall away before it was probed. The second test is one
 * sequence in which each change builds on the one before.
 */
using System.Numerics;
using BallFit.Platform.Physics;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Tests.Physics;

/// <summary>Shapes stand where their settings put them, seen through downward rays.</summary>
public class ShapeTests
{
    /// <summary>
    /// Casts from y = 20 straight down, so a hit gives the highest solid point over (x, z).
    /// </summary>
    private static bool HitFromAbove(Hosting.HeadlessHost host, float x, float z, out RaycastHit hit) =>
        host.Scene.Physics.Raycast(new Vector3(x, 20, z), -Vector3.UnitY, out hit);

    // Capsules are 4 long end to end with radius 0.5 along their axis; the turned box is 4 long along z.
    [Theory]
    [InlineData("capsule x", 1.4f, 0f, 1.5f)]
    [InlineData("capsule x", 1.9f, 0f, 1.3f)]
    [InlineData("capsule x", 2.1f, 0f, null)]
    [InlineData("capsule x", 0f, 1.4f, null)]
    [InlineData("capsule z", 0f, 1.9f, 1.3f)]
    [InlineData("capsule z", 1.4f, 0f, null)]
    [InlineData("box turned", 0f, 1.7f, 1.5f)]
    [InlineData("box turned", 1.7f, 0f, null)]
    [InlineData("offset sphere", 3f, 3f, 1.5f)]
    [InlineData("offset sphere", 0f, 0f, null)]
    public void ColliderDirectionOrientationAndCentreShapeTheBody(string kind, float x, float z, float? top)
    {
        using var host = PhysicsScene.Start(scene =>
        {
            var o = scene.CreateObject(kind);
            o.Transform.Position = new Vector3(0, 1, 0);
            switch (kind)
            {
                // With the centre at y = 1, the straight part reaches to x = 1.5 and round caps go
                // on to 2. At x = 1.4 the top is 1.5; at 1.9 the cap is 0.4 past its centre, so
                // the top is 1 + sqrt(0.25 - 0.16) = 1.3; 2.1 misses.
                case "capsule x": o.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 4f, Direction = Axis.X }); break;
                case "capsule z": o.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 4f, Direction = Axis.Z }); break;
                case "box turned":
                    // A quarter turn about y lays the 4 long side along z, so z = 1.7 hits and x =
                    // 1.7 misses.
                    o.AddComponent(new BoxCollider { Size = new Vector3(4, 1, 1), Orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) });
                    break;
                default: o.AddComponent(new SphereCollider { Radius = 0.5f, Center = new Vector3(3, 0, 3) }); break;
            }
            o.AddComponent<RigidBody>().IsKinematic = true;
        });
        // A null top means that the ray has to miss.
        Assert.Equal(top != null, HitFromAbove(host, x, z, out var hit));
        if (top != null) Assert.Equal(top.Value, hit.Point.Y, 0.02f);
    }

    [Fact]
    public void ChildCollidersMovedOrSwitchedByCodeChangeTheBodyTheyBelongTo()
    {
        SceneObject piece = null!, ball = null!, other = null!;
        using var host = PhysicsScene.Start(scene =>
        {
            piece = scene.CreateObject("piece");
            ball = scene.CreateObject("ball", piece);
            ball.AddComponent<SphereCollider>();
            other = scene.CreateObject("other", piece);
            other.Transform.LocalPosition = new Vector3(-5, 0, 0);
            other.AddComponent<SphereCollider>();
            piece.AddComponent<RigidBody>().IsKinematic = true;
        });
        Assert.True(HitFromAbove(host, 0, 0, out var hit));
        Assert.Same(piece, hit.RigidBody!.SceneObject);

        // Only the child moves. Its body has to take the new offset, leaving the old place empty.
        ball.Transform.LocalPosition = new Vector3(4, 0, 0);
        host.Step();
        Assert.False(HitFromAbove(host, 0, 0, out _));
        Assert.True(HitFromAbove(host, 4, 0, out hit));
        Assert.Same(ball, hit.SceneObject);

        // Without its body the piece's colliders stay where they are, now as static ones.
        piece.GetComponent<RigidBody>()!.Enabled = false;
        host.Step();
        Assert.True(HitFromAbove(host, 4, 0, out hit));
        Assert.Null(hit.RigidBody);
        Assert.True(HitFromAbove(host, -5, 0, out hit));
        Assert.Same(other, hit.SceneObject);

        // Moved under another body, a collider goes with that body.
        var carrier = host.Scene.CreateObject("carrier");
        // The carrier starts as a body without colliders and gets its first one from the
        // reparenting below.
        carrier.AddComponent<RigidBody>().IsKinematic = true;
        host.Step();
        ball.SetParent(carrier);
        // Piece and carrier are both at the origin when the ball changes parent, so it stays at
        // (4, 0, 0); moving the carrier then takes it to (4, 0, 6).
        carrier.Transform.Position = new Vector3(0, 0, 6);
        host.Step();
        Assert.True(HitFromAbove(host, 4, 6, out hit));
        Assert.Same(carrier, hit.RigidBody!.SceneObject);

        // A collider turned into a trigger is no longer hit.
        other.GetComponent<SphereCollider>()!.IsTrigger = true;
        // Asked without a step in between, so the change to a trigger has to count for the very
        // next ray.
        Assert.False(HitFromAbove(host, -5, 0, out _));
    }
}
