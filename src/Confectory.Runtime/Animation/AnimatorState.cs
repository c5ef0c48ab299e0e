namespace Confectory.Runtime.Animation;

/// <summary>A state of a controller: the clip it plays, its speed and the transitions leaving it.</summary>
public sealed class AnimatorState
{
    /// <summary>Length used for a state without a clip, so its normalized time still advances.</summary>
    public const float EmptyLength = 1f;

    public readonly string name;
    /// <summary>The clip's name as written; <see cref="clip"/> is filled once the clip is known.</summary>
    public readonly string clipName;
    public AnimationClip? clip { get; internal set; }
    public readonly float speed;
    public AnimatorTransition[] transitions { get; internal set; } = Array.Empty<AnimatorTransition>();

    public AnimatorState(string name, string clipName, float speed = 1f, AnimationClip? clip = null)
    {
        this.name = name;
        this.clipName = clipName;
        this.speed = float.IsFinite(speed) ? Math.Max(0f, speed) : 1f;
        this.clip = clip;
    }

    public float length => clip?.length ?? EmptyLength;
    public bool loop => clip?.loop ?? false;
}
