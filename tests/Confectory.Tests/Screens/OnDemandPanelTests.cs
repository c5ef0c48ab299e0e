/*
 * Checks that panels hidden at the start are represented by place holders and built only when
 * asked for. The tests count components under the overlay to see what exists, then open panels by
 * button or build them by name through the UI controller. The later tests change the language or
 * number form before a panel exists, or close and reopen it, to show that late building loses no
 * state and happens once. A panel takes its holder's place within a frame, so a frame is run
 * before the result is read.
 */
using Confectory.Runtime;
using Confectory.Runtime.Input;
using Confectory.Core;
using Confectory.Persistence;
using Confectory.Screens;
using Confectory.Services;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Screens;

/// <summary>The panels the first frame does not show are built when the player first needs them, and then behave as if built with the scene.</summary>
public sealed class OnDemandPanelTests
{
    private static PlaySceneHost Started()
    {
        var s = new PlaySceneHost();
        s.Frames(2);
        return s;
    }

    /// <summary>
    /// Inactive objects are counted too, so 0 means the panel was not built at all, not merely that
    /// it is hidden.
    /// </summary>
    private static int Count<T>(PlaySceneHost s) where T : class => s.Ui().overlay!.gameObject.GetComponentsInChildren<T>(includeInactive: true).Count;

    [Fact]
    public void The_first_frames_build_none_of_the_hidden_panels_and_a_tap_builds_only_the_one_it_opens()
    {
        using var s = Started();
        Assert.Equal(0, Count<ShopPanel>(s));
        Assert.Equal(0, Count<MachinePanel>(s));
        Assert.Equal(0, Count<WorldmapPanel>(s));
        Assert.Equal(0, Count<BookPopup>(s));
        Assert.Equal(0, Count<YesNoPopup>(s));

        s.Tap(s.Ui().shopButton);
        s.Frames(1);

        Assert.True(Shown(s.Ui().Built<ShopPanel>("ShopPanel")), "the shop button did not open the shop");
        Assert.Equal(1, Count<ShopPanel>(s));
        Assert.Equal(0, Count<MachinePanel>(s));
        Assert.Equal(0, Count<WorldmapPanel>(s));
    }

    [Fact]
    public void Every_place_holder_builds_its_panel_hidden_in_its_own_place_and_goes()
    {
        using var s = Started();
        var overlay = s.Ui().overlay!;
        // Names and positions are copied into a list before anything is built, because the holders
        // are gone when they are compared.
        var holders = overlay.gameObject.GetComponentsInChildren<OnDemandPanel>(includeInactive: true)
            .Select(h => (name: h.gameObject.name, index: h.transform.GetSiblingIndex())).ToList();
        // Without a holder the loops below would check nothing and the test would pass.
        Assert.NotEmpty(holders);

        foreach (var (name, _) in holders)
        {
            var root = s.Ui().Panel<RectTransform>(name);
            Assert.True(root != null, $"{name} was not built");
            Assert.Equal(name, root.gameObject.name);
            Assert.False(root.gameObject.activeSelf, $"{name} was shown by being built");
        }
        // The holders go at the end of the frame; then every panel stands where its holder stood.
        s.Frames(1);

        Assert.Empty(overlay.gameObject.GetComponentsInChildren<OnDemandPanel>(includeInactive: true));
        // Compared only once the holders have left, since a holder and its panel side by side
        // would shift the index of every later sibling.
        foreach (var (name, index) in holders) Assert.Equal(index, overlay.Find(name)!.GetSiblingIndex());
    }

    [Fact]
    public void A_panel_built_after_a_change_of_language_opens_in_that_language()
    {
        using var s = Started();
        var english = CSVReader.GetLocalizedValue("SHOP_GENERAL_000");
        // The shop does not exist yet, so it cannot be retranslated by this change; it has to pick
        // up the language as it is built.
        SettingsManager.Instance!.PickLanguage(Language.Korean);
        s.Frames(1);

        s.Tap(s.Ui().shopButton);
        s.Frames(1);

        var title = s.Ui().Built<ShopPanel>("ShopPanel")!.shopMainText!.text;
        Assert.Equal(CSVReader.GetLocalizedValue("SHOP_GENERAL_000"), title);
        // Proves that the two languages differ for this key; otherwise the check above would also
        // pass with the old language.
        Assert.NotEqual(english, title);
    }

    [Fact]
    public void A_panel_built_after_a_change_of_number_form_shows_the_purse_in_that_form()
    {
        using var s = Started();
        // The second number counts powers of a thousand: 1.5 with 5 is 1.5 × 1000^5, shown as
        // 1.50e15 in scientific form.
        s.data.currentGold = new Money(1.5, 5);
        // The field was written directly; this sends a gain of zero through the game's own method
        // and leaves the amount as it is.
        s.game.GetResource(ResourceType.Money, new Money(0));
        SettingsManager.Instance!.SetNumberDisplay(NumberDisplay.Scientific);
        s.Seconds(1);

        s.Tap("MapButton");
        s.Frames(1);

        Assert.True(Shown(s.Ui().Built<WorldmapPanel>("Worldmap")), "the map button did not open the world map");
        Assert.Contains("1.50e15", s.Ui().worldmap_goldText!.text);
    }

    [Fact]
    public void The_back_key_closes_a_panel_built_on_its_first_opening_and_the_next_opening_shows_the_same_panel()
    {
        using var s = Started();
        s.Tap(s.Ui().shopButton);
        s.Frames(1);
        var first = s.Ui().Built<ShopPanel>("ShopPanel")!;
        Assert.True(Shown(first));

        s.Key(KeyCode.Escape);
        s.Frames(1);
        Assert.False(Shown(first));

        s.Tap(s.Ui().shopButton);
        s.Frames(1);
        // Closing only hides the panel, so the second opening must show the same instance and the
        // count must stay at 1.
        Assert.Same(first, s.Ui().Built<ShopPanel>("ShopPanel"));
        Assert.True(Shown(first));
        Assert.Equal(1, Count<ShopPanel>(s));
    }
}
