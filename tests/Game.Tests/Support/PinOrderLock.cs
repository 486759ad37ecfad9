using Rescue.Engine.Core;
using Rescue.Game.Core;
using Rescue.Game.Level;

namespace Rescue.Game.Tests.Support;

/// <summary>A fixture piece: a lock over pins. With <see cref="AnyPinClears"/> the first pull clears the level;
/// otherwise pulling <see cref="Pins"/> in their listed order clears it, and any other pull loses it.</summary>
public sealed class PinOrderLock : Component
{
    [FromContent] public List<PinController> Pins { get; set; } = [];
    [FromContent] public bool AnyPinClears { get; set; }

    readonly List<PinController> _pulled = [];
    bool _done;

    protected override void Update()
    {
        if (_done) return;
        foreach (var pin in Pins)
            if (pin.IsPulled && !_pulled.Contains(pin)) _pulled.Add(pin);
        if (_pulled.Count == 0) return;
        bool inOrder = _pulled.Select((pin, i) => Pins[i] == pin).All(same => same);
        if (AnyPinClears || (inOrder && _pulled.Count == Pins.Count)) Finish(GameEventType.GameClear);
        else if (!inOrder) Finish(GameEventType.GameOver);
    }

    void Finish(GameEventType outcome)
    {
        _done = true;
        EventSystem.Trigger(outcome);
    }
}
