namespace Confectory.Runtime.Animation;

public enum AnimatorConditionMode
{
    /// <summary>A bool is true or a trigger is set.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>One test on a parameter; every condition of a transition must hold.</summary>
public readonly struct AnimatorCondition
{
    public readonly int parameter;
    public readonly AnimatorConditionMode mode;
    public readonly float threshold;

    public AnimatorCondition(int parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        this.parameter = parameter;
        this.mode = mode;
        this.threshold = threshold;
    }

    public bool Holds(float value) => mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > threshold,
        AnimatorConditionMode.Less => value < threshold,
        AnimatorConditionMode.Equals => value == threshold,
        AnimatorConditionMode.NotEqual => value != threshold,
        _ => false,
    };
}

/// <summary>
/// A change of state. Without exit time it happens as soon as its conditions hold. With exit time it happens
/// when the state's normalized time reaches <see cref="exitTime"/> while the conditions hold: every loop at that
/// fraction when the exit time is below 1 and the clip loops, otherwise at any moment from that point on.
/// Transitions are instant (no blending).
/// </summary>
public sealed class AnimatorTransition
{
    public readonly int destination;
    public readonly AnimatorCondition[] conditions;
    public readonly bool hasExitTime;
    public readonly float exitTime;
    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public readonly bool canTransitionToSelf;

    public AnimatorTransition(int destination, AnimatorCondition[] conditions, bool hasExitTime, float exitTime, bool canTransitionToSelf = true)
    {
        this.destination = destination;
        this.conditions = conditions;
        this.hasExitTime = hasExitTime;
        this.exitTime = float.IsFinite(exitTime) ? Math.Max(0f, exitTime) : 1f;
        this.canTransitionToSelf = canTransitionToSelf;
    }
}
