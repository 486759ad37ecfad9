using System.Collections;
using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.Navigation;
using Rescue.Engine.Timing;
using Rescue.Game.Core;

namespace Rescue.Game.Level;

/// <summary>
/// Rebuilds the level's walkable surface (on the same object) after the level loads and 0.1 s after the
/// last drag of a movable pin ends, so a quick series of drags costs one rebuild. Pulled pins need no
/// rebuild: their nav-mesh obstacles leave with them.
/// </summary>
public sealed class NavMeshBuilder : Component, EventSubscriber<GameEventType>
{
    public const float DragRebuildDelay = 0.1f;

    WalkableSurface? _navMeshSurface;
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    Routine? buildRoutine;
#pragma warning restore IDE1006

    protected override void OnCreated()
    {
        _navMeshSurface = GetComponent<WalkableSurface>();
        if (_navMeshSurface is null)
            Log.Error($"'{Name}' has a nav-mesh builder but no walkable surface beside it; nothing in its level can walk.");
        EventSystem.Subscribe(this);
    }

    protected override void OnDestroyed() => EventSystem.Dispose(this);

    public void OnTriggerEvent(GameEventType eventType)
    {
        switch (eventType)
        {
            case GameEventType.LevelLoaded:
                StartRoutine(Build_(0f));
                // Listeners learn of the surface now; the rebuild itself runs on a later frame.
                EventSystem.Trigger(GameEventType.NavMeshBuilded);
                break;
            case GameEventType.MovablePinEndDrag:
                StopRoutine(buildRoutine);
                buildRoutine = StartRoutine(Build(DragRebuildDelay));
                break;
        }
    }

    /// <summary>Waits, then rebuilds the surface; raises nothing.</summary>
    public IEnumerator Build_(float delay)
    {
        yield return Wait.Seconds(delay);
        _navMeshSurface?.BuildNavMesh();
    }

    /// <summary>Waits, rebuilds the surface and raises <see cref="GameEventType.EndBuildNavMesh"/>.</summary>
    public IEnumerator Build(float delay)
    {
        yield return Wait.Seconds(delay);
        _navMeshSurface?.BuildNavMesh();
        EventSystem.Trigger(GameEventType.EndBuildNavMesh);
    }
}
