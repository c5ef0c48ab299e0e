namespace Confectory.Runtime.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A named parameter of a controller with its starting value (bools and triggers: 0 or 1).</summary>
public sealed class AnimatorParameter
{
    public readonly string name;
    public readonly AnimatorParameterType type;
    public readonly float defaultValue;

    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        this.name = name;
        this.type = type;
        this.defaultValue = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger
            ? (defaultValue != 0f ? 1f : 0f)
            : (float.IsFinite(defaultValue) ? defaultValue : 0f);
    }
}
