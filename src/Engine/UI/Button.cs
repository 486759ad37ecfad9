using Rescue.Engine.Core;

namespace Rescue.Engine.UI;

/// <summary>A control that calls its click handlers when pressed and released on it while interactable.</summary>
public sealed class Button : Control
{
    [FromContent] public UiEvent OnClick { get; set; } = new();

    protected override void OnCreated()
    {
        base.OnCreated();
        OnClick.Check(this, nameof(OnClick));
    }

    public override PointerKind Hears => base.Hears | PointerKind.Click;

    public override void OnPointer(PointerEvent e)
    {
        base.OnPointer(e);
        if (e.Kind == PointerKind.Click && IsInteractable()) OnClick.Invoke();
    }
}
