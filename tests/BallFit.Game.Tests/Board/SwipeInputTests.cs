/*
 * Feeds scripted touches, keys, wheel and button calls to a SwipeInput in a loaded board scene and
 * reads back how the held piece turned. xUnit builds a new instance for each test case, so the
 * constructor gives each one a fresh scene with one floating piece, held through the static
 * DragObject.isActive. Input is only queued until the host steps. Swipe leaves its last touch
 * queued, and Yaw steps the host before it measures, so a test normally queues input and then
 * calls Yaw. Angles count from the start of the test, not from the previous check.
 */
using System.Numerics;
using BallFit.Game.Board;
using BallFit.Platform.Input;

namespace BallFit.Game.Tests.Board;

public sealed class SwipeInputTests : IDisposable
{
    private readonly BoardTestScene _s;
    private readonly DragObject _piece;
    private readonly SwipeInput _input;

    public SwipeInputTests()
    {
        // The callback assigns a local because C# forbids setting a readonly field inside a
        // lambda, even in a constructor. The field is filled only after Load, when the callback
        // has surely run.
        DragObject piece = null!;
        _s = new BoardTestScene((b, scene) =>
        {
            piece = b.AddFloatingPiece(scene, "L", BoardTestScene.Line4, new Vector3(0f, 10.2f, 0f));
        });
        _s.Load();
        _piece = piece;
        _input = _s.Scene.Find("SwipeInput")!.GetComponent<SwipeInput>()!;
        // Being held is nothing but this static reference, so no pick-up has to be played. It is
        // set for each test, which also overwrites whatever an earlier test left there.
        DragObject.isActive = _piece.SceneObject;
        // Taken last, once the scene is loaded, as the zero from which Yaw measures.
        _start = _piece.Transform.Rotation;
    }

    private readonly Quaternion _start;

    public void Dispose() => _s.Dispose();

    /// <summary>Turn about world y since the test began, positive clockwise seen from above; 0 when unturned.</summary>
    private float Yaw()
    {
        // Eight frames let queued input be read and the turn finish before the angle is taken.
        _s.Host.Step(8);
        var f0 = Vector3.Transform(Vector3.UnitX, _start);
        var f1 = Vector3.Transform(Vector3.UnitX, _piece.Transform.Rotation);
        // The signed angle between the piece's x axis then and now, from their cross and dot
        // products in the xz plane. With f0 = (1, 0, 0) and f1 = (0, 0, -1) it is atan2(1, 0), so
        // 90. Rounding to whole degrees lets the tests compare exactly.
        return MathF.Round(MathF.Atan2(f0.Z * f1.X - f0.X * f1.Z, f0.X * f1.X + f0.Z * f1.Z) * 180f / MathF.PI);
    }

    /// <summary>
    /// Spends one frame on the start and one on each of the frames - 1 points between, so the end
    /// comes the given number of frames after the start: 5 frames at 0.02 s make 0.1 s.
    /// </summary>
    private void Swipe(Vector2 from, Vector2 to, int frames)
    {
        _s.Host.Input.AddTouch(new Touch(0, from, TouchPhase.Began));
        _s.Host.Step();
        for (int i = 1; i < frames; i++)
        {
            _s.Host.Input.AddTouch(new Touch(0, Vector2.Lerp(from, to, i / (float)frames), TouchPhase.Moved));
            _s.Host.Step();
        }
        // Not stepped here: the caller can still add input to the frame in which the finger lifts,
        // and Yaw's first step then handles both.
        _s.Host.Input.AddTouch(new Touch(0, to, TouchPhase.Ended));
    }

    [Theory]
    [InlineData(600f, 300f, 760f, 300f, -90f)]  // rightwards below the piece: counterclockwise
    [InlineData(600f, 500f, 760f, 500f, 90f)]   // rightwards above: clockwise
    [InlineData(700f, 300f, 700f, 500f, -90f)]  // upwards right of the piece
    [InlineData(580f, 500f, 580f, 300f, -90f)]  // downwards left of the piece
    public void A_quick_swipe_turns_the_held_piece_the_way_the_finger_goes_round(float x0, float y0, float x1, float y1, float yaw)
    {
        // Five frames are well inside the time limit, so the sign depends only on the direction
        // and on the side of the piece where the finger passes.
        Swipe(new Vector2(x0, y0), new Vector2(x1, y1), 5);
        Assert.Equal(yaw, Yaw());
    }

    [Fact]
    public void Exactly_the_shortest_swipe_counts()
    {
        // 0.07 screen widths of a 1000 pixel screen (the piece is at pixel 500, 400).
        _s.Host.Services.Screen.Width = 1000;
        Swipe(new Vector2(400f, 300f), new Vector2(470f, 300f), 3);
        Assert.Equal(-90f, Yaw());
        // 69 of 1000 pixels is 0.069, just under the limit. The angle stays at the first swipe's
        // -90; a second counted swipe would have made it a half turn.
        Swipe(new Vector2(400f, 300f), new Vector2(469f, 300f), 3);
        Assert.Equal(-90f, Yaw());
    }

    [Fact]
    public void A_slow_swipe_turns_nothing_and_hides_the_keys_of_its_frame()
    {
        Swipe(new Vector2(600f, 300f), new Vector2(800f, 300f), 25);  // 0.5 s at 0.02 s a frame
        // Lands in the same frame as the end of the swipe, which is too slow to turn the piece but
        // still swallows the key. The same key pressed later, without a touch, turns it.
        _s.Host.Input.PressKey(Key.Right);
        Assert.Equal(0f, Yaw());

        _s.Host.Input.PressKey(Key.Right);
        Assert.Equal(90f, Yaw());
    }

    [Fact]
    public void A_short_swipe_or_a_cancelled_touch_turns_nothing()
    {
        // Three frames are quick enough, so the length alone rules this swipe out.
        Swipe(new Vector2(600f, 300f), new Vector2(680f, 300f), 3);
        Assert.Equal(0f, Yaw());

        _s.Host.Input.AddTouch(new Touch(0, new Vector2(600f, 300f), TouchPhase.Began));
        _s.Host.Step();
        // Far and fast enough to count had it ended normally; only the phase differs.
        _s.Host.Input.AddTouch(new Touch(0, new Vector2(800f, 300f), TouchPhase.Canceled));
        Assert.Equal(0f, Yaw());
    }

    [Fact]
    public void A_locked_piece_is_turned_by_nothing()
    {
        // Locked while a panel is open over the board: no swipe, key, wheel, mouse button or on-screen button reaches it.
        _piece.isDraggable = false;
        Swipe(new Vector2(600f, 300f), new Vector2(800f, 300f), 3);
        _s.Host.Input.PressKey(Key.Left);
        _s.Host.Input.PressKey(Key.Up);
        _s.Host.Input.Scroll(-1f);
        _s.Host.Input.PressSecondary();
        _input.ButtonRight();
        _input.ButtonDown();
        Assert.Equal(0f, Yaw());
        // Checked apart from the yaw, because a flip about the piece's own x axis leaves that
        // axis, and so the measured angle, unchanged.
        Assert.True(PieceRotation.IsUpright(_piece.Transform.EulerAngles));
        Assert.DoesNotContain("rotate", _s.OneShots);
    }

    [Theory]
    [InlineData("right arrow", 90f)]
    [InlineData("left arrow", -90f)]
    [InlineData("wheel down", 90f)]
    [InlineData("wheel up", -90f)]
    [InlineData("ButtonLeft", 90f)]
    [InlineData("ButtonRight", -90f)]
    public void Right_arrow_and_wheel_down_turn_clockwise_like_ButtonLeft(string input, float yaw)
    {
        switch (input)
        {
            case "right arrow": _s.Host.Input.PressKey(Key.Right); break;
            case "left arrow": _s.Host.Input.PressKey(Key.Left); break;
            case "wheel down": _s.Host.Input.Scroll(-1f); break;
            case "wheel up": _s.Host.Input.Scroll(1f); break;
            case "ButtonLeft": _input.ButtonLeft(); break;
            // Takes every string not listed above, so a new row needs its own case or it will
            // press ButtonRight.
            default: _input.ButtonRight(); break;
        }
        Assert.Equal(yaw, Yaw());
    }

    [Fact]
    public void Nothing_is_turned_without_a_held_piece()
    {
        DragObject.isActive = null;
        _s.Host.Input.PressKey(Key.Right);
        _s.Host.Input.Scroll(1f);
        _input.ButtonLeft();
        Assert.Equal(0f, Yaw());
        Assert.DoesNotContain("rotate", _s.OneShots);
    }

    [Fact]
    public void The_wheel_turns_a_quarter_per_notch_and_the_right_button_flips()
    {
        // Half a notch turns nothing by itself but is carried over to the next frame, where the
        // second half completes it.
        _s.Host.Input.Scroll(0.5f);
        _s.Host.Step();
        _s.Host.Input.Scroll(0.5f);   // a whole notch only now
        Assert.Equal(-90f, Yaw());
        _s.Host.Input.Scroll(-1f);
        Assert.Equal(0f, Yaw());

        _s.Host.Input.PressSecondary();
        _s.Host.Step(8);
        Assert.False(PieceRotation.IsUpright(_piece.Transform.EulerAngles));
        // Two quarter turns and one flip; the half notch made no sound of its own.
        Assert.Equal(3, _s.OneShots.Count(n => n == "rotate"));
    }

    [Fact]
    public void Return_drops_only_a_draggable_piece()
    {
        _piece.isDraggable = false;
        _s.Host.Input.PressKey(Key.Return);
        _s.Host.Step(2);
        Assert.Same(_piece.SceneObject, DragObject.isActive);

        _piece.isDraggable = true;
        _s.Host.Input.PressKey(Key.Return);
        // Two frames are enough for the key to be read and, if the piece may be dropped, for the
        // hold to end.
        _s.Host.Step(2);
        Assert.Null(DragObject.isActive);
        Assert.Contains("throw", _s.OneShots);
    }
}
