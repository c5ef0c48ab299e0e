using System.Numerics;

namespace Confectory.Floor;

/// <summary>
/// A world object that reacts to fingers. <see cref="TouchInput"/> sends these to every receiver on the
/// object under a finger, with the world point of the hit.
/// </summary>
public interface ITouchReceiver
{
    void OnTouchDown(Vector2 point) { }
    void OnTouchUp(Vector2 point) { }
    void OnTouchStay(Vector2 point) { }
    void OnTouchDrag(Vector2 point) { }
    void OnTouchExit(Vector2 point) { }
    /// <summary>Mouse wheel steps over this object (positive: away from the player) that no widget took.</summary>
    void OnTouchWheel(float steps, Vector2 point) { }
}
