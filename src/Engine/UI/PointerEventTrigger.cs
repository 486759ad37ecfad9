using Rescue.Engine.Core;

namespace Rescue.Engine.UI;

/// <summary>One entry of a pointer-event trigger: which event, and what it calls.</summary>
public sealed class PointerTriggerEntry
{
    public PointerTriggerEntry() { }

    public PointerTriggerEntry(PointerKind kind, Action<PointerEvent> handler)
    {
        Kind = kind;
        Callback.AddListener(handler);
    }

    public PointerKind Kind { get; set; }
    public UiEvent<PointerEvent> Callback { get; set; } = new();
}

/// <summary>
/// Hands pointer events on its object to a list of entries, in list order. It works on UI elements
/// and on world objects alike: a world object is hit through its colliders (on the object or its
/// children). It takes only the kinds of event it has entries for; the others go on up to its parents
/// (a cell that listens to presses still lets a drag scroll the view it sits in).
/// </summary>
public sealed class PointerEventTrigger : Component, IPointerListener
{
    [FromContent] public List<PointerTriggerEntry> Entries { get; set; } = [];

    public void Add(PointerKind kind, Action<PointerEvent> handler) => Entries.Add(new PointerTriggerEntry(kind, handler));

    /// <summary>Pointer routing runs in the UI system; a level with triggers and no canvas still needs it.</summary>
    protected override void OnActivated() => World.GetSystem<UiSystem>();

    protected override void OnCreated()
    {
        foreach (var entry in Entries) entry.Callback.Check(this, entry.Kind.ToString());
    }

    public PointerKind Hears
    {
        get
        {
            var kinds = PointerKind.None;
            foreach (var entry in Entries) kinds |= entry.Kind;
            return kinds;
        }
    }

    public void OnPointer(PointerEvent e)
    {
        foreach (var entry in Entries.ToArray())
            if ((entry.Kind & e.Kind) != 0) entry.Callback.Invoke(e);
    }
}
