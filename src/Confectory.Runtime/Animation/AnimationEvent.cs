namespace Confectory.Runtime.Animation;

/// <summary>A named moment of a clip, delivered to the animator's object's <see cref="IAnimationEventReceiver"/>s.</summary>
public readonly struct AnimationEvent
{
    public readonly float time;
    public readonly string name;

    public AnimationEvent(float time, string name)
    {
        this.time = time;
        this.name = name;
    }
}
