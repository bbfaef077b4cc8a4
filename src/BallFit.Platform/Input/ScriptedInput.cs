using System.Numerics;

namespace BallFit.Platform.Input;

/// <summary>
/// Input for tests and the bot: what the script sets now is what the next sample reports.
/// Press and release are edges (one frame); the pointer stays held between them.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private bool _held;
    private bool _pressPending, _releasePending, _secondaryPending;
    private float _wheel;
    private readonly List<Key> _keys = new();
    private readonly List<Touch> _touches = new();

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

    public void PressKey(Key key) => _keys.Add(key);

    public void AddTouch(Touch touch) => _touches.Add(touch);

    public void Sample(InputState state)
    {
        state.PointerPosition = PointerPosition;
        state.PointerDown = _pressPending;
        state.PointerUp = _releasePending;
        state.PointerHeld = _held || (_pressPending && _releasePending);
        state.SecondaryDown = _secondaryPending;
        state.Wheel = _wheel;
        foreach (var k in _keys) state.KeysPressed.Add(k);
        state.Touches.AddRange(_touches);
        _pressPending = _releasePending = _secondaryPending = false;
        _wheel = 0;
        _keys.Clear();
        _touches.Clear();
    }
}
