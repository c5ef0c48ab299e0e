"""Trays that ride the rail and the gift boxes they are packed into."""
from svg import Doc, OUT, rect, circle, ellipse, path, poly, line, g, tr, gloss, num, rounded_star_path
from palette import (CREAM, CREAM_D, PINK, PINK_L, PINK_D, MINT, MINT_L, MINT_D, CARAMEL, CARAMEL_L, CARAMEL_D,
                     CHOC, CHOC_L, SKY, SKY_L, SKY_D, LEMON, LEMON_L, LEMON_D, GRAPE, GRAPE_L, GRAPE_D, WHITE,
                     RED, GRAY_L, light, dark)

# Tray grades 0-5: body light, body dark, rim, decoration.
TRAYS = [
    (CARAMEL_L, CARAMEL_D, CARAMEL, "wood"),
    (CREAM, CREAM_D, PINK, "rim"),
    (MINT_L, MINT_D, WHITE, "stripes"),
    (SKY_L, SKY_D, LEMON, "handles"),
    (GRAPE_L, GRAPE_D, PINK_L, "hearts"),
    (LEMON_L, LEMON_D, LEMON, "gems"),
]


def tray(grade):
    """A side view of a shallow tray, 120 x 40; the rail carries it on its bottom edge."""
    body_l, body_d, rim, deco = TRAYS[grade]
    d = Doc("tray_%d" % grade, 120, 40)
    if deco in ("handles", "gems"):
        # Inside the edges by half the outline, so the handles' outline is not cut off.
        d.add(rect(3, 10, 17, 12, 6, fill=rim, sw=4), rect(100, 10, 17, 12, 6, fill=rim, sw=4))
    body = d.lin([(0, body_l), (1, body_d)])
    d.add(path("M10 12 L110 12 Q108 34 98 36 L22 36 Q12 34 10 12 Z", fill=body, sw=4))
    if deco == "wood":
        d.add(line(24, 22, 96, 22, stroke=CARAMEL_D, sw=2, opacity=0.6), line(30, 29, 90, 29, stroke=CARAMEL_D, sw=2, opacity=0.6))
    elif deco == "stripes":
        for x in (30, 50, 70, 90):
            d.add(line(x, 16, x - 3, 33, stroke=WHITE, sw=5, opacity=0.8))
    elif deco == "hearts":
        for x in (38, 60, 82):
            d.add(path("M%d 22 c-4 -5 -10 0 0 8 c10 -8 4 -13 0 -8 Z" % x, fill=PINK, stroke=None))
    elif deco == "gems":
        for x, c in ((40, PINK), (60, SKY), (80, MINT)):
            d.add(poly([(x, 18), (x + 6, 24), (x, 31), (x - 6, 24)], fill=c, sw=2.5))
    elif deco == "rim":
        d.add(path("M18 26 Q60 33 102 26", stroke=PINK_L, sw=4))
    d.add(rect(4, 6, 112, 10, 5, fill=rim, sw=4), gloss(34, 10, 18, 2.5, 0.6))
    if grade == 5:
        d.add(path(rounded_star_path(108, 6, 7, 3, 4), fill=WHITE, stroke=None, opacity=0.95))
    return d


# Gift box wrappings: body colour pair, lid colour, ribbon colour, pattern.
WRAPS = {
    "default": (CARAMEL_L, CARAMEL, CREAM, CHOC_L, "plain"),
    "recipe": (PINK_L, PINK, PINK_D, WHITE, "dots"),
    "theme": (SKY_L, SKY, GRAPE, LEMON, "stars"),
    "chef": (LEMON_L, LEMON, RED, WHITE, "checks"),
}


def giftbox_main(kind):
    """The box body, 150 x 100, drawn to nine-slice (border 30 on every side)."""
    body_l, body, lid, ribbon, pattern = WRAPS[kind]
    d = Doc("giftbox_main_%s" % kind, 150, 100)
    d.add(rect(8, 24, 134, 72, 12, fill=d.lin([(0, body_l), (1, body)])))
    if pattern == "dots":
        for x, y in ((30, 50), (58, 76), (96, 52), (122, 78), (28, 82), (122, 44)):
            d.add(circle(x, y, 5, fill=WHITE, stroke=None, opacity=0.75))
    elif pattern == "stars":
        for x, y in ((30, 54), (120, 76), (122, 46), (32, 82)):
            d.add(path(rounded_star_path(x, y, 8, 3.5), fill=WHITE, stroke=None, opacity=0.8))
    elif pattern == "checks":
        for i, x in enumerate((18, 34, 100, 116)):
            for j in range(3):
                if (i + j) % 2 == 0:
                    d.add(rect(x, 38 + j * 18, 16, 18, fill=WHITE, stroke=None, opacity=0.55))
    # ribbon down the middle
    d.add(rect(64, 24, 22, 72, fill=ribbon, sw=4))
    # lid
    d.add(rect(2, 8, 146, 26, 10, fill=lid), rect(62, 8, 26, 26, fill=ribbon, sw=4),
          gloss(34, 15, 22, 3.5, 0.55))
    return d


def giftbox_handle(kind):
    """What sits on top of the box: a carrier loop for plain boxes, bows for the better wrappings."""
    d = Doc("giftbox_handle_%s" % kind, 100, 56)
    body_l, body, lid, ribbon, pattern = WRAPS[kind]
    if kind == "default":
        d.add(path("M24 54 L30 16 Q50 2 70 16 L76 54", stroke=OUT, sw=10),
              path("M24 54 L30 16 Q50 2 70 16 L76 54", stroke=CHOC_L, sw=5))
        return d
    bow = {"recipe": (PINK, PINK_D), "theme": (LEMON, LEMON_D), "chef": (RED, dark(RED, 0.2))}[kind]
    d.add(path("M50 40 L34 56 L28 50 Z", fill=bow[1], sw=4), path("M50 40 L66 56 L72 50 Z", fill=bow[1], sw=4))
    d.add(path("M50 34 Q22 4 8 20 Q2 36 20 44 Q36 48 50 34 Z", fill=bow[0], sw=4),
          path("M50 34 Q78 4 92 20 Q98 36 80 44 Q64 48 50 34 Z", fill=bow[0], sw=4),
          path("M22 22 Q32 24 40 32 M78 22 Q68 24 60 32", stroke=bow[1], sw=3),
          ellipse(50, 36, 11, 10, fill=bow[0], sw=4), gloss(24, 20, 8, 4, 0.6), gloss(76, 20, 8, 4, 0.6))
    if kind == "chef":
        d.add(path(rounded_star_path(50, 36, 9, 4), fill=LEMON, sw=2.5))
    elif kind == "theme":
        d.add(circle(50, 36, 4, fill=WHITE, stroke=None))
    return d


def giftbox_logo():
    """The factory seal shown on plain boxes: a wrapped candy in a round badge."""
    d = Doc("giftbox_logo", 100, 100)
    d.add(circle(50, 50, 44, fill=d.rad([(0, CREAM), (1, CREAM_D)])),
          circle(50, 50, 35, stroke=CARAMEL, sw=3, opacity=0.9))
    d.add(path("M26 50 L10 36 L12 64 Z", fill=PINK, sw=4), path("M74 50 L90 36 L88 64 Z", fill=PINK, sw=4),
          ellipse(50, 50, 26, 20, fill=PINK),
          path("M36 38 Q44 50 36 62 M50 31 Q58 50 50 69 M64 38 Q72 50 64 62", stroke=WHITE, sw=4, opacity=0.8),
          gloss(42, 40, 9, 4, 0.6))
    return d


def sprites():
    for grade in range(6):
        yield "trays", tray(grade)
    for kind in ("default", "recipe", "theme", "chef"):
        yield "giftbox", giftbox_main(kind)
        yield "giftbox", giftbox_handle(kind)
    yield "giftbox", giftbox_logo()
