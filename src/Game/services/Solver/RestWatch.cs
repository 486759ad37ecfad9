using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Navigation;
using Rescue.Engine.Physics;
using Rescue.Game.Level;

namespace Rescue.Game.Services.Solver;

/// <summary>
/// Tells when a level has come to rest: none of the things that move by themselves (bodies, walking
/// characters, flying pins, sliding bars) has moved more than a hair for a few frames in a row. Animations
/// of limbs and spinning coins do not count; they never stop.
/// </summary>
internal sealed class RestWatch
{
    readonly List<Transform> _tracked = [];
    readonly List<Vector3> _last = [];
    int _stillFrames;

    public RestWatch(SceneObject levelRoot)
    {
        levelRoot.VisitTree(obj =>
        {
            if (obj.GetComponent<RigidBody>() is not null || obj.GetComponent<NavAgent>() is not null
                || obj.GetComponent<PinController>() is not null || obj.GetComponent<MovablePinController>() is not null)
            {
                _tracked.Add(obj.Transform);
                _last.Add(obj.Transform.Position);
            }
        });
    }

    /// <summary>Frames of stillness after which nothing counts as still moving, for a move timed at this moment.</summary>
    const int StirFrames = 6;

    /// <summary>Something tracked moved within the last few frames seen by <see cref="AtRest"/>.</summary>
    public bool RecentlyMoved => _stillFrames < StirFrames;

    /// <summary>Call once a frame; true once the level has been still for <see cref="SolverTiming.RestFrames"/> frames.</summary>
    public bool AtRest()
    {
        bool still = true;
        for (int i = 0; i < _tracked.Count; i++)
        {
            var t = _tracked[i];
            if (t.SceneObject.IsDestroyed) continue;
            var p = t.Position;
            if (Vector3.DistanceSquared(p, _last[i]) > SolverTiming.StillDistance * SolverTiming.StillDistance) still = false;
            _last[i] = p;
        }
        _stillFrames = still ? _stillFrames + 1 : 0;
        return _stillFrames >= SolverTiming.RestFrames;
    }
}
