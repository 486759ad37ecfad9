namespace Rescue.Engine.Tweening;

/// <summary>
/// A tween of one value through a getter and a setter. The start is read from the getter when the
/// delay has run out; a relative tween then takes its end as start + the given end.
/// </summary>
public class Tweener<T> : Tween where T : struct
{
    readonly Func<T> _getter;
    readonly Action<T>? _setter;
    readonly Func<T, T, float, T>? _interpolate;
    readonly Func<T, T, T>? _add;
    T _endSetting;

    public Tweener(Func<T> getter, Action<T>? setter, T end, float duration, Func<T, T, float, T>? interpolate, Func<T, T, T>? add = null)
    {
        _getter = getter;
        _setter = setter;
        _endSetting = end;
        _interpolate = interpolate;
        _add = add;
        Duration = Math.Max(0f, duration);
    }

    public Ease Ease { get; internal set; } = Ease.OutQuad;
    public bool IsRelative { get; internal set; }

    public T StartValue { get; private set; }
    public T EndValue { get; private set; }

    /// <summary>The value the tween last wrote.</summary>
    public T Value { get; private set; }

    internal bool CanBeRelative => _add is not null;

    /// <summary>Sets the end of a tween made ahead, once it is known (where a coin is when it is picked), before it starts.</summary>
    public Tweener<T> EndAt(T end)
    {
        if (HasRun) throw new InvalidOperationException("A tween's end cannot change once it has started.");
        _endSetting = end;
        return this;
    }

    protected override void Begin()
    {
        StartValue = _getter();
        EndValue = IsRelative && _add is not null ? _add(StartValue, _endSetting) : ResolveEnd(StartValue, _endSetting);
        OnBegin(StartValue, EndValue);
    }

    /// <summary>The end once the start is known; a tween whose end depends on where it starts overrides this.</summary>
    protected virtual T ResolveEnd(T start, T end) => end;

    /// <summary>Lets a tween prepare what depends on both ends (a path, an arc).</summary>
    protected virtual void OnBegin(T start, T end) { }

    /// <summary>The value at eased progress <paramref name="t"/>; a tween made without an interpolation overrides this.</summary>
    protected virtual T Interpolate(T start, T end, float t) =>
        _interpolate is not null ? _interpolate(start, end, t) : throw new InvalidOperationException($"{GetType().Name} has no interpolation.");

    protected override void Show(float progress, int loop)
    {
        Value = Interpolate(StartValue, EndValue, Easing.Evaluate(Ease, progress));
        Write(Value);
    }

    /// <summary>Hands the value to its owner; a tween made without a setter overrides this.</summary>
    protected virtual void Write(T value)
    {
        if (_setter is null) throw new InvalidOperationException($"{GetType().Name} has no setter.");
        _setter(value);
    }
}
