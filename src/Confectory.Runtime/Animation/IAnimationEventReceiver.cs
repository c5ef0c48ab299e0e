namespace Confectory.Runtime.Animation;

/// <summary>
/// Implemented by components that react to the named events of the clips their object's animator plays.
/// Every such component on the animator's object receives every event, once per pass of the clip.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
