using Rescue.Engine.Core;
using Rescue.Engine.Logging;

namespace Rescue.Engine.Tweening;

/// <summary>
/// Moves every live tween once a frame, after Update and routines and before AfterFrame. A tween
/// whose target object is destroyed is killed quietly (no completion). Moving tweens allocates nothing.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    static readonly Predicate<Tween> s_finished = static t => !t.IsActive || t.Parent is not null;
    readonly List<Tween> _tweens = [];

    /// <summary>Tweens and sequences that are live at the top level (nested ones are counted in their sequence).</summary>
    public int Count
    {
        get
        {
            int count = 0;
            foreach (var t in _tweens) if (t.IsActive && t.Parent is null) count++;
            return count;
        }
    }

    /// <summary>Starts tracking a new tween; every tween made through the shortcuts comes here.</summary>
    public T Add<T>(T tween) where T : Tween
    {
        if (tween.System is not null) throw new InvalidOperationException("The tween is already running.");
        tween.System = this;
        tween.CreatedFrame = World.Time.FrameCount;
        _tweens.Add(tween);
        return tween;
    }

    public Sequence Sequence() => Add(new Sequence());

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Parent is not null || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Parent is null) t.Kill(complete);
        }
    }

    /// <summary>Whether a playing tween moves <paramref name="target"/>, on its own or inside a sequence.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
        {
            if (!t.IsPlaying || t.Parent is not null) continue;
            if (ReferenceEquals(t.Target, target)) return true;
            if (t is Sequence s && s.Holds(target)) return true;
        }
        return false;
    }

    protected internal override void AfterRoutines()
    {
        var time = World.Time;
        float scaled = time.DeltaTime;
        float unscaled = time.UnscaledDeltaTime;
        // Tweens started by callbacks during this pass join it at once.
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Parent is not null) continue;
            if (IsTargetGone(t.Target))
            {
                t.Kill();
                continue;
            }
            float delta = !t.HasRun && t.CreatedFrame == time.FrameCount ? 0f : t.IsUnscaled ? unscaled : scaled;
            try
            {
                t.Advance(delta);
            }
            catch (Exception e)
            {
                t.Kill();
                Log.Exception(e, $"Tween of {t.Target ?? "no target"}");
                if (World.RethrowCallbackExceptions) throw;
            }
        }
        _tweens.RemoveAll(s_finished);
    }

    static bool IsTargetGone(object? target) => target switch
    {
        Component c => c.IsDestroyed || c.SceneObject.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };
}
