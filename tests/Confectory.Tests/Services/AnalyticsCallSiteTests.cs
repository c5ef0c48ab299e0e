/*
 * Makes purchases by tapping the real buttons of the scene and compares the analytics events they
 * send, with names, values and order. Started prepares floors, gold and cash and then registers an
 * Events recorder, which turns each event into one line of text. The tests read those lines after
 * the scene is disposed, which is possible because the recorder is a plain object that outlives
 * it.
 */
using Confectory.Core;
using Confectory.Platform;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Services;

/// <summary>The factory's purchases report their events with every parameter the event has.</summary>
public sealed class AnalyticsCallSiteTests
{
    private sealed class Events : IAnalyticsSink
    {
        public readonly List<string> lines = new();

        public void Write(string name, ReadOnlySpan<AnalyticsParameter> parameters)
        {
            // Alerts may appear along the way and would upset the exact lists, so their event is
            // not kept.
            if (name == "spawn_alert_popup") return;
            var line = name;
            // Quotes mark a text parameter and bare digits a number. The invariant culture keeps
            // numbers the same on machines with other regional settings.
            foreach (var p in parameters) line += " " + p.name + "=" + (p.isText ? "'" + p.text + "'" : p.number.ToString(System.Globalization.CultureInfo.InvariantCulture));
            lines.Add(line);
        }
    }

    /// <summary>
    /// Registered after the first frames, the recorder misses the events of the start-up. The
    /// caller has to dispose the scene.
    /// </summary>
    private static (PlaySceneHost s, Events events) Started(int floors)
    {
        var s = new PlaySceneHost();
        s.UnlockFloors(floors);
        for (var f = 0; f < floors; f++) s.Slots(f, -1, -2, -2);
        s.data.currentGold = new Money(1e7);
        s.data.currentCash = 1000;
        s.Frames(2);
        var events = new Events();
        s.host.registry.Set<IAnalyticsSink>(events);
        return (s, events);
    }

    [Fact]
    public void A_brick_names_its_floor_and_the_slot_it_opens()
    {
        var (s, events) = Started(2);
        using (s)
        {
            // The second floor's button is scrolled to before it is tapped, and the one scroll
            // serves both slots of that floor.
            s.ScrollTo(s.Panel(1).machineSlot[1].brickExpandPurchaseButton);
            s.Tap(s.Panel(1).machineSlot[1].brickExpandPurchaseButton);
            s.Tap(s.Panel(1).machineSlot[2].brickExpandPurchaseButton);
        }
        Assert.Equal(new[] { "expand_wall themeIndex='0' floorIndex=1 slotIndex=1", "expand_wall themeIndex='0' floorIndex=1 slotIndex=2" }, events.lines);
    }

    [Fact]
    public void A_new_floor_names_the_floor_bought()
    {
        var (s, events) = Started(1);
        using (s)
        {
            s.Slots(0, -1, -1, -1);
            // The slots were changed after the panel had been set up, so it is told to refresh
            // before its expansion button is tapped.
            s.Panel(0).ResetFloorUI();
            s.Frames(1);
            s.Tap(s.Panel(0).floorExpansionButton);
        }
        // The button belongs to floor 0, but the event must name floor 1, the one that was bought.
        Assert.Equal(new[] { "add_floor themeIndex='0' floorIndex=1" }, events.lines);
    }

    [Fact]
    public void Auto_mode_and_ai_time_for_cash_name_their_floor()
    {
        var (s, events) = Started(2);
        using (s)
        {
            foreach (var f in new[] { 0, 1 }) s.Slots(f, -1, -1, -1);
            s.Panel(1).ResetFloorUI();
            s.Frames(1);
            s.ScrollTo(s.Panel(1).automacPurchaseButton);
            s.Tap(s.Panel(1).automacPurchaseButton);
            s.Tap(s.Ui().autoModePurchasePopup!.autoModePopupPurchaseButton);
            // The purchase brings up a tutorial pop-up, which is confirmed before the test goes on
            // to the AI bot button.
            s.Tap(s.Ui().autoModeTutorialPopup!.automacTutorialConfirmButton);
            s.Frames(2);
            s.Tap(s.Panel(1).aiBotButton);
            s.Tap(s.Ui().adOfferPopup!.popup_adsGreenButton);
        }
        // Paying with cash shows in the event as resourceType='cash', sent as text, while the
        // floor is a number.
        Assert.Equal(new[] { "purchase_automac themeIndex='0' floorIndex=1", "activate_aibot resourceType='cash' floorIndex=1" }, events.lines);
    }
}
