using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;

namespace Confectory.Screens;

/// <summary>
/// The icons texts inline by resource kind: "&lt;sprite=0&gt;" gold, "&lt;sprite=1&gt;" cash, then play, clock,
/// gears, ranks, boxes. Given once to every text of the game, unless some were given already.
/// </summary>
public static class InlineResourceIcons
{
    private static readonly string[] inlineResourceIcons =
    {
        "icon_gold", "icon_cash", "icon_play", "icon_clock", "icon_gear_0", "icon_gear_1", "icon_gear_2", "icon_gear_3",
        "icon_rank_0", "icon_rank_1", "icon_rank_2", "icon_rank_3", "icon_box_0", "icon_box_1", "icon_box_2", "icon_box_3",
    };

    public static void Install(GameHost host)
    {
        if (Text.defaultSprites != null) return;
        var sprites = host.systems.render.sprites;
        var list = new Sprite[inlineResourceIcons.Length];
        for (var i = 0; i < list.Length; i++) list[i] = sprites.Get(inlineResourceIcons[i]) ?? sprites.Get("icon_gold")!;
        if (list[0] != null) Text.defaultSprites = list;
    }
}
