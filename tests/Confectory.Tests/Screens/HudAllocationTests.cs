/*
 * Builds a counter and a performance overlay on a bare canvas, without the play scene, and reads
 * the bytes the host reports as allocated after each frame. Both tests first let the counter's
 * animation run out and only then start measuring. One keeps the overlay running and allows for
 * its refreshes, while the other switches it off and accepts no allocation at all.
 */
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Screens;

namespace Confectory.Tests.Screens;

/// <summary>The heads-up display's own widgets build nothing while nothing changes.</summary>
public class HudAllocationTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it, which both tests do through _host,
    /// as a deconstructed variable cannot be declared with using.
    /// </summary>
    private static (HeadlessHost host, ResourceCounterLabel counter, PerfOverlay overlay) Widgets()
    {
        var host = new HeadlessHost();
        var canvas = new GameObject("Canvas", true).AddComponent<Canvas>();
        var pill = new GameObject("Pill", true);
        pill.transform.SetParent(canvas.transform, false);
        var label = new GameObject("Text", true).AddComponent<Text>();
        label.transform.SetParent(pill.transform, false);
        var counter = pill.AddComponent<ResourceCounterLabel>();
        counter.label = label;
        counter.climbs = true;

        var overlayObject = new GameObject("Overlay", true);
        overlayObject.transform.SetParent(canvas.transform, false);
        var overlayText = new GameObject("Text", true).AddComponent<Text>();
        overlayText.transform.SetParent(overlayObject.transform, false);
        var overlay = overlayObject.AddComponent<PerfOverlay>();
        overlay.label = overlayText;
        return (host, counter, overlay);
    }

    [Fact]
    public void A_settled_counter_and_the_overlay_between_refreshes_allocate_nothing()
    {
        var (host, counter, _) = Widgets();
        using var _host = host;
        counter.ShowMoney(new Money(10), new Money(5000), new Money(5000).ToString(), animate: true);
        host.RunSeconds(2);   // the climb and the pop are over; the overlay has refreshed a few times

        var framesWithAllocations = 0;
        const int frames = 60;
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame(host.frameSeconds);
            if (host.timing.allocatedBytes > 0) framesWithAllocations++;
        }
        // Only the overlay's refreshes (four a second) build a text.
        var refreshes = (int)Math.Ceiling(frames * host.frameSeconds / PerfOverlay.refreshSeconds);
        // This is an upper bound, with a started refresh interval counted as a whole one. At 60
        // frames a second and 0.25 seconds per refresh it would allow 4 frames out of 60.
        Assert.InRange(framesWithAllocations, 0, refreshes);
    }

    [Fact]
    public void A_counter_that_is_not_climbing_allocates_nothing_at_all()
    {
        var (host, counter, overlay) = Widgets();
        using var _host = host;
        // The overlay's refreshes would allocate too, so it is switched off and any byte left
        // belongs to the counter.
        overlay.gameObject.SetActive(false);
        counter.ShowText("12", animate: true);
        host.RunSeconds(1);
        for (var i = 0; i < 30; i++)
        {
            host.RunFrame(host.frameSeconds);
            Assert.Equal(0, host.timing.allocatedBytes);
        }
    }
}
