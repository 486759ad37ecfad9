using Rescue.Engine.Core;

namespace Rescue.Engine.Rendering;

/// <summary>Moves framing cameras once game code has placed everything for the frame, just before drawing.</summary>
internal sealed class CameraFramingSystem : EngineSystem
{
    readonly List<CameraTargetGroup> _groups = [];
    // A group may be added or removed while the groups frame; they frame from a copy kept between frames.
    readonly List<CameraTargetGroup> _framing = [];

    public override int Order => 1000;

    public void Add(CameraTargetGroup group)
    {
        if (!_groups.Contains(group)) _groups.Add(group);
    }

    public void Remove(CameraTargetGroup group) => _groups.Remove(group);

    protected internal override void AfterFrameCallbacks()
    {
        _framing.Clear();
        _framing.AddRange(_groups);
        foreach (var group in _framing) group.Frame(World.Time.UnscaledDeltaTime);
        _framing.Clear();
    }
}
