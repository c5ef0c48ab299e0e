using System.Numerics;

namespace Confectory.Runtime.Animation;

/// <summary>
/// The pooled state of one tween. Game code never holds it directly: it holds a <see cref="Tween"/> handle
/// carrying the <see cref="id"/> it was issued with, so a handle kept after its tween ended cannot reach the
/// tween that later reuses this object.
/// </summary>
internal sealed class TweenCore
{
    public int id;
    public bool alive;

    public Component target = null!;
    public TweenProperty property;
    public Vector3 from, to;
    public float duration;

    public Ease ease;
    public float delay;
    public float delayElapsed;
    public int loops;            // cycles to play; -1 plays forever
    public LoopType loopType;
    public bool independentUpdate;
    public bool paused;
    public bool started;
    public Action? onComplete;

    public float position;       // seconds into the current cycle
    public int completedLoops;

    public void Reset(int newId, Component newTarget, TweenProperty newProperty, Vector3 newTo, float newDuration)
    {
        id = newId;
        alive = true;
        target = newTarget;
        property = newProperty;
        from = default;
        to = newTo;
        duration = newDuration > 0f && float.IsFinite(newDuration) ? newDuration : 0f;
        ease = Ease.OutQuad;
        delay = 0f;
        delayElapsed = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        independentUpdate = false;
        paused = false;
        started = false;
        onComplete = null;
        position = 0f;
        completedLoops = 0;
    }

    /// <summary>Drops references so a pooled tween keeps no object alive.</summary>
    public void Clear()
    {
        alive = false;
        target = null!;
        onComplete = null;
    }

    /// <summary>The value the tween rests on when it has played all its cycles.</summary>
    public Vector3 finalValue => loopType == LoopType.Yoyo && loops > 0 && loops % 2 == 0 ? from : to;
}
