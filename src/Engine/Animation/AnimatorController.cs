using Rescue.Engine.Resources;
using Rescue.Engine.Serialization;

namespace Rescue.Engine.Animation;

/// <summary>
/// The state machine an animator runs: parameters, states with their clips and behaviours, the
/// transitions out of each state and those that leave from any state (tested first). Play starts in
/// <see cref="DefaultState"/>, or the first state when none is named. A resource file of
/// "$type": "AnimatorController", shared by every animator that names it.
/// </summary>
public sealed class AnimatorController : Asset
{
    readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    bool _prepared;

    public List<AnimatorParameter> Parameters { get; set; } = [];
    public List<AnimatorState> States { get; set; } = [];
    public List<AnimatorTransition> AnyStateTransitions { get; set; } = [];
    public string DefaultState { get; set; } = "";

    internal int DefaultStateIndex { get; private set; }

    public int ParameterIndex(string name)
    {
        Prepare();
        return _parameterIndex.GetValueOrDefault(name, -1);
    }

    public int StateIndex(string name)
    {
        Prepare();
        return _stateIndex.GetValueOrDefault(name, -1);
    }

    protected internal override void OnLoaded(string file) => Prepare(file);

    /// <summary>Links names to indices once; a controller written in place in a scene is checked on first use.</summary>
    internal void Prepare(string? file = null)
    {
        if (_prepared) return;
        // A failed earlier try may have left names behind; starting clean keeps the report about the real fault.
        _parameterIndex.Clear();
        _stateIndex.Clear();
        file ??= Name.Length > 0 ? Name : "animator controller";
        if (States.Count == 0) throw new ContentException(file, "$.States", "a controller needs at least one state");
        for (int i = 0; i < Parameters.Count; i++)
            if (!_parameterIndex.TryAdd(Parameters[i].Name, i))
                throw new ContentException(file, $"$.Parameters[{i}].Name", $"a second parameter named '{Parameters[i].Name}'");
        for (int i = 0; i < States.Count; i++)
            if (!_stateIndex.TryAdd(States[i].Name, i))
                throw new ContentException(file, $"$.States[{i}].Name", $"a second state named '{States[i].Name}'");
        if (DefaultState.Length == 0) DefaultStateIndex = 0;
        else DefaultStateIndex = _stateIndex.TryGetValue(DefaultState, out var d) ? d
            : throw new ContentException(file, "$.DefaultState", $"no state named '{DefaultState}'");
        for (int s = 0; s < States.Count; s++)
            Link(file, $"$.States[{s}].Transitions", States[s].Transitions);
        Link(file, "$.AnyStateTransitions", AnyStateTransitions);
        _prepared = true;
    }

    void Link(string file, string path, List<AnimatorTransition> transitions)
    {
        for (int t = 0; t < transitions.Count; t++)
        {
            var transition = transitions[t];
            var at = $"{path}[{t}]";
            transition.TargetIndex = _stateIndex.TryGetValue(transition.To, out var target) ? target
                : throw new ContentException(file, $"{at}.To", $"no state named '{transition.To}'");
            if (transition.Conditions.Count == 0 && !transition.HasExitTime)
                throw new ContentException(file, at, "a transition without conditions needs an exit time");
            for (int c = 0; c < transition.Conditions.Count; c++)
            {
                var condition = transition.Conditions[c];
                if (!_parameterIndex.TryGetValue(condition.Parameter, out var p))
                    throw new ContentException(file, $"{at}.Conditions[{c}].Parameter", $"no parameter named '{condition.Parameter}'");
                condition.ParameterIndex = p;
                var type = Parameters[p].Type;
                bool flag = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
                bool flagMode = condition.Mode is ConditionMode.If or ConditionMode.IfNot;
                if (flag != flagMode)
                    throw new ContentException(file, $"{at}.Conditions[{c}].Mode", $"'{condition.Mode}' does not test a {type} parameter");
            }
        }
    }
}
