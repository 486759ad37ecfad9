namespace Rescue.Engine.Core;

/// <summary>
/// The components that take one per-frame callback, in registration order. Iteration works on a
/// snapshot, so components added during a pass wait for the next one and removed ones are skipped.
/// </summary>
internal sealed class CallbackList
{
    readonly List<Component> _items = [];
    Component[] _snapshot = [];
    int _snapshotCount;
    bool _dirty;

    public int Count => _items.Count;

    public void Add(Component component)
    {
        _items.Add(component);
        _dirty = true;
    }

    public void Remove(Component component)
    {
        if (_items.Remove(component)) _dirty = true;
    }

    /// <summary>Returns the current members; the array is reused, read only the first <paramref name="count"/>.</summary>
    public Component[] Snapshot(out int count)
    {
        if (_dirty)
        {
            if (_snapshot.Length < _items.Count) _snapshot = new Component[Math.Max(16, _items.Count * 2)];
            Array.Clear(_snapshot);
            _items.CopyTo(_snapshot);
            _snapshotCount = _items.Count;
            _dirty = false;
        }
        count = _snapshotCount;
        return _snapshot;
    }
}
