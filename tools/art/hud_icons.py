"""Icons for the overlay's buttons (100 x 100): bottom bar, floor panel, auto mode, boost, ads,
and one emblem per super theme."""
import math

from svg import Doc, OUT, rect, circle, ellipse, path, poly, line, g, tr, gloss, num, rounded_star_path, gear_path, spiral_d
from palette import (CREAM, CREAM_D, PINK, PINK_L, PINK_D, MINT, MINT_L, MINT_D, CARAMEL, CARAMEL_L, CARAMEL_D, CHOC,
                     CHOC_L, CHOC_D, SKY, SKY_L, SKY_D, LEMON, LEMON_L, LEMON_D, GRAPE, GRAPE_L, GRAPE_D, WHITE, RED,
                     RED_D, GREEN, GREEN_D, ORANGE, GRAY, GRAY_L, GRAY_D, light, dark)

S = 5


def v(d, a, b):
    return d.lin([(0, a), (1, b)])


def shop(d):
    return g(rect(18, 44, 64, 44, 8, fill=v(d, CREAM, CREAM_D), sw=S), rect(40, 60, 20, 28, 4, fill=CARAMEL, sw=4),
             path("M12 44 L20 16 H80 L88 44 Z", fill=PINK, sw=S),
             path("M32 16 L28 44 M50 16 V44 M68 16 L72 44", stroke=WHITE, sw=7, opacity=0.85),
             path("M12 44 a9.5 9.5 0 0 0 19 0 a9.5 9.5 0 0 0 19 0 a9.5 9.5 0 0 0 19 0 a9.5 9.5 0 0 0 19 0", fill=PINK, sw=4))


def machine_icon(d):
    return g(rect(16, 30, 68, 54, 14, fill=v(d, light(SKY, 0.3), SKY_D), sw=S), circle(50, 56, 18, fill=WHITE, sw=4),
             path(gear_path(50, 56, 12, 9, 8), fill=CARAMEL, sw=2.5), rect(36, 14, 28, 18, 5, fill=GRAY_L, sw=S),
             rect(10, 80, 80, 10, 5, fill=SKY_D, sw=4))


def chef(d):
    return g(rect(26, 50, 48, 30, 6, fill=WHITE, sw=S), circle(32, 40, 16, fill=WHITE, sw=S), circle(68, 40, 16, fill=WHITE, sw=S),
             circle(50, 30, 20, fill=WHITE, sw=S), rect(28, 44, 44, 14, 0, fill=WHITE, stroke=None),
             line(28, 68, 72, 68, stroke=CREAM_D, sw=4), gloss(42, 24, 7, 4, 0.9))


def mission(d):
    return g(rect(20, 16, 60, 74, 10, fill=v(d, CREAM, CREAM_D), sw=S), rect(36, 10, 28, 14, 5, fill=CARAMEL, sw=4),
             path("M30 42 l6 6 l10 -12 M30 64 l6 6 l10 -12", stroke=GREEN_D, sw=5),
             line(54, 44, 70, 44, sw=4), line(54, 66, 70, 66, sw=4))


def worldmap(d):
    return g(path("M10 24 L36 14 L64 24 L90 14 V78 L64 88 L36 78 L10 88 Z", fill=v(d, MINT_L, MINT), sw=S),
             path("M36 14 V78 M64 24 V88", stroke=OUT, sw=3, opacity=0.6),
             path("M22 60 Q40 40 56 56 T80 40", stroke=WHITE, sw=4, stroke_dasharray="6 6"),
             path("M74 30 c-6 0 -9 5 -9 9 c0 6 9 15 9 15 c0 0 9 -9 9 -15 c0 -4 -3 -9 -9 -9 Z", fill=RED, sw=3.5),
             circle(74, 39, 3, fill=WHITE, stroke=None))


def book(d):
    return g(path("M50 24 Q30 14 10 20 V82 Q30 76 50 86 Q70 76 90 82 V20 Q70 14 50 24 Z", fill=v(d, PINK_L, PINK), sw=S),
             path("M50 24 V86", sw=4), path("M18 32 Q30 28 42 34 M58 34 Q70 28 82 32", stroke=WHITE, sw=4),
             path(rounded_star_path(70, 56, 10, 4.5), fill=LEMON, sw=3))


def settings(d):
    return g(path(gear_path(50, 50, 40, 30, 8), fill=v(d, GRAY_L, GRAY), sw=S), circle(50, 50, 14, fill=WHITE, sw=S),
             gloss(36, 30, 8, 4, 0.8, -30))


def boost(d):
    return g(circle(50, 50, 40, fill=v(d, LEMON_L, ORANGE), sw=S),
             path("M56 16 L30 56 H48 L42 86 L70 42 H52 Z", fill=WHITE, sw=4))


def ad(d):
    return g(rect(12, 24, 76, 56, 12, fill=v(d, GRAPE_L, GRAPE), sw=S), rect(22, 32, 56, 40, 6, fill="#3b3550", sw=3),
             path("M42 40 V64 L62 52 Z", fill=WHITE, stroke=None), path("M36 88 H64", sw=6),
             path("M36 12 L50 24 L64 12", stroke=OUT, sw=4))


def auto(d, state):
    """Auto-mode lever icon: off (gray), on (green, arrows), AI (a little robot head)."""
    if state == "ai":
        return g(rect(18, 28, 64, 52, 16, fill=v(d, light(GRAPE, 0.3), GRAPE_D), sw=S),
                 rect(28, 40, 44, 26, 8, fill="#3b3550", sw=3),
                 rect(36, 46, 8, 12, 4, fill=MINT, stroke=None), rect(56, 46, 8, 12, 4, fill=MINT, stroke=None),
                 line(50, 28, 50, 14, sw=4), circle(50, 12, 6, fill=RED, sw=3),
                 rect(10, 44, 8, 20, 4, fill=GRAPE_D, sw=3), rect(82, 44, 8, 20, 4, fill=GRAPE_D, sw=3))
    col = (GREEN, GREEN_D) if state == "on" else (GRAY_L, GRAY_D)
    return g(path(gear_path(50, 50, 38, 29, 9), fill=v(d, light(col[0], 0.2), col[1]), sw=S), circle(50, 50, 18, fill=WHITE, sw=4),
             path("M42 44 A10 10 0 0 1 60 46 M58 56 A10 10 0 0 1 40 54", stroke=col[1], sw=4),
             poly([(60, 40), (64, 48), (56, 48)], fill=col[1], stroke=None), poly([(40, 60), (36, 52), (44, 52)], fill=col[1], stroke=None))


def tray_icon(d):
    return g(path("M14 50 H86 Q84 74 74 76 H26 Q16 74 14 50 Z", fill=v(d, CARAMEL_L, CARAMEL), sw=S),
             rect(8, 42, 84, 14, 7, fill=CARAMEL, sw=S), circle(36, 36, 10, fill=PINK, sw=3.5), circle(58, 34, 10, fill=MINT, sw=3.5),
             rect(58, 22, 14, 14, 3, fill=WHITE, sw=3))


def tout_icon(d):
    return g(path("M20 40 L64 18 V82 L20 60 Z", fill=v(d, light(RED, 0.2), RED), sw=S), rect(8, 38, 16, 24, 5, fill=GRAY_L, sw=S),
             path("M30 62 L36 86 H46 L42 64", fill=GRAY_L, sw=4),
             path("M74 36 q8 14 0 28 M82 28 q14 22 0 44", stroke=OUT, sw=4))


def new_floor(d):
    return g(rect(18, 30, 56, 58, 6, fill=v(d, PINK_L, PINK), sw=S), path("M12 34 L46 10 L80 34 Z", fill=PINK_D, sw=S),
             rect(28, 44, 14, 14, 3, fill=SKY_L, sw=3), rect(50, 44, 14, 14, 3, fill=SKY_L, sw=3), rect(38, 68, 16, 20, 3, fill=CARAMEL, sw=3),
             circle(76, 74, 16, fill=GREEN, sw=4), path("M76 66 V82 M68 74 H84", stroke=WHITE, sw=5))


def disassemble(d):
    """A wrench crossed with a screwdriver over a gear: a machine taken apart for gears."""
    wrench = g(rect(-6, -28, 12, 62, 6, fill=v(d, GRAY_L, GRAY), sw=4),
               path("M6 -54.83 A16 16 0 1 1 -6 -54.83 L-6 -40 L6 -40 Z", fill=v(d, GRAY_L, GRAY), sw=4),
               transform=tr(50, 52, rot=-42))
    driver = g(rect(-3.5, -44, 7, 40, 2, fill=GRAY_L, sw=3.5), path("M-3.5 -44 L0 -52 L3.5 -44 Z", fill=GRAY_L, sw=3),
               rect(-9, -6, 18, 40, 8, fill=v(d, PINK_L, PINK_D), sw=4), line(-3, 4, -3, 24, stroke=WHITE, sw=3, opacity=0.8),
               transform=tr(50, 52, rot=42))
    return g(path(gear_path(50, 54, 30, 22, 8), fill=v(d, MINT_L, MINT_D), sw=S), circle(50, 54, 9, fill=WHITE, sw=4),
             wrench, driver)


def theme_icon(d, s):
    """Emblem of a super theme: lollipop (0), chocolate bar (1), ice cream (2) in a round badge."""
    fill = [PINK_L, CARAMEL_L, SKY_L][s]
    rim = [PINK, CARAMEL, SKY][s]
    parts = [circle(50, 50, 44, fill=d.rad([(0, WHITE), (1, fill)]), stroke=OUT, sw=S), circle(50, 50, 36, stroke=rim, sw=4)]
    if s == 0:
        parts += [rect(47, 50, 6, 36, 3, fill=WHITE, sw=3), circle(50, 42, 22, fill=PINK, sw=4),
                  path(spiral_d(50, 42, 18, 2.3, 50), stroke=WHITE, sw=4)]
    elif s == 1:
        parts.append(rect(28, 22, 44, 58, 6, fill=CHOC_L, sw=4))
        for i in range(2):
            for j in range(3):
                parts.append(rect(32 + i * 20, 26 + j * 18, 16, 14, 3, fill=light(CHOC_L, 0.15), stroke=CHOC, sw=2))
        parts.append(path("M26 54 L74 46 V82 H26 Z", fill=PINK, sw=4))
    else:
        parts += [poly([(36, 50), (64, 50), (50, 86)], fill=CARAMEL_L, sw=4), circle(50, 40, 18, fill=MINT_L, sw=4),
                  circle(50, 22, 6, fill=RED, sw=3)]
    return g(*parts)


def sprites():
    makers = [("icon_shop", shop), ("icon_machine", machine_icon), ("icon_chef", chef), ("icon_mission", mission),
              ("icon_worldmap", worldmap), ("icon_book", book), ("icon_settings", settings), ("icon_boost", boost),
              ("icon_ad", ad), ("icon_tray", tray_icon), ("icon_tout", tout_icon), ("icon_new_floor", new_floor),
              ("icon_auto_off", lambda d: auto(d, "off")), ("icon_auto_on", lambda d: auto(d, "on")),
              ("icon_auto_ai", lambda d: auto(d, "ai")), ("icon_disassemble", disassemble)]
    for name, draw in makers:
        d = Doc(name, 100, 100)
        d.add(draw(d))
        yield "icons", d
    for s in range(3):
        d = Doc("theme_icon_%d" % s, 100, 100)
        d.add(theme_icon(d, s))
        yield "icons", d
