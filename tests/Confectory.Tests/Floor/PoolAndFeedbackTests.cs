/*
 * Checks the shared object pools and the short-lived feedback drawn from them: floating texts,
 * alert popups, resource bursts and discovery popups. Each test builds its own PlaySceneHost and
 * runs two frames before it touches the static GameManager references. It then triggers an effect
 * through the game or the pooler, reads the resulting scene objects, and where timing matters
 * moves game time on to see them vanish. Put-away objects are inactive rather than gone, so the
 * tests look at active state and not at existence.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;
using Confectory.Floor;
using Confectory.Screens;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Floor;

public class PoolAndFeedbackTests
{
    [Fact]
    public void An_exhausted_pool_grows_by_one_and_keeps_the_new_object()
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        var pooler = GameManager.generalObjectPooler!;
        var pool = pooler.pools.Single(p => p.tag == "alert");
        var size = pool.PooledObjects.Count;

        // Nothing is released between the calls, so with a pool of size n the first n requests use
        // up the stock and request n + 1 has to create an object. ToList forces all the calls to
        // happen here, before the counts are read.
        var taken = Enumerable.Range(0, size + 1).Select(_ => pooler.GetPooledObject("alert", Vector3.Zero, 0f)!).ToList();

        Assert.Equal(size + 1, pool.PooledObjects.Count);
        Assert.Equal(size + 1, taken.Distinct().Count());
        // The added object is now the only inactive one, so the next request must return it; an
        // unchanged count shows that it joined the pool for good.
        taken[^1].SetActive(false);
        Assert.Same(taken[^1], pooler.GetPooledObject("alert", Vector3.Zero, 0f));
        Assert.Equal(size + 1, pool.PooledObjects.Count);
    }

    [Fact]
    public void A_tag_without_a_pool_hands_out_nothing()
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        Assert.Null(GameManager.generalObjectPooler!.GetPooledObject("no such thing", Vector3.Zero, 0f));
    }

    [Fact]
    public void A_delayed_hide_is_dropped_when_its_object_was_put_away_early_and_handed_out_again()
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        var pooler = GameManager.generalObjectPooler!;
        var text = pooler.GetPooledObject("text", Vector3.Zero, 0f)!;
        // Schedules a hide one second ahead. The early SetActive(false) must cancel it, because
        // the same instance is handed out again before that second is over.
        pooler.DisableParticleSystem(text, 1f);
        text.SetActive(false);                       // put away early ...
        var again = pooler.GetPooledObject("text", Vector3.Zero, 0f)!; // ... and handed out for a new use
        Assert.Same(text, again);

        // 1.2 seconds passes the moment of the first hide, so a leftover timer would have switched
        // the object off by now.
        s.Seconds(1.2);
        Assert.True(again.activeSelf);
        // A hide asked for in the new use must still work: due after 0.5 seconds, checked after
        // 0.6.
        pooler.DisableParticleSystem(again, 0.5f);
        s.Seconds(0.6);
        Assert.False(again.activeSelf);
    }

    [Fact]
    public void A_floating_text_shows_its_words_where_asked_and_goes_away_after_a_moment()
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        s.game.SpawnText(new Vector3(1, 2, 0), "+500");
        var text = s.game.generalTextParentTransform!.GetComponentsInChildren<FloatingTextController>().Single();
        Assert.Equal("+500", text.text!.text);
        Assert.Equal(new Vector2(1, 2), new Vector2(text.transform.position.X, text.transform.position.Y));

        // The two waits bracket the lifetime: still shown at 1.4 seconds, gone by 1.6.
        s.Seconds(1.4);
        Assert.True(text.gameObject.activeInHierarchy);
        s.Seconds(0.2);
        Assert.False(text.gameObject.activeInHierarchy);
    }

    [Fact]
    public void An_alert_sits_on_top_of_the_overlay_with_its_text_and_fades_away()
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        s.game.SpawnAlertPopup("Not enough gold!");
        var alert = GameManager.mainCanvas!.GetComponentsInChildren<PopupAlertWarning>().Single();
        Assert.Equal("Not enough gold!", alert.mainText!.text);
        // The last sibling is drawn over the others, so the alert must hold index childCount - 1.
        Assert.Equal(GameManager.mainCanvas.transform.childCount - 1, alert.transform.GetSiblingIndex());
        s.Seconds(PopupAlertWarning.showSeconds + PopupAlertWarning.fadeSeconds + 0.1);
        Assert.False(alert.gameObject.activeInHierarchy);
    }

    /// <summary>The bursts of a resource effect now on show.</summary>
    private static List<GameObject> ShownBursts(string tag) =>
        GameManager.generalObjectPooler!.pools.Single(p => p.tag == tag).PooledObjects.Where(o => o.activeInHierarchy).ToList();

    /// <summary>
    /// Each row ties an effect number to its pool tag and to the sprite name that the big icon and
    /// all eight pieces must carry.
    /// </summary>
    [Theory]
    [InlineData(2, "effect_gold", "icon_gold")]
    [InlineData(3, "effect_cash", "icon_cash")]
    public void A_gold_or_cash_burst_flies_apart_in_the_middle_of_the_view_then_goes_away(int effect, string tag, string icon)
    {
        using var s = new PlaySceneHost();
        s.Frames(2);

        s.game.SpawnResourceEffect(effect);

        var burst = Assert.Single(ShownBursts(tag));
        var view = Camera.main!.transform.position;
        Assert.Equal(new Vector2(view.X, view.Y), new Vector2(burst.transform.position.X, burst.transform.position.Y));
        var main = burst.transform.Find("Main")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(icon, main.sprite?.name);

        // 0.4 seconds is the middle of the animation: the icon must be large and opaque and the
        // pieces more than one unit out. After 1.2 seconds more the burst must be back in its
        // pool.
        s.Seconds(0.4);
        Assert.True(main.transform.localScale.X > 0.5f && main.color.a > 0.5f, "the big icon has not popped up");
        for (var i = 0; i < 8; i++)
        {
            var piece = burst.transform.Find("Piece" + i)!;
            Assert.True(new Vector2(piece.localPosition.X, piece.localPosition.Y).Length() > 1f, piece.name + " has not flown out");
            Assert.Equal(icon, piece.GetComponent<SpriteRenderer>()!.sprite?.name);
        }

        s.Seconds(1.2);
        Assert.Empty(ShownBursts(tag));
    }

    [Fact]
    public void Collecting_the_welcome_back_gold_shows_the_gold_burst()
    {
        using var s = new PlaySceneHost();
        s.Install(0, 0, level: 40);
        // Two hours of absence on a level 40 machine earn enough for the offer to open within the
        // two frames.
        s.theme.themeAbandonedTime = 7200;
        s.Frames(2);
        var popup = OfflineGoldPopup.Current!;
        Assert.True(popup.isOpen);
        Assert.Empty(ShownBursts("effect_gold"));

        popup.okayButton!.onClick.Invoke();

        Assert.Single(ShownBursts("effect_gold"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_discovery_is_announced_once(int itemNum)
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        var records = itemNum == 0 ? s.data.recipeReward : s.data.guestReward;
        // Picks a record that is still undiscovered, since a known one would open no popup. The
        // search gives -1 if there is none, and the indexing below would then throw.
        var id = Array.FindIndex(records, r => !r.discoverItem);

        s.game.FindNewItem(itemNum, id);
        Assert.True(records[id].discoverItem);
        var popup = GameManager.mainCanvas!.GetComponentsInChildren<FindNewItemPopup>().Single();
        // Hiding the first popup takes it out of the component search, so an empty result after
        // the second call means that no popup came up again.
        popup.gameObject.SetActive(false);

        s.game.FindNewItem(itemNum, id);
        Assert.Empty(GameManager.mainCanvas!.GetComponentsInChildren<FindNewItemPopup>());
    }
}
