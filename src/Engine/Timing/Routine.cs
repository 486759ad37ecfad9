/*
 * Runs an iterator in steps, pausing at yields that must wait for a later frame. Advance runs the
 * body up to such a yield and records in Waiting and ResumeFrame what it waits for. The caller
 * then asks ReadyToResume each frame and calls Advance again once that returns true.
 */
using System.Collections;
using Rescue.Engine.Core;

namespace Rescue.Engine.Timing;

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    /// <summary>
    /// The top iterator is the one being run; those below wait for it to finish.
    /// </summary>
    readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    internal object? Waiting { get; private set; }
    internal int ResumeFrame { get; private set; }

    public void Stop() => IsRunning = false;

    /// <summary>Advances until the next yield that needs a later frame. Returns false once finished.</summary>
    internal bool Advance(FrameTime time)
    {
        while (IsRunning)
        {
            if (_stack.Count == 0) { IsRunning = false; break; }
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                // The parent goes on in the same frame, so finishing a nested iterator costs no
                // extra frame.
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Waiting = null;
                    ResumeFrame = time.NextFrame;
                    return true;
                case WaitInstruction wait:
                    // Begin runs at the yield, so a timed wait counts from here.
                    wait.Begin(time);
                    Waiting = wait;
                    ResumeFrame = time.NextFrame;
                    return true;
                case Routine other:
                    Waiting = other;
                    ResumeFrame = time.NextFrame;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    // Anything else waits a frame, as null does.
                    Waiting = null;
                    ResumeFrame = time.NextFrame;
                    return true;
            }
        }
        return false;
    }

    internal bool ReadyToResume(FrameTime time)
    {
        // Tested first, so a condition is not called in the frame of its yield: yielded in frame
        // 5, it has ResumeFrame 6.
        if (time.FrameCount < ResumeFrame) return false;
        return Waiting switch
        {
            null => true,
            WaitInstruction wait => wait.IsDone(time),
            Routine other => !other.IsRunning,
            _ => true,
        };
    }
}
