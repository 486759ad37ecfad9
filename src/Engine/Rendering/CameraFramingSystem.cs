using Rescue.Engine.Core;

namespace Rescue.Engine.Rendering;

/// <summary>Moves framing cameras once game code has placed everything for the frame, just before drawing.</summary>
internal sealed class CameraFramingSystem : EngineSystem
{
    readonly List<CameraTargetGroup> _groups = [];

    public override int Order => 1000;

    public void Add(CameraTargetGroup group)
    {
        if (!_groups.Contains(group)) _groups.Add(group);
    }

    public void Remove(CameraTargetGroup group) => _groups.Remove(group);

    protected internal override void AfterLateUpdate()
    {
        foreach (var group in _groups.ToArray()) group.Frame(World.Time.UnscaledDeltaTime);
    }
}
