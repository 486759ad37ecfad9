using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;

namespace Rescue.Game.Core;

/// <summary>
/// Frames the members of the group with the main camera: the camera looks at their weighted centre
/// and zooms so that every member's radius fits the narrower side of the screen. Each frame, after
/// everything has moved.
/// </summary>
public sealed class LevelTargetGroup : Component
{
    readonly record struct Member(Transform Target, float Weight, float Radius);

    readonly List<Member> _members = [];

    public int MemberCount => _members.Count;

    public void AddMember(Transform target, float weight, float radius)
    {
        _members.RemoveAll(m => m.Target == target);
        _members.Add(new Member(target, weight, radius));
        Frame();
    }

    public float RadiusOf(Transform target) => _members.FirstOrDefault(m => m.Target == target).Radius;

    protected override void LateUpdate() => Frame();

    void Frame()
    {
        _members.RemoveAll(m => m.Target.SceneObject.IsDestroyed);
        if (_members.Count == 0 || Camera.Main(World) is not { } camera) return;
        float totalWeight = _members.Sum(m => m.Weight);
        if (totalWeight <= 0f) return;
        var centre = _members.Aggregate(Vector3.Zero, (sum, m) => sum + m.Target.Position * m.Weight) / totalWeight;
        float radius = _members.Max(m => m.Radius + Vector2.Distance(new Vector2(m.Target.Position.X, m.Target.Position.Y), new Vector2(centre.X, centre.Y)));
        var cameraPosition = camera.Transform.Position;
        camera.Transform.Position = new Vector3(centre.X, centre.Y, cameraPosition.Z);
        // The view is taller than wide in portrait; the radius must fit the narrower half-extent.
        camera.OrthographicSize = camera.Aspect < 1f ? radius / camera.Aspect : radius;
    }
}
