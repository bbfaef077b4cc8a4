/*
 * Checks how a camera maps between screen pixels and world points, using one that looks straight
 * down on the x-z plane. TopDown builds a one-object scene in a headless host and hands back both
 * host and camera. One test pins the directions, scale, depth and ray of that view at several
 * window shapes. The other sends points from world to screen and back, then from screen to world
 * and back. A test owns the host it receives and keeps it alive until its last camera call.
 */
using System.Numerics;
using BallFit.Platform.Hosting;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The caller must dispose the returned host.
    /// </summary>
    private static (HeadlessHost Host, Camera Camera) TopDown(int width, int height, Vector3 position, float size)
    {
        var catalog = new SceneCatalog();
        // Assigned by the scene callback, so it holds a camera only once LoadScene has run that
        // callback.
        Camera camera = null!;
        catalog.Register(0, "camera", scene =>
        {
            var o = scene.CreateObject("Main Camera");
            o.Transform.Position = position;
            // A pitch of 90 degrees turns forward (+z) to straight down and the camera's up (+y)
            // to +z, which is why screen up is world +z.
            o.Transform.EulerAngles = new Vector3(90, 0, 0);
            camera = o.AddComponent<Camera>();
            camera.OrthographicSize = size;
        });
        var host = new HeadlessHost(catalog, new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        host.LoadScene(0);
        return (host, camera);
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    [InlineData(800, 1280)]
    public void Screen_right_is_plus_x_and_screen_up_is_plus_z(int width, int height)
    {
        var (host, cam) = TopDown(width, height, new Vector3(0, 106, 8), 20);
        using var _ = host;
        Assert.Same(cam, host.Scene.MainCamera);
        Assert.Equal((float)width / height, cam.Aspect, 5);
        var centre = new Vector2(width / 2f, height / 2f);

        // With no depth given the point lies on the camera's own plane, at y = 106 and not on the
        // board, so only X and Z are compared.
        var c = cam.ScreenToWorldPoint(centre);
        Assert.Equal(0f, c.X, 3);
        Assert.Equal(8f, c.Z, 3);

        // At 1280x800 the view is 40 units high, so 100 pixels are 100 * 40 / 800 = 5 units.
        var right = cam.ScreenToWorldPoint(centre + new Vector2(100, 0)) - c;
        var up = cam.ScreenToWorldPoint(centre + new Vector2(0, 100)) - c;
        Assert.True(right.X > 0 && MathF.Abs(right.Z) < 1e-3f, $"right moved by {right}");
        Assert.True(up.Z > 0 && MathF.Abs(up.X) < 1e-3f, $"up moved by {up}");
        // Half the screen height is the orthographic size.
        Assert.Equal(20f, (cam.ScreenToWorldPoint(new Vector2(width / 2f, height)) - c).Z, 3);

        var onRight = cam.WorldToScreenPoint(new Vector3(10, 0, 8));
        var onTop = cam.WorldToScreenPoint(new Vector3(0, 0, 18));
        Assert.True(onRight.X > centre.X && MathF.Abs(onRight.Y - centre.Y) < 1e-2f);
        Assert.True(onTop.Y > centre.Y && MathF.Abs(onTop.X - centre.X) < 1e-2f);
        // The depth of a point on the board is its distance below the camera.
        Assert.Equal(106f, onRight.Z, 3);

        // An orthographic view has parallel rays: moving the pixel shifts the ray's origin by the
        // same world distance and leaves its direction straight down.
        var ray = cam.ScreenPointToRay(centre + new Vector2(100, 0));
        Assert.Equal(-1f, ray.Direction.Y, 4);
        Assert.Equal(right.X, ray.Origin.X - c.X, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(13.5f, 0.9f, -6f)]
    [InlineData(-30f, 10.2f, 12f)]
    public void World_to_screen_and_back_is_the_same_point(float x, float y, float z)
    {
        var (host, cam) = TopDown(1280, 800, new Vector3(0, 60, 0), 20);
        using var _ = host;
        var world = new Vector3(x, y, z);
        var screen = cam.WorldToScreenPoint(world);
        // The depth from the first call has to be passed back, or the point would land on the
        // camera's plane. For y = 0.9 it is 60 - 0.9 = 59.1.
        var back = cam.ScreenToWorldPoint(new Vector2(screen.X, screen.Y), screen.Z);
        Assert.True(Vector3.DistanceSquared(world, back) < 1e-6f, $"{world} came back as {back}");

        // And the other way round at depth 0 (the pointer's world point lies on the camera's plane).
        var s = new Vector2(200, 650);
        var w0 = cam.ScreenToWorldPoint(s);
        Assert.Equal(60f, w0.Y, 3);
        var s0 = cam.WorldToScreenPoint(w0);
        Assert.True(Vector2.Distance(s, new Vector2(s0.X, s0.Y)) < 1e-3f, $"{s} came back as {s0}");
    }
}
