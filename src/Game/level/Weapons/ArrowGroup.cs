using Rescue.Engine.Core;

namespace Rescue.Game.Level;

/// <summary>Arrows that always shoot together: when one of them sees a character, every arrow of the group flies.</summary>
public sealed class ArrowGroup : Component
{
    [FromContent] SceneObject[] _arrows = [];
    [FromContent] float _moveSpeed = 120f;

    public IReadOnlyList<SceneObject> Arrows => _arrows;
    public float MoveSpeed => _moveSpeed;

    public void FireAll()
    {
        foreach (var arrow in _arrows)
            if (!arrow.IsDestroyed) arrow.GetComponent<ArrowController>()?.Fire(_moveSpeed);
    }

    /// <summary>Destroys every arrow of the group (a bomb that an arrow hits takes them all).</summary>
    public void RemoveAll()
    {
        foreach (var arrow in _arrows)
            if (!arrow.IsDestroyed) World.Destroy(arrow);
    }
}
