using System.Reflection;
using Rescue.Engine.Core;
using Rescue.Engine.Logging;

namespace Rescue.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on this object's rig. Each frame, after the tweens: the
/// first ready transition is taken (any-state ones first; triggers it tested are used up), the state's
/// clip moves on by scaled time, its events due by then are called, and the bones take the clip's pose.
/// A disabled animator keeps its pose and its place and moves on from there when enabled again.
/// </summary>
public sealed class Animator : Component
{
    const BindingFlags EventMethodFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    readonly Dictionary<AnimationClip, ClipBinding> _bindings = [];
    readonly Dictionary<string, Action[]> _eventReceivers = new(StringComparer.Ordinal);
    readonly HashSet<string> _unknownParameters = new(StringComparer.Ordinal);
    readonly HashSet<string> _unknownStates = new(StringComparer.Ordinal);
    bool _toldNoController;
    AnimatorController? _running;
    float[] _values = [];
    int _state = -1;
    int _entries;
    float _stateTime;
    float _eventsDoneUpTo;
    float _blendElapsed;
    float _blendDuration;

    [FromContent] public AnimatorController? Controller { get; set; }

    /// <summary>Whether curves on the animator's own object (an empty path) move it; off, only the bones below move.</summary>
    [FromContent] public bool ApplyRootMotion { get; set; }

    [FromContent] public float Speed { get; set; } = 1f;

    /// <summary>The state playing, or null before the first frame or without a controller.</summary>
    public AnimatorState? CurrentState => _running is not null && _state >= 0 ? _running.States[_state] : null;

    public string? CurrentStateName => CurrentState?.Name;

    public bool IsInState(string name) => CurrentState?.Name == name;

    /// <summary>Seconds of the current state played, scaled by the state's speed; counts on across loops.</summary>
    public float StateTime => _stateTime;

    /// <summary>Passes through the current state: 0.5 halfway through the clip's first pass, 2 after two loops.</summary>
    public float NormalizedTime => CurrentState is { } s ? _stateTime / s.Length : 0f;

    public bool IsInTransition => _blendElapsed < _blendDuration;

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);
    public void SetInteger(string name, int value) => Set(name, value);
    public void SetFloat(string name, float value) => Set(name, value);
    public void SetTrigger(string name) => Set(name, 1f);
    public void ResetTrigger(string name) => Set(name, 0f);

    public bool GetBool(string name) => Get(name) != 0f;
    public int GetInteger(string name) => (int)Get(name);
    public float GetFloat(string name) => Get(name);

    /// <summary>Switches to the named state at once, without a blend; its behaviours hear that it was entered.</summary>
    public void Play(string stateName)
    {
        if (!Bind()) return;
        int index = _running!.StateIndex(stateName);
        if (index < 0)
        {
            if (_unknownStates.Add(stateName)) Log.Warning($"Animator on '{Name}' has no state '{stateName}'.");
            return;
        }
        Enter(index, 0f);
    }

    /// <summary>Finds the bones and the event methods again, for a rig whose objects or components were
    /// replaced (a model swapped); they are otherwise found once and kept.</summary>
    public void Rebind()
    {
        _bindings.Clear();
        _eventReceivers.Clear();
    }

    protected override void OnActivated() => World.GetSystem<AnimatorSystem>().Register(this);

    protected override void OnDeactivated() => World.GetSystem<AnimatorSystem>().Unregister(this);

    internal void Advance(float deltaSeconds)
    {
        if (!Bind()) return;
        if (_state < 0) Enter(_running!.DefaultStateIndex, 0f);
        TakeReadyTransition();
        var state = _running!.States[_state];
        _stateTime += deltaSeconds * Speed * state.Speed;
        if (state.Clip is not { } clip) return;
        if (clip.Events.Count > 0 && !FireEvents(clip)) return;
        ApplyPose(clip);
        _blendElapsed += deltaSeconds;
    }

    /// <summary>Takes up the controller (again, when it was swapped): parameters at their defaults, play not begun.</summary>
    bool Bind()
    {
        if (Controller is null) return false;
        if (ReferenceEquals(Controller, _running)) return true;
        Controller.Prepare();
        _running = Controller;
        _values = new float[Controller.Parameters.Count];
        for (int i = 0; i < _values.Length; i++) _values[i] = Controller.Parameters[i].Default;
        _state = -1;
        _blendElapsed = _blendDuration = 0f;
        // Every clip's bones are found now, as the animator first runs (while its level loads), not at each clip's first play.
        foreach (var state in Controller.States)
            if (state.Clip is { } clip && !_bindings.ContainsKey(clip)) _bindings[clip] = new ClipBinding(clip, Transform);
        return true;
    }

    void Set(string name, float value)
    {
        int index = ParameterIndex(name);
        if (index >= 0) _values[index] = value;
    }

    float Get(string name)
    {
        int index = ParameterIndex(name);
        return index >= 0 ? _values[index] : 0f;
    }

    int ParameterIndex(string name)
    {
        if (!Bind())
        {
            if (!_toldNoController) Log.Warning($"Animator on '{Name}' has no controller; parameter '{name}' goes nowhere.");
            _toldNoController = true;
            return -1;
        }
        int index = _running!.ParameterIndex(name);
        // Told once per name: the game sets its flags every frame.
        if (index < 0 && _unknownParameters.Add(name)) Log.Warning($"Animator on '{Name}' has no parameter '{name}'.");
        return index;
    }

    void TakeReadyTransition()
    {
        foreach (var t in _running!.AnyStateTransitions)
        {
            if (t.TargetIndex == _state && !t.CanTransitionToSelf) continue;
            if (IsReady(t)) { Take(t); return; }
        }
        foreach (var t in _running.States[_state].Transitions)
            if (IsReady(t)) { Take(t); return; }
    }

    bool IsReady(AnimatorTransition t)
    {
        if (t.HasExitTime && NormalizedTime < t.ExitTime) return false;
        foreach (var c in t.Conditions)
            if (!c.Holds(_values[c.ParameterIndex])) return false;
        return true;
    }

    void Take(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
            if (_running!.Parameters[c.ParameterIndex].Type == AnimatorParameterType.Trigger) _values[c.ParameterIndex] = 0f;
        Enter(t.TargetIndex, t.Duration);
    }

    void Enter(int index, float blendSeconds)
    {
        var state = _running!.States[index];
        _state = index;
        _entries++;
        _stateTime = 0f;
        // Events at time 0 are due on the state's first frame.
        _eventsDoneUpTo = -1e-6f;
        _blendElapsed = 0f;
        _blendDuration = state.Clip is { } clip && blendSeconds > 0f ? blendSeconds : 0f;
        if (_blendDuration > 0f) Binding(state.Clip!).HoldCurrentPose();
        int entry = _entries;
        foreach (var behaviour in state.Behaviours)
        {
            behaviour.OnStateEntered(this, state);
            if (entry != _entries) return;
        }
    }

    /// <summary>Calls the events the clip passed since the last frame, once per loop each. False when an event
    /// switched the state or the animator off, so the rest of this frame belongs to the new situation.</summary>
    bool FireEvents(AnimationClip clip)
    {
        int entry = _entries;
        float from = _eventsDoneUpTo;
        float length = clip.Length;
        float to = clip.Loop && length > 0f ? _stateTime : Math.Min(_stateTime, length);
        _eventsDoneUpTo = to;
        foreach (var e in clip.Events)
        {
            if (clip.Loop && length > 0f)
            {
                float firstLoop = Math.Max(0f, MathF.Floor((from - e.Time) / length) + 1f);
                for (float at = firstLoop * length + e.Time; at <= to; at += length)
                    if (!Fire(e, clip, entry)) return false;
            }
            else if (e.Time > from && e.Time <= to && !Fire(e, clip, entry))
            {
                return false;
            }
        }
        return true;
    }

    bool Fire(ClipEvent e, AnimationClip clip, int entry)
    {
        foreach (var receiver in Receivers(e.Function, clip)) receiver();
        return entry == _entries && IsRunning;
    }

    /// <summary>The parameterless methods of that name on this object's components, found once and kept.</summary>
    Action[] Receivers(string function, AnimationClip clip)
    {
        if (_eventReceivers.TryGetValue(function, out var cached)) return cached;
        var found = new List<Action>();
        foreach (var component in SceneObject.Components)
        {
            for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
            {
                var method = type.GetMethod(function, EventMethodFlags, Type.EmptyTypes);
                if (method is null || method.ReturnType != typeof(void)) continue;
                found.Add(method.CreateDelegate<Action>(component));
                break;
            }
        }
        if (found.Count == 0) Log.Warning($"Event '{function}' of clip '{clip.Name}' finds no method of that name on '{Name}'.");
        return _eventReceivers[function] = [.. found];
    }

    ClipBinding Binding(AnimationClip clip)
    {
        if (!_bindings.TryGetValue(clip, out var binding)) _bindings[clip] = binding = new ClipBinding(clip, Transform);
        if (binding.Checked) return binding;
        binding.Checked = true;
        for (int i = 0; i < binding.Targets.Length; i++)
            if (binding.Targets[i] is null)
                Log.Warning($"Clip '{clip.Name}' moves '{clip.Curves[i].Path}', which '{Name}' does not have.");
        return binding;
    }

    void ApplyPose(AnimationClip clip)
    {
        float length = clip.Length;
        float time = length <= 0f ? 0f : clip.Loop ? _stateTime % length : Math.Min(_stateTime, length);
        float weight = _blendDuration > 0f ? Math.Min(1f, _blendElapsed / _blendDuration) : 1f;
        Binding(clip).Apply(time, weight, ApplyRootMotion);
    }
}
