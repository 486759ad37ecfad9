using Rescue.Engine.Core;

namespace Rescue.Engine.UI;

/// <summary>
/// An on/off control: a click flips it, its check graphic is shown exactly while it is on, and its
/// changed handlers get the new state. Setting the state from code also tells the handlers, except
/// through <see cref="SetIsOnWithoutNotify"/> and while the object is still being built or copied.
/// </summary>
public sealed class Toggle : Control
{
    bool _isOn = true;

    [FromContent]
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ShowCheck();
            if (CreatedCalled) OnValueChanged.Invoke(value);
        }
    }

    /// <summary>The check mark; enabled exactly while the toggle is on.</summary>
    [FromContent] public Graphic? Graphic { get; set; }

    [FromContent] public UiEvent<bool> OnValueChanged { get; set; } = new();

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowCheck();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        ShowCheck();
        OnValueChanged.Check(this, nameof(OnValueChanged));
    }

    public override PointerKind Hears => base.Hears | PointerKind.Click;

    public override void OnPointer(PointerEvent e)
    {
        base.OnPointer(e);
        if (e.Kind == PointerKind.Click && IsInteractable()) IsOn = !IsOn;
    }

    void ShowCheck()
    {
        if (Graphic is not null) Graphic.Enabled = _isOn;
    }
}
