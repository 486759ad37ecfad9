using Rescue.Game.Core;
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Input;

namespace Rescue.Game.Services;

/// <summary>
/// One stream of phases, positions and movements of a single pointer: the first finger where the
/// platform reports touches (touch mode), the primary mouse button everywhere else (mouse mode).
/// Positions are screen pixels from the bottom-left corner, with z = 0.
/// </summary>
public static class SATouchInfo
{
    sealed class Memory
    {
        public Vector3 PressPosition;
    }

#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    static Vector3 _prebPosition { get => RunningWorld.State<Memory>().PressPosition; set => RunningWorld.State<Memory>().PressPosition = value; }
#pragma warning restore IDE1006

    /// <summary>Touch mode when the running platform reports a touch screen; otherwise mouse mode.</summary>
    public static bool IsTouchMode => Input.TouchSupported;

    /// <summary>Mouse mode never reports <see cref="SATouchPhase.Stationary"/> or <see cref="SATouchPhase.Canceled"/>:
    /// a held button is <see cref="SATouchPhase.Moved"/> every frame, moved or not.</summary>
    public static SATouchPhase GetPhase()
    {
        var input = Input;
        if (IsTouchMode) return input.TouchCount == 0 ? SATouchPhase.None : (SATouchPhase)(int)input.GetTouch(0).Phase;
        if (input.GetMouseButtonDown(0))
        {
            _prebPosition = MousePosition(input);
            return SATouchPhase.Began;
        }
        if (input.GetMouseButton(0)) return SATouchPhase.Moved;
        if (input.GetMouseButtonUp(0)) return SATouchPhase.Ended;
        return SATouchPhase.None;
    }

    public static Vector3 GetPosition()
    {
        var input = Input;
        if (IsTouchMode) return input.TouchCount == 0 ? Vector3.Zero : new Vector3(input.GetTouch(0).Position, 0f);
        return GetPhase() == SATouchPhase.None ? Vector3.Zero : MousePosition(input);
    }

    /// <summary>In mouse mode, the movement since the previous query (which this call then moves on).</summary>
    public static Vector3 GetDeltaPosition()
    {
        var input = Input;
        if (IsTouchMode) return input.TouchCount == 0 ? Vector3.Zero : new Vector3(input.GetTouch(0).DeltaPosition, 0f);
        if (GetPhase() == SATouchPhase.None) return Vector3.Zero;
        var now = MousePosition(input);
        var delta = now - _prebPosition;
        _prebPosition = now;
        return delta;
    }

    static Vector3 MousePosition(InputState input) => new(input.MousePosition, 0f);

    static InputState Input => (World.Current ?? throw new InvalidOperationException("Input is read inside a running world; none is running.")).Input;
}
