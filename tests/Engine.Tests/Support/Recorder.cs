/*
 * Makes the order of engine callbacks visible to tests: each one passes through Write, so
 * recorders given the same list produce a single ordered log.
 */
using Rescue.Engine.Core;

namespace Rescue.Engine.Tests.Support;

/// <summary>Writes every callback it receives into a shared log as "Name.Callback".</summary>
public class Recorder : Component
{
    public List<string> Log { get; set; } = [];
    public Action<Recorder>? OnAwake;
    public Action<Recorder>? OnUpdate;

    void Write(string callback) => Log.Add($"{Name}.{callback}");

    /// <summary>
    /// The line goes in before the hook runs, so anything the hook sets off is logged after it.
    /// </summary>
    protected override void Awake() { Write("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Write("OnEnable");
    protected override void Start() => Write("Start");
    protected override void FixedUpdate() => Write("FixedUpdate");
    protected override void Update() { Write("Update"); OnUpdate?.Invoke(this); }
    protected override void LateUpdate() => Write("LateUpdate");
    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");
}
