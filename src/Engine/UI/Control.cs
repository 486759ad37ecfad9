using Rescue.Engine.Core;
using Rescue.Engine.Rendering;

namespace Rescue.Engine.UI;

/// <summary>
/// A control the player presses: it tints its graphic while pressed or disabled, and takes input only
/// while it and every group fader above it are interactable. A control that is not interactable still
/// stops the pointer; it just does nothing.
/// </summary>
public abstract class Control : Component, IPointerListener
{
    bool _pressed;

    [FromContent] public bool Interactable { get; set; } = true;
    /// <summary>The graphic that shows the state; the graphic on this object when unset.</summary>
    [FromContent] public Graphic? TargetGraphic { get; set; }
    [FromContent] public Color NormalColor { get; set; } = Color.White;
    [FromContent] public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    [FromContent] public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed => _pressed;

    public bool IsInteractable() => Interactable && UiSystem.GroupsAllowInteraction(SceneObject);

    protected override void OnCreated() => TargetGraphic ??= GetComponent<Graphic>();

    public virtual PointerKind Hears => PointerKind.Press | PointerKind.Release;

    public virtual void OnPointer(PointerEvent e)
    {
        if (e.Kind == PointerKind.Press && IsInteractable()) _pressed = true;
        else if (e.Kind == PointerKind.Release) _pressed = false;
    }

    protected override void OnDeactivated() => _pressed = false;

    protected override void AfterFrame()
    {
        if (TargetGraphic is null) return;
        TargetGraphic.Tint = !IsInteractable() ? DisabledColor : _pressed ? PressedColor : NormalColor;
    }
}
