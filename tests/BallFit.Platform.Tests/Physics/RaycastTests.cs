/*
 * Checks what a ray reports: the nearest solid collider, the object that collider sits on, the
 * body it belongs to, the point and the distance. The scene stacks a floor, a tall trigger volume
 * and a kinematic piece with an offset ball under a camera that looks straight down. One test runs
 * all its rays against that scene and reuses the same hit variable, so each check belongs to the
 * cast just before it.
 */
using System.Numerics;
using BallFit.Platform.Physics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void CameraRayHitsTheNearestSolidColliderThroughTriggersAndReportsItsBody()
    {
        SceneObject piece = null!, ball = null!;
        using var host = PhysicsScene.Start(scene =>
        {
            var cam = scene.CreateObject("Main Camera");
            cam.Transform.Position = new Vector3(0, 50, 0);
            cam.Transform.EulerAngles = new Vector3(90, 0, 0);
            cam.AddComponent<Camera>();

            var floor = scene.CreateObject("floor");
            floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);

            var column = scene.CreateObject("column");
            var trigger = column.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            // Centred on the origin, the volume reaches up to y = 15 and so encloses the ball,
            // whose top is at 11.5. A ray that stopped at triggers would end here first.
            trigger.Size = new Vector3(10, 30, 10);

            piece = scene.CreateObject("piece");
            piece.Transform.Position = new Vector3(2, 10, 3);
            ball = scene.CreateObject("ball", piece);
            ball.Transform.LocalPosition = new Vector3(1, 0, 0);
            ball.AddComponent<SphereCollider>().Radius = 1.5f;
            piece.AddComponent<RigidBody>().IsKinematic = true;
        });
        var camera = host.Scene.MainCamera!;
        // The ball's centre is at (2 + 1, 10, 3), so the pixel of (3, 0, 3) aims straight down
        // through it.
        var screen = camera.WorldToScreenPoint(new Vector3(3, 0, 3));

        Assert.True(host.Scene.Physics.RaycastFromScreen(new Vector2(screen.X, screen.Y), out var hit));
        Assert.Same(ball, hit.SceneObject);
        Assert.Same(piece, hit.RigidBody!.SceneObject);
        // Centre height 10 plus radius 1.5.
        Assert.Equal(11.5f, hit.Point.Y, 0.01f);
        Assert.Equal(50f - 11.5f, hit.Distance, 0.01f);

        // Beside the piece the ray passes the trigger and meets the floor.
        Assert.True(host.Scene.Physics.Raycast(new Vector3(-3, 20, 0), -Vector3.UnitY, out hit));
        Assert.Equal("floor", hit.SceneObject.Name);
        Assert.Null(hit.RigidBody);
        Assert.Equal(0.5f, hit.Point.Y, 0.01f);

        // A moved kinematic piece is found at its new place without a physics step in between.
        piece.Transform.Position = new Vector3(-3, 10, 0);
        // The ball keeps its offset of 1, so it is now at x = -2.
        Assert.True(host.Scene.Physics.Raycast(new Vector3(-2, 20, 0), -Vector3.UnitY, out hit));
        Assert.Same(ball, hit.SceneObject);

        Assert.False(host.Scene.Physics.Raycast(new Vector3(100, 20, 0), -Vector3.UnitY, out _));
        // The same ray that just hit the ball, but the mask lets through layer 5 only.
        Assert.False(host.Scene.Physics.Raycast(new Vector3(-2, 20, 0), -Vector3.UnitY, out _, layerMask: 1 << 5));
    }
}
