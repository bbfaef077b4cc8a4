using System.Numerics;

namespace BallFit.Platform.Input;

/// <summary>Input as sampled once at the start of a frame's input step; components read it.</summary>
public sealed class InputState
{
    /// <summary>Pointer position in pixels, origin at the bottom-left of the screen.</summary>
    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; set; }
    public bool PointerHeld { get; set; }
    public bool PointerUp { get; set; }
    public bool SecondaryDown { get; set; }
    public float Wheel { get; set; }
    public HashSet<Key> KeysPressed { get; } = new();
    /// <summary>A Control key is down while this frame's keys are read.</summary>
    public bool ControlHeld { get; set; }
    /// <summary>A Shift key is down while this frame's keys are read.</summary>
    public bool ShiftHeld { get; set; }
    public List<Touch> Touches { get; } = new();
    /// <summary>The characters typed this frame, in order (a name being entered reads them).</summary>
    public System.Text.StringBuilder Typed { get; } = new();

    public bool WasPressed(Key key) => KeysPressed.Contains(key);

    /// <summary>Clears what lasts a single frame before the source fills in the next one.</summary>
    public void BeginFrame()
    {
        PointerDown = false;
        PointerUp = false;
        SecondaryDown = false;
        Wheel = 0;
        KeysPressed.Clear();
        ControlHeld = false;
        ShiftHeld = false;
        Touches.Clear();
        Typed.Clear();
    }
}
