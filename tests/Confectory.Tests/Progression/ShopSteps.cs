using Confectory.Runtime;
using Confectory.Platform;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Progression;

/// <summary>A player's steps in the shop: open it at a tab, drag its list to a widget, answer the local store.</summary>
public static class ShopSteps
{
    public static PlaySceneHost Started(bool localStore)
    {
        var launch = new LaunchOptions { lang = "en", noTutorial = true, store = localStore ? LaunchOptions.localStore : null };
        var s = new PlaySceneHost(launch: launch);
        s.Frames(2);
        s.NoGuests();
        return s;
    }

    public static void OpenShopAt(this PlaySceneHost s, int tab)
    {
        s.Tap("ShopButton");
        s.Seconds(0.3);
        Assert.True(Shown("ShopPanel"), "the shop button did not open the shop");
        s.Tap("ShopPanel/Window/Tabs/Tab" + tab);
        s.Seconds(0.7);
    }

    /// <summary>Drags the shop's list, as a player does, until the widget lies well inside the screen.</summary>
    public static void ScrollShopTo(this PlaySceneHost s, Component widget)
    {
        var height = s.host.screen.height;
        for (var drag = 0; drag < 16; drag++)
        {
            var y = TapTarget.Centre(widget).Y;
            if (y >= height * 0.3f && y <= height * 0.75f) return;
            s.DragDown(y < height * 0.3f ? -height / 5f : height / 5f, 0.05f);
            s.Seconds(0.6);
        }
    }

    /// <summary>Answers the local store's question, when it asks.</summary>
    public static void AnswerStore(this PlaySceneHost s, bool buy)
    {
        s.Seconds(0.3);
        if (!Shown("Popup_Store")) return;
        s.Tap("Popup_Store/Panel/" + (buy ? "BuyButton" : "CancelButton"));
        s.Seconds(0.2);
    }
}
