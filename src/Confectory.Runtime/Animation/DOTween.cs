namespace Confectory.Runtime.Animation;

/// <summary>Static control of the current host's tweens.</summary>
public static class DOTween
{
    private static TweenManager Tweens => GameHost.Current.systems.tweens;

    /// <summary>Kills every running tween (with <paramref name="complete"/>, each jumps to its end first); returns how many.</summary>
    public static int KillAll(bool complete = false) => Tweens.KillAll(complete);

    /// <summary>Kills the tweens of a transform, or of any component of a game object; returns how many.</summary>
    public static int Kill(object? target, bool complete = false) => Tweens.Kill(target, complete);

    public static bool IsTweening(object? target) => Tweens.IsTweening(target);
}
