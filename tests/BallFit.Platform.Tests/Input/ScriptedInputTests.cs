/*
 * Checks that input scripted through host.Input reaches game code frame by frame, as real devices
 * would deliver it, and that RaylibInput converts window positions and modifier keys correctly.
 * The scripted tests queue a gesture first and then step the host, each step playing one frame of
 * it. The raylib conversions are called directly, without a window.
 */
using System.Numerics;
using BallFit.Platform.Input;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Tests.Physics;

namespace BallFit.Platform.Tests.Input;

public class ScriptedInputTests
{
    /// <summary>
    /// The camera hangs at height 50 and is pitched 90 degrees to look straight down, so the
    /// board's x and z map to the screen. It sits off the origin at (3, -2), so a mapping that
    /// ignored its position would fail. The caller disposes the host.
    /// </summary>
    private static (Hosting.HeadlessHost Host, Camera Camera) Start()
    {
        var host = PhysicsScene.Start(scene =>
        {
            var cam = scene.CreateObject("Main Camera");
            cam.Transform.Position = new Vector3(3, 50, -2);
            cam.Transform.EulerAngles = new Vector3(90, 0, 0);
            cam.AddComponent<Camera>().OrthographicSize = 20;
        });
        return (host, host.Scene.MainCamera!);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-25f, 14f)]
    [InlineData(30f, -19.5f)]
    public void PressAtAWorldPointLandsOnThatPointThroughTheCamera(float x, float z)
    {
        var (host, camera) = Start();
        using var _ = host;
        // The height of 7 has no counterpart in the checks: an orthographic camera looking
        // straight down projects every height to the same pixel, so only x and z are compared.
        host.Input.PressAt(camera, new Vector3(x, 7, z));
        host.Step();
        var input = host.Services.Input;
        Assert.True(input.PointerDown && input.PointerHeld);
        var world = camera.ScreenToWorldPoint(input.PointerPosition, 0f);
        Assert.Equal(x, world.X, 0.001f);
        Assert.Equal(z, world.Z, 0.001f);
        // Screen up is world +z, so a point further up the board has a larger y in pixels.
        Assert.True(ScriptedInput.ScreenPoint(camera, new Vector3(x, 0, z + 1)).Y > input.PointerPosition.Y);
    }

    [Fact]
    public void TapAndDragPlayOutOverFramesWithOneFrameEdges()
    {
        var (host, camera) = Start();
        using var _ = host;
        var input = host.Services.Input;
        var log = new List<string>();
        void Frame()
        {
            host.Step();
            log.Add($"{(input.PointerDown ? "down " : "")}{(input.PointerHeld ? "held " : "")}{(input.PointerUp ? "up " : "")}{input.PointerPosition.X:0}".Trim());
        }

        // Two held frames give the press edge on the first, plain holding on the second, the
        // release on the third and nothing on the fourth.
        host.Input.Tap(new Vector2(100, 100), heldFrames: 2);
        for (int i = 0; i < 4; i++) Frame();
        Assert.Equal(["down held 100", "held 100", "up 100", "100"], log);

        log.Clear();
        // Each frame moves 300 / 3 = 100 pixels. The release takes a fourth frame at the end
        // point, so the pointer is held only at 0, 100 and 200.
        host.Input.Drag(new Vector2(0, 50), new Vector2(300, 50), frames: 3);
        for (int i = 0; i < 5; i++) Frame();
        Assert.Equal(["down held 0", "held 100", "held 200", "up 300", "300"], log);
        Assert.False(host.Input.IsPlaying);
    }

    [Fact]
    public void SwipeReportsBeganMovedAndEndedOnSuccessiveFrames()
    {
        var (host, _) = Start();
        using var __ = host;
        var input = host.Services.Input;
        // The finger moves by (300, 60) / 3 = (100, 20) a frame and ends on the fourth. The key
        // and the wheel are queued alongside, not after it, so they arrive with the first frame
        // and are cleared by the next.
        host.Input.Swipe(new Vector2(100, 200), new Vector2(400, 260), frames: 3, fingerId: 2);
        host.Input.PressKey(Key.Right);
        host.Input.Scroll(-1.5f);

        var frames = new List<List<Touch>>();
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            frames.Add(input.Touches.ToList());
            if (i == 0)
            {
                Assert.True(input.WasPressed(Key.Right));
                Assert.Equal(-1.5f, input.Wheel);
            }
            else
            {
                Assert.Empty(input.KeysPressed);
                Assert.Equal(0f, input.Wheel);
            }
        }
        void Is(List<Touch> touches, float x, float y, TouchPhase phase)
        {
            var t = Assert.Single(touches);
            Assert.Equal((2, phase), (t.FingerId, t.Phase));
            // Interpolated positions are floats, so a small distance is allowed instead of exact
            // equality.
            Assert.True(Vector2.Distance(new Vector2(x, y), t.Position) < 0.01f, $"{t.Position}");
        }
        Is(frames[0], 100, 200, TouchPhase.Began);
        Is(frames[1], 200, 220, TouchPhase.Moved);
        Is(frames[2], 300, 240, TouchPhase.Moved);
        Is(frames[3], 400, 260, TouchPhase.Ended);
        Assert.Empty(frames[4]);
    }

    [Fact]
    public void RaylibWindowPositionsAreTurnedToABottomLeftOrigin()
    {
        // Only y is turned, by subtracting it from the window height: 800 - 10 = 790, and the
        // bottom edge at 800 becomes 0.
        Assert.Equal(new Vector2(10, 790), RaylibInput.ToBottomLeft(new Vector2(10, 10), 800));
        Assert.Equal(new Vector2(640, 0), RaylibInput.ToBottomLeft(new Vector2(640, 800), 800));
    }

    // raylib's key codes.
    private const int LeftControl = 341, RightShift = 344, Z = 90, Tab = 258;

    /// <summary>
    /// The booleans say whether the modifier is down when the keys are read. In the first two rows
    /// it is not, and the chord is recognised from the list of pressed keys alone.
    /// </summary>
    [Theory]
    // Held through the frame, or pressed and already let go within it: a chord either way.
    [InlineData(new[] { LeftControl, Z }, false, false, true, false)]
    [InlineData(new[] { RightShift, Tab }, false, false, false, true)]
    [InlineData(new[] { Z }, true, false, true, false)]
    [InlineData(new[] { Tab }, false, true, false, true)]
    [InlineData(new[] { Z }, false, false, false, false)]
    public void A_modifier_pressed_within_the_frame_counts_for_the_keys_of_that_frame(int[] pressed, bool controlDown, bool shiftDown,
        bool control, bool shift)
    {
        var state = new InputState();
        RaylibInput.ReadKeys(pressed, controlDown, shiftDown, state);
        Assert.Equal((control, shift), (state.ControlHeld, state.ShiftHeld));
        // A modifier in the list sets its held flag but is not reported as a pressed key, so
        // Control with Z leaves one entry.
        Assert.Single(state.KeysPressed);
    }
}
