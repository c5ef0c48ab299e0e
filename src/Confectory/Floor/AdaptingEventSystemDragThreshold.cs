/*
 * Awake fills in the event system first, since UpdatePixelDrag only logs and returns without one,
 * then sets the threshold once from Screen.dpi; a later density change needs another
 * UpdatePixelDrag call.
 */
using Confectory.Runtime;
using Confectory.Runtime.UI;

namespace Confectory.Floor;

/// <summary>Scales the interface's drag threshold with the screen density, so a drag feels the same on every screen.</summary>
public sealed class AdaptingEventSystemDragThreshold : MonoBehaviour
{
    public EventSystem? eventSystem;
    public int referenceDPI = 100;
    public float referencePixelDrag = 8f;
    public bool runOnAwake = true;

    protected override void Awake()
    {
        Reset();
        if (runOnAwake) UpdatePixelDrag(Screen.dpi);
    }

    /// <summary>
    /// Keeps an event system that is already assigned.
    /// </summary>
    public void Reset() => eventSystem ??= gameObject.Host.systems.eventSystem;

    public void UpdatePixelDrag(float screenDpi)
    {
        if (eventSystem == null)
        {
            Debug.Log("Trying to set pixel drag for adapting to screen dpi, but there is no event system assigned to the script");
            return;
        }
        // With the defaults, 160 dpi gives 8 × 160 / 100 = 12.8, rounded to 13 pixels.
        eventSystem.pixelDragThreshold = (int)Math.Round(referencePixelDrag * screenDpi / referenceDPI, MidpointRounding.ToEven);
    }
}
