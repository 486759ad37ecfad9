/*
 * Holds running routines in one list that is walked once per frame. Start steps a new routine at
 * once and keeps it only if that step reports more to do; RunFrame then resumes those whose wait
 * is over. Stopping leaves the lists untouched, and the sweep at the end of RunFrame drops what no
 * longer runs.
 */
using System.Collections;
using Rescue.Engine.Core;
using Rescue.Engine.Logging;

namespace Rescue.Engine.Timing;

/// <summary>Runs every routine of the world once a frame, after Update, in the order they were started.</summary>
public sealed class RoutineRunner
{
    readonly FrameTime _time;
    readonly List<Routine> _routines = [];
    /// <summary>
    /// Takes routines started while RunFrame is looping, so they are not stepped a second time in
    /// the same frame.
    /// </summary>
    readonly List<Routine> _started = [];
    bool _running;

    internal RoutineRunner(FrameTime time) => _time = time;

    /// <summary>
    /// Includes stopped routines that have not been swept out yet.
    /// </summary>
    public int Count => _routines.Count + _started.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        if (!owner.SceneObject.IsLive || !owner.SceneObject.ActiveInTree || owner.IsDestroyed)
            throw new InvalidOperationException($"A routine cannot start on '{owner}': its object is inactive or destroyed.");
        var routine = new Routine(owner, body);
        // The step comes before the add, so a routine that this step itself starts is listed ahead
        // of this one.
        if (Step(routine)) (_running ? _started : _routines).Add(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.Stop();
        foreach (var r in _started) if (r.Owner == owner) r.Stop();
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in _routines) if (r.Owner.SceneObject == obj) r.Stop();
        foreach (var r in _started) if (r.Owner.SceneObject == obj) r.Stop();
    }

    internal void RunFrame()
    {
        _running = true;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.Owner.IsDestroyed) { r.Stop(); continue; }
            if (!r.ReadyToResume(_time)) continue;
            // The result can be ignored here, since the sweep below goes by IsRunning.
            Step(r);
        }
        _running = false;
        _routines.RemoveAll(static r => !r.IsRunning);
        // Appending after the sweep keeps older routines first; one already stopped is caught by
        // the next frame's check.
        _routines.AddRange(_started);
        _started.Clear();
    }

    bool Step(Routine routine)
    {
        try
        {
            return routine.Advance(_time);
        }
        catch (Exception e)
        {
            // Stopped before logging or rethrowing, so a routine that threw is not resumed.
            routine.Stop();
            Log.Exception(e, $"Routine of {routine.Owner}");
            if (routine.Owner.SceneObject.World?.RethrowCallbackExceptions == true) throw;
            return false;
        }
    }
}
