using System.Numerics;

namespace BallFit.Platform.Ui;

/// <summary>An on/off switch; a click flips it. Setting <see cref="IsOn"/> to a new value runs the actions.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on (a check mark, say); hidden while off.</summary>
    public Ui.Graphic? Checkmark { get; set; }

    /// <summary>Shown while off (a switch's knob on its off side); hidden while on.</summary>
    public Ui.Graphic? OffMark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (value == _isOn) return;
        _isOn = value;
        ShowMarks();
        if (notify) OnValueChanged.Invoke(value);
    }

    protected internal override void OnStart() => ShowMarks();

    private void ShowMarks()
    {
        if (Checkmark != null) Checkmark.Enabled = _isOn;
        if (OffMark != null) OffMark.Enabled = !_isOn;
    }

    internal override void PointerUp(Vector2 screen, bool overSelf)
    {
        if (overSelf && Interactable) IsOn = !IsOn;
    }
}
