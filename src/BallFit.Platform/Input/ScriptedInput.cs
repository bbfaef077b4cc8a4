using System.Numerics;
using BallFit.Platform.Rendering;

namespace BallFit.Platform.Input;

/// <summary>
/// Input for tests and the bot: what the script sets now is what the next sample reports.
/// Press and release are edges (one frame); the pointer stays held between them. Gestures that
/// span frames (<see cref="Tap"/>, <see cref="Swipe"/>, <see cref="Drag"/>) are scheduled: the
/// first frame is the next sample, each later sample plays one more step.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private bool _held;
    private bool _pressPending, _releasePending, _secondaryPending, _control, _shift;
    private float _wheel;
    private readonly List<Key> _keys = new();
    private readonly List<Touch> _touches = new();
    private readonly System.Text.StringBuilder _typed = new();
    private readonly List<(int At, Action Step)> _scheduled = new();
    private int _samples;

    public Vector2 PointerPosition { get; set; }

    public void Press(Vector2 screen)
    {
        PointerPosition = screen;
        _pressPending = true;
        _held = true;
    }

    public void MoveTo(Vector2 screen) => PointerPosition = screen;

    public void Release()
    {
        _releasePending = true;
        _held = false;
    }

    public void PressSecondary() => _secondaryPending = true;

    public void Scroll(float wheel) => _wheel += wheel;

    /// <summary>A key press in the next sample, with Control or Shift held down for that sample.</summary>
    public void PressKey(Key key, bool control = false, bool shift = false)
    {
        _keys.Add(key);
        _control |= control;
        _shift |= shift;
    }

    public void AddTouch(Touch touch) => _touches.Add(touch);

    /// <summary>Characters typed in the next frame, as the keyboard's text input gives them.</summary>
    public void Type(string text) => _typed.Append(text);

    /// <summary>Where a world point appears on screen through a camera (pixels, origin bottom-left).</summary>
    public static Vector2 ScreenPoint(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses over a world point as the camera shows it (the main camera, in the game).</summary>
    public void PressAt(Camera camera, Vector3 world) => Press(ScreenPoint(camera, world));

    public void MoveTo(Camera camera, Vector3 world) => MoveTo(ScreenPoint(camera, world));

    /// <summary>A press that is released <paramref name="heldFrames"/> samples later.</summary>
    public void Tap(Vector2 screen, int heldFrames = 1)
    {
        if (heldFrames < 1) throw new ArgumentOutOfRangeException(nameof(heldFrames));
        Press(screen);
        Schedule(heldFrames, Release);
    }

    /// <summary>A held pointer carried from one point to another over <paramref name="frames"/> samples, then released.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames));
        Press(from);
        for (int k = 1; k <= frames; k++)
        {
            var at = Vector2.Lerp(from, to, k / (float)frames);
            Schedule(k, () => MoveTo(at));
        }
        Schedule(frames, Release);
    }

    /// <summary>
    /// One finger from <paramref name="from"/> to <paramref name="to"/>: began at the next sample,
    /// moved along the line, ended <paramref name="frames"/> samples later at the end point.
    /// </summary>
    public void Swipe(Vector2 from, Vector2 to, int frames, int fingerId = 0)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames));
        AddTouch(new Touch(fingerId, from, TouchPhase.Began));
        for (int k = 1; k <= frames; k++)
        {
            var touch = k == frames
                ? new Touch(fingerId, to, TouchPhase.Ended)
                : new Touch(fingerId, Vector2.Lerp(from, to, k / (float)frames), TouchPhase.Moved);
            Schedule(k, () => AddTouch(touch));
        }
    }

    /// <summary>Something scheduled is still to come.</summary>
    public bool IsPlaying => _scheduled.Count > 0;

    /// <summary>Runs <paramref name="step"/> just before the sample <paramref name="samplesFromNow"/> samples after the next one.</summary>
    public void Schedule(int samplesFromNow, Action step) => _scheduled.Add((_samples + samplesFromNow, step));

    /// <summary>Drops every scheduled step and releases the pointer if it is held.</summary>
    public void Cancel()
    {
        _scheduled.Clear();
        if (_held) Release();
    }

    public void Sample(InputState state)
    {
        for (int i = 0; i < _scheduled.Count; i++)
        {
            if (_scheduled[i].At != _samples) continue;
            var step = _scheduled[i].Step;
            _scheduled.RemoveAt(i--);
            step();
        }
        _samples++;
        state.PointerPosition = PointerPosition;
        state.PointerDown = _pressPending;
        state.PointerUp = _releasePending;
        state.PointerHeld = _held || (_pressPending && _releasePending);
        state.SecondaryDown = _secondaryPending;
        state.Wheel = _wheel;
        foreach (var k in _keys) state.KeysPressed.Add(k);
        state.ControlHeld = _control;
        state.ShiftHeld = _shift;
        _control = _shift = false;
        state.Touches.AddRange(_touches);
        _pressPending = _releasePending = _secondaryPending = false;
        _wheel = 0;
        _keys.Clear();
        _touches.Clear();
        state.Typed.Append(_typed);
        _typed.Clear();
    }
}
