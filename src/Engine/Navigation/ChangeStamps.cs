namespace Rescue.Engine.Navigation;

/// <summary>Remembers a run of numbers (versions, flags) and tells whether this run differs from the last.
/// Cheap enough to run before every query.</summary>
internal sealed class ChangeStamps
{
    readonly List<int> _values = [];
    int _cursor;
    bool _changed;

    public void Begin()
    {
        _cursor = 0;
        _changed = false;
    }

    public void Add(int value)
    {
        if (_cursor < _values.Count)
        {
            if (_values[_cursor] != value)
            {
                _values[_cursor] = value;
                _changed = true;
            }
        }
        else
        {
            _values.Add(value);
            _changed = true;
        }
        _cursor++;
    }

    /// <summary>True when any value, or the number of values, changed since the last run.</summary>
    public bool End()
    {
        if (_cursor != _values.Count)
        {
            _values.RemoveRange(_cursor, _values.Count - _cursor);
            _changed = true;
        }
        return _changed;
    }
}
