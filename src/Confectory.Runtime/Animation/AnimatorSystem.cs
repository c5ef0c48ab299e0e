namespace Confectory.Runtime.Animation;

/// <summary>Advances the host's animators (stub).</summary>
public sealed class AnimatorSystem
{
    internal void Update(float dt, float unscaledDt) { }
}
