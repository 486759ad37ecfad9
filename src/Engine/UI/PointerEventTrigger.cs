using Rescue.Engine.Core;

namespace Rescue.Engine.UI;

/// <summary>One entry of a pointer-event trigger: which event, and what it calls.</summary>
public sealed class PointerTriggerEntry
{
    public PointerTriggerEntry() { }

    public PointerTriggerEntry(PointerEventKind kind, Action<PointerEventData> handler)
    {
        Kind = kind;
        Callback.AddListener(handler);
    }

    public PointerEventKind Kind { get; set; }
    public UiEvent<PointerEventData> Callback { get; set; } = new();
}

/// <summary>
/// Hands pointer events on its object to a list of entries, in list order. It works on UI elements
/// and on world objects alike: a world object is hit through its colliders (on the object or its
/// children). It takes only the kinds of event it has entries for; the others go on up to its parents
/// (a cell that listens to presses still lets a drag scroll the view it sits in).
/// </summary>
public sealed class PointerEventTrigger : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [SerializeField] public List<PointerTriggerEntry> Entries { get; set; } = [];

    public void Add(PointerEventKind kind, Action<PointerEventData> handler) => Entries.Add(new PointerTriggerEntry(kind, handler));

    /// <summary>Pointer routing runs in the UI system; a level with triggers and no canvas still needs it.</summary>
    protected override void OnEnable() => World.GetSystem<UiSystem>();

    protected override void Awake()
    {
        foreach (var entry in Entries) entry.Callback.Check(this, entry.Kind.ToString());
    }

    public bool Handles(PointerEventKind kind)
    {
        foreach (var entry in Entries)
            if (entry.Kind == kind) return true;
        return false;
    }

    public void OnPointerDown(PointerEventData data) => Send(PointerEventKind.PointerDown, data);
    public void OnPointerUp(PointerEventData data) => Send(PointerEventKind.PointerUp, data);
    public void OnPointerClick(PointerEventData data) => Send(PointerEventKind.PointerClick, data);
    public void OnBeginDrag(PointerEventData data) => Send(PointerEventKind.BeginDrag, data);
    public void OnDrag(PointerEventData data) => Send(PointerEventKind.Drag, data);
    public void OnEndDrag(PointerEventData data) => Send(PointerEventKind.EndDrag, data);

    void Send(PointerEventKind kind, PointerEventData data)
    {
        foreach (var entry in Entries.ToArray())
            if (entry.Kind == kind) entry.Callback.Invoke(data);
    }
}
