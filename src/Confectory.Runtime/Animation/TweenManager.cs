namespace Confectory.Runtime.Animation;

/// <summary>Runs the host's tweens (stub).</summary>
public sealed class TweenManager
{
    internal void Update(float dt, float unscaledDt) { }
}
