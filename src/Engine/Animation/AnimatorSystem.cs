using Rescue.Engine.Core;
using Rescue.Engine.Logging;

namespace Rescue.Engine.Animation;

/// <summary>Advances every enabled animator once a frame on scaled time, after the tweens and before
/// AfterFrame, so late callbacks see this frame's pose. Allocates nothing once the animators have
/// met their clips and events.</summary>
public sealed class AnimatorSystem : EngineSystem
{
    readonly List<Animator> _animators = [];
    Animator[] _pass = [];
    bool _changed;

    /// <summary>After the tweens, which share the hook.</summary>
    public override int Order => 100;

    internal void Register(Animator animator)
    {
        _animators.Add(animator);
        _changed = true;
    }

    internal void Unregister(Animator animator)
    {
        if (_animators.Remove(animator)) _changed = true;
    }

    protected internal override void AfterRoutines()
    {
        if (_changed)
        {
            if (_pass.Length < _animators.Count) _pass = new Animator[Math.Max(_animators.Count, _pass.Length * 2)];
            Array.Clear(_pass);
            _animators.CopyTo(_pass);
            _changed = false;
        }
        float delta = World.Time.DeltaTime;
        int count = _animators.Count;
        for (int i = 0; i < count && i < _pass.Length; i++)
        {
            var animator = _pass[i];
            // An animator switched off by an earlier one's event this frame stays as it is.
            if (animator is null || !animator.IsRunning) continue;
            try
            {
                animator.Advance(delta);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Animator of '{animator.Name}'");
                if (World.RethrowCallbackExceptions) throw;
            }
        }
    }
}
