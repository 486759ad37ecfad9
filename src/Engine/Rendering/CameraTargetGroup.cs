using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.Rendering;

/// <summary>
/// Frames a group of objects with a camera: each member is a circle (its position and radius) with
/// a weight; members of weight 0 are ignored. After AfterFrame every frame, the camera's x and y
/// move towards the centre of the box around all circles and its orthographic size towards the size
/// that fits the box into the view with <see cref="Margin"/> to spare, on the window's current
/// aspect, so a resize reframes. Motion is smoothed over about <see cref="Damping"/> seconds of real
/// time; the first frame with members jumps straight to the framing.
/// </summary>
public sealed class CameraTargetGroup : Component
{
    bool _framed;

    /// <summary>The members; a scene file may list some, each {"Target": path, "Weight": w, "Radius": r}.</summary>
    [FromContent] public List<Member> Members { get; set; } = [];

    /// <summary>The camera it moves; the main camera when unset.</summary>
    [FromContent] public Camera? Camera { get; set; }
    /// <summary>Share of the view kept free around the members, 0.1 = a tenth on each side.</summary>
    [FromContent] public float Margin { get; set; } = 0.05f;
    [FromContent] public float Damping { get; set; } = 0.4f;
    [FromContent] public float MinimumSize { get; set; } = 1f;
    /// <summary>The widest view (width / height) the members are fitted into: a wider view frames them as
    /// this shape would and shows more of the surroundings at the sides.</summary>
    [FromContent] public float MaxAspect { get; set; } = float.PositiveInfinity;

    public void AddMember(Transform target, float weight, float radius)
    {
        if (FindMember(target) >= 0) return;
        Members.Add(new Member(target, weight, radius));
    }

    public void RemoveMember(Transform target)
    {
        int i = FindMember(target);
        if (i >= 0) Members.RemoveAt(i);
    }

    public int FindMember(Transform target) => Members.FindIndex(m => m.Target == target);

    /// <summary>The centre and orthographic size that frame the members on a view of <paramref name="aspect"/> (width / height); null with no member.</summary>
    public (Vector2 Centre, float Size)? Framing(float aspect)
    {
        bool any = false;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var m in Members)
        {
            if (m.Weight <= 0f || m.Target is null || m.Target.IsDestroyed) continue;
            var p = m.Target.Position;
            var centre = new Vector2(p.X, p.Y);
            min = Vector2.Min(min, centre - new Vector2(m.Radius));
            max = Vector2.Max(max, centre + new Vector2(m.Radius));
            any = true;
        }
        if (!any) return null;
        var half = (max - min) / 2f;
        float size = Math.Max(half.Y, half.X / Math.Max(aspect, 1e-3f)) / Math.Max(1f - 2f * Margin, 0.05f);
        return ((min + max) / 2f, Math.Max(size, MinimumSize));
    }

    protected override void OnActivated() => World.GetSystem<CameraFramingSystem>().Add(this);
    protected override void OnDeactivated() => SceneObject.World?.FindSystem<CameraFramingSystem>()?.Remove(this);

    internal void Frame(float realDeltaTime)
    {
        Members.RemoveAll(m => m.Target is null || m.Target.IsDestroyed);
        var camera = Camera ?? Camera.Main(World);
        if (camera is null) return;
        if (Framing(Math.Min(camera.Aspect, MaxAspect)) is not { } goal)
        {
            _framed = false;
            return;
        }
        float k = !_framed || Damping <= 0f ? 1f : 1f - MathF.Exp(-realDeltaTime * 4f / Damping);
        _framed = true;
        var t = camera.Transform;
        var position = t.Position;
        var target = new Vector3(goal.Centre, position.Z);
        t.Position = Vector3.Lerp(position, target, k);
        camera.HalfHeight += (goal.Size - camera.HalfHeight) * k;
    }

    /// <summary>A target and the circle of <see cref="Radius"/> world units around it that must stay in view.</summary>
    public sealed record Member(Transform? Target, float Weight, float Radius)
    {
        public Member() : this(null, 1f, 1f) { }
    }
}
