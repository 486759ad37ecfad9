using Rescue.Engine.Core;

namespace Rescue.Engine.UI;

/// <summary>A control that calls its click handlers when pressed and released on it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [SerializeField] public UiEvent OnClick { get; set; } = new();

    protected override void Awake()
    {
        base.Awake();
        OnClick.Check(this, nameof(OnClick));
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
