using Rescue.Engine.Core;
using Rescue.Engine.Rendering;

namespace Rescue.Engine.UI;

/// <summary>
/// A control the player presses: it tints its graphic while pressed or disabled, and takes input only
/// while it and every group fader above it are interactable. A control that is not interactable still
/// stops the pointer; it just does nothing.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    bool _pressed;

    [SerializeField] public bool Interactable { get; set; } = true;
    /// <summary>The graphic that shows the state; the graphic on this object when unset.</summary>
    [SerializeField] public Graphic? TargetGraphic { get; set; }
    [SerializeField] public Color NormalColor { get; set; } = Color.White;
    [SerializeField] public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    [SerializeField] public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed => _pressed;

    public bool IsInteractable() => Interactable && UiSystem.GroupsAllowInteraction(SceneObject);

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    public void OnPointerDown(PointerEventData data)
    {
        if (IsInteractable()) _pressed = true;
    }

    public void OnPointerUp(PointerEventData data) => _pressed = false;

    protected override void OnDisable() => _pressed = false;

    protected override void LateUpdate()
    {
        if (TargetGraphic is null) return;
        TargetGraphic.Tint = !IsInteractable() ? DisabledColor : _pressed ? PressedColor : NormalColor;
    }
}
