/*
 * Gives tests a component that appends an entry to a list at each callback it overrides, so
 * recorders sharing one list show the order of callbacks across objects.
 */
using Rescue.Engine.Core;

namespace Rescue.Engine.Tests.Support;

/// <summary>Writes every callback it receives into a shared log as "Name.Callback".</summary>
public class Recorder : Component
{
    /// <summary>
    /// Starts as a list of its own; recorders share a log only once a test assigns them the same
    /// list.
    /// </summary>
    public List<string> Log { get; set; } = [];
    public Action<Recorder>? WhenCreated;
    public Action<Recorder>? OnUpdate;

    void Write(string callback) => Log.Add($"{Name}.{callback}");

    /// <summary>
    /// The entry is written before the hook runs, so whatever the hook logs comes after it.
    /// </summary>
    protected override void OnCreated() { Write("OnCreated"); WhenCreated?.Invoke(this); }
    protected override void OnActivated() => Write("OnActivated");
    protected override void Start() => Write("Start");
    protected override void BeforePhysicsStep() => Write("BeforePhysicsStep");
    protected override void Update() { Write("Update"); OnUpdate?.Invoke(this); }
    protected override void AfterFrame() => Write("AfterFrame");
    protected override void OnDeactivated() => Write("OnDeactivated");
    protected override void OnDestroyed() => Write("OnDestroyed");
}
