using BallFit.Platform.Scenes;

namespace BallFit.Platform.Ui;

/// <summary>
/// Named bool and int parameters on an object, and the small motions they drive (panel open/close,
/// page slides, pulses). Parameters return to their declared defaults whenever the object is activated
/// again, so a panel that is shown replays its opening. Motions advance in game time.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new();
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, bool> _boolDefaults = new();
    private readonly Dictionary<string, int> _intDefaults = new();
    private readonly List<AnimatorMotion> _motions = new();

    public IReadOnlyList<AnimatorMotion> Motions => _motions;

    /// <summary>Declares a bool parameter with the value it takes on every activation.</summary>
    public Animator DeclareBool(string name, bool defaultValue)
    {
        _boolDefaults[name] = defaultValue;
        _bools[name] = defaultValue;
        return this;
    }

    public Animator DeclareInteger(string name, int defaultValue)
    {
        _intDefaults[name] = defaultValue;
        _ints[name] = defaultValue;
        return this;
    }

    public T AddMotion<T>(T motion) where T : AnimatorMotion
    {
        _motions.Add(motion);
        motion.Declare(this);
        return motion;
    }

    public bool HasParameter(string name) => _bools.ContainsKey(name) || _ints.ContainsKey(name);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetInteger(string name, int value) => _ints[name] = value;

    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    /// <summary>Runs the motions to their resting state at once (for a screenshot or a test).</summary>
    public void Settle()
    {
        // Twice: the first pass notices a changed parameter, the second runs its motion to the end.
        foreach (var m in _motions) m.Advance(this, 1000f);
        foreach (var m in _motions) m.Advance(this, 1000f);
        Apply();
    }

    protected internal override void OnEnable()
    {
        foreach (var (k, v) in _boolDefaults) _bools[k] = v;
        foreach (var (k, v) in _intDefaults) _ints[k] = v;
        foreach (var m in _motions) m.Restart(this);
        Apply();
    }

    protected internal override void OnFrame()
    {
        if (_motions.Count == 0) return;
        float dt = Services.Clock.FrameTime;
        foreach (var m in _motions) m.Advance(this, dt);
        Apply();
    }

    private void Apply()
    {
        if (SceneObject.GetComponent<RectTransform>() is not { } rt) return;
        var pose = MotionPose.Identity;
        foreach (var m in _motions) m.Contribute(this, ref pose);
        rt.AnimatedScale = pose.Scale;
        rt.AnimatedOffset = pose.Offset;
        rt.AnimatedAlpha = pose.Alpha;
    }
}
