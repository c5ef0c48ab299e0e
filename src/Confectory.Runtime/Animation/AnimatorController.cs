namespace Confectory.Runtime.Animation;

/// <summary>
/// A state machine of clips, shared by every animator that uses it: parameters, states, the default state,
/// and transitions from states and from any state. Animators keep their own parameter values and current state.
/// </summary>
public sealed class AnimatorController
{
    public readonly string name;
    public readonly AnimatorParameter[] parameters;
    public readonly AnimatorState[] states;
    public readonly int defaultState;
    /// <summary>Transitions checked from whatever state is playing, before that state's own.</summary>
    public readonly AnimatorTransition[] anyStateTransitions;

    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);

    public AnimatorController(string name, AnimatorParameter[] parameters, AnimatorState[] states, int defaultState,
        AnimatorTransition[]? anyStateTransitions = null)
    {
        this.name = name;
        this.parameters = parameters;
        this.states = states;
        this.defaultState = states.Length == 0 ? -1 : Math.Clamp(defaultState, 0, states.Length - 1);
        this.anyStateTransitions = anyStateTransitions ?? Array.Empty<AnimatorTransition>();
        for (var i = 0; i < parameters.Length; i++) parameterIndex.TryAdd(parameters[i].name, i);
        for (var i = 0; i < states.Length; i++) stateIndex.TryAdd(states[i].name, i);
    }

    /// <summary>Index of the parameter, or -1.</summary>
    public int ParameterIndex(string? parameterName) =>
        parameterName != null && parameterIndex.TryGetValue(parameterName, out var i) ? i : -1;

    /// <summary>Index of the state, or -1.</summary>
    public int StateIndex(string? stateName) =>
        stateName != null && stateIndex.TryGetValue(stateName, out var i) ? i : -1;

    /// <summary>Fills the states' clips from <paramref name="findClip"/>; states whose clip is unknown stay empty.</summary>
    internal void LinkClips(Func<string, AnimationClip?> findClip)
    {
        foreach (var s in states)
            if (s.clipName.Length > 0) s.clip = findClip(s.clipName);
    }

    public override string ToString() => name;
}
