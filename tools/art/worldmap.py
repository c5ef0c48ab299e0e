"""The world map: the sea it is drawn on, one island per super theme with the spots of its four branches,
a branch building per super theme, the empty lot of a branch still to be bought, the cloud bank over a
region still locked, and the pin that marks where the player is."""
import math

from svg import Doc, OUT, LINE, rect, circle, ellipse, path, poly, line, g, tr, gloss, num, spiral_d, rounded_star_path
from palette import (THEMES, CREAM, CREAM_D, PINK, PINK_L, PINK_D, MINT, MINT_L, MINT_D, CARAMEL, CARAMEL_L,
                     CARAMEL_D, CHOC, CHOC_L, CHOC_D, SKY, SKY_L, SKY_D, LEMON, LEMON_D, GRAPE, GRAPE_L, GRAPE_D,
                     WHITE, GRAY, GRAY_L, GRAY_D, RED, RED_D, GREEN, GREEN_D, light, dark, mix)

# Island pictures are 1000 x 440; the four branch spots (building centres, y down) the layout puts buildings on.
ISLAND_W, ISLAND_H = 1000, 440
SPOTS = [(170, 250), (390, 190), (610, 250), (830, 190)]

# Ground, shore and path colours per super theme.
LAND = [
    {"grass": ("#c7f2d5", "#8fdcb0"), "shore": "#fff0c9", "path": "#ffd3de", "edge": MINT_D},
    {"grass": ("#f1d3a6", "#d6a874"), "shore": "#ffe9c4", "path": "#b5754d", "edge": CARAMEL_D},
    {"grass": ("#ffffff", "#dbe9f8"), "shore": "#eef6ff", "path": "#c8dcf5", "edge": SKY_D},
]


def sea():
    """The sea behind the whole map (1080 x 1920), with wave marks and a few sparkles."""
    d = Doc("worldmap_sea", 1080, 1920)
    d.add(rect(0, 0, 1080, 1920, fill=d.lin([(0, "#9fd8f2"), (0.55, "#7cc6ea"), (1, "#5fb2de")]), stroke=None))
    for i in range(34):
        x = (i * 317) % 1000 + 40
        y = (i * 541) % 1820 + 50
        w = 34 + (i % 3) * 10
        d.add(path("M%d %d q%d -12 %d 0 q%d -12 %d 0" % (x, y, w // 2, w, w // 2, w), stroke=WHITE, sw=5, opacity=0.45))
    for i in range(16):
        x = (i * 223) % 1040 + 20
        y = (i * 389) % 1880 + 20
        d.add(circle(x, y, 4 + i % 3, fill=WHITE, stroke=None, opacity=0.55))
    return d


def island_outline():
    """A soft blob spanning the picture with a little margin for the outline."""
    pts = []
    n = 28
    for i in range(n):
        a = 2 * math.pi * i / n
        wobble = 1 + 0.05 * math.sin(3 * a) + 0.035 * math.cos(5 * a + 1)
        pts.append((500 + 470 * wobble * math.cos(a), 225 + 190 * wobble * math.sin(a)))
    d = "M%s %s" % (num(pts[0][0]), num(pts[0][1]))
    for i in range(n):
        p1 = pts[(i + 1) % n]
        p2 = pts[(i + 2) % n]
        mid = ((p1[0] + p2[0]) / 2, (p1[1] + p2[1]) / 2)
        d += " Q%s %s %s %s" % (num(p1[0]), num(p1[1]), num(mid[0]), num(mid[1]))
    return d + " Z"


def lollipop_tree(x, y, s=1.0):
    return g(rect(-4, 0, 8, 44, 3, fill=WHITE, sw=3.5), circle(0, -8, 22, fill=PINK, sw=4),
             path(spiral_d(0, -8, 18, 2.2, 40), stroke=WHITE, sw=4), transform=tr(x, y, s))


def cocoa_tree(x, y, s=1.0):
    return g(rect(-6, -4, 12, 46, 4, fill=CHOC, sw=3.5), circle(-16, -14, 18, fill=GREEN_D, sw=4),
             circle(14, -16, 20, fill=GREEN, sw=4), circle(0, -32, 20, fill=GREEN, sw=4),
             ellipse(-8, 4, 6, 9, fill=CARAMEL, sw=3), ellipse(9, 8, 6, 9, fill=CARAMEL_D, sw=3), transform=tr(x, y, s))


def snow_pine(x, y, s=1.0):
    return g(rect(-5, 18, 10, 20, 3, fill=CHOC_L, sw=3.5), poly([(-30, 22), (0, -22), (30, 22)], fill="#6fc1b2", sw=4),
             poly([(-22, -2), (0, -44), (22, -2)], fill="#86d3c3", sw=4),
             path("M-14 -18 L0 -44 L14 -18 Q7 -12 0 -18 Q-7 -12 -14 -18 Z", fill=WHITE, sw=3), transform=tr(x, y, s))


def candy_bits(d):
    for x, y, s in [(70, 210, 0.9), (290, 110, 0.8), (500, 330, 0.75), (720, 120, 0.85), (930, 260, 0.8), (470, 90, 0.6)]:
        d.add(lollipop_tree(x, y, s))
    for x, y, c in [(250, 330, PINK_L), (690, 340, LEMON), (560, 110, MINT)]:
        d.add(ellipse(x, y, 18, 11, fill=c, sw=3.5), path("M%d %d l-10 -8 v16 Z M%d %d l10 -8 v16 Z" % (x - 18, y, x + 18, y), fill=c, sw=3))


def cocoa_bits(d):
    # a chocolate river across the island
    d.add(path("M210 318 Q330 300 500 330 T810 312", stroke=CHOC_D, sw=30, opacity=0.9),
          path("M210 318 Q330 300 500 330 T810 312", stroke=CHOC_L, sw=18),
          path("M240 312 Q300 302 360 310", stroke=WHITE, sw=4, opacity=0.5))
    for x, y, s in [(70, 200, 0.9), (280, 100, 0.85), (500, 110, 0.7), (720, 110, 0.9), (935, 250, 0.8)]:
        d.add(cocoa_tree(x, y, s))
    for x, y in [(260, 280), (720, 300)]:
        d.add(rect(x - 26, y - 12, 52, 26, 5, fill="#c99a6b", sw=3.5), rect(x - 18, y - 26, 36, 16, 5, fill="#d8ae80", sw=3.5))


def frost_bits(d):
    for x, y, s in [(120, 110, 1.0), (470, 75, 0.9), (880, 110, 1.0)]:
        d.add(poly([(x - 70 * s, y + 50 * s), (x, y - 50 * s), (x + 70 * s, y + 50 * s)], fill="#e3efff", sw=4),
              path("M%s %s L%s %s L%s %s Q%s %s %s %s Q%s %s %s %s Z" % (
                  num(x - 28 * s), num(y - 10 * s), num(x), num(y - 50 * s), num(x + 28 * s), num(y - 10 * s),
                  num(x + 14 * s), num(y - 2 * s), num(x), num(y - 12 * s), num(x - 14 * s), num(y - 2 * s),
                  num(x - 28 * s), num(y - 10 * s)), fill=WHITE, sw=3))
    for x, y, s in [(60, 250, 0.8), (300, 320, 0.75), (700, 330, 0.8), (950, 270, 0.7), (560, 120, 0.6)]:
        d.add(snow_pine(x, y, s))
    for x, y in [(260, 120), (760, 220), (500, 330)]:
        d.add(path("M%d %d l0 -14 M%d %d l12 7 M%d %d l-12 7" % (x, y, x, y, x, y), stroke=WHITE, sw=4))


def island(s):
    land = LAND[s]
    d = Doc("worldmap_region_%d" % s, ISLAND_W, ISLAND_H)
    outline = island_outline()
    # the shadow of the island on the water, then the shore ring and the land
    d.add(path(outline, fill=OUT, stroke=None, opacity=0.18, transform="translate(0 12)"))
    d.add(path(outline, fill=land["shore"], sw=LINE))
    d.add(path(outline, fill=d.lin([(0, land["grass"][0]), (1, land["grass"][1])]), stroke=land["edge"], sw=4,
               transform="translate(500 225) scale(0.94 0.9) translate(-500 -225)"))
    d.add(gloss(300, 90, 160, 24, 0.35, -6))
    # the road joining the branch spots
    road = "M%d %d" % SPOTS[0]
    for (x0, y0), (x1, y1) in zip(SPOTS, SPOTS[1:]):
        road += " Q%d %d %d %d" % ((x0 + x1) // 2, max(y0, y1) + 40, x1, y1)
    d.add(path(road, stroke=OUT, sw=34, opacity=0.25), path(road, stroke=land["path"], sw=26),
          path(road, stroke=WHITE, sw=5, stroke_dasharray="14 16", opacity=0.8))
    [candy_bits, cocoa_bits, frost_bits][s](d)
    # a flat pad under every branch spot
    for x, y in SPOTS:
        d.add(ellipse(x, y + 62, 86, 24, fill=dark(land["grass"][1], 0.08), sw=4))
    return d


def branch(s):
    """One branch of a region (200 x 200): a little shop in the region's colours, on its pad."""
    th = THEMES[s]
    d = Doc("worldmap_branch_%d" % s, 200, 200, headroom=28)
    wall_l, wall = th["wall"]
    roof, roof_d = th["roof"]
    d.add(ellipse(100, 188, 80, 10, fill=OUT, stroke=None, opacity=0.18))
    d.add(rect(30, 80, 140, 104, 10, fill=d.lin([(0, wall), (1, wall_l)])))
    # windows and door
    for x in (46, 126):
        d.add(rect(x, 102, 30, 30, 6, fill=SKY_L, sw=4), line(x + 15, 102, x + 15, 132, sw=3))
    d.add(rect(84, 128, 32, 56, 8, fill=th["trim"], sw=4), circle(108, 158, 3, fill=OUT, stroke=None))
    # awning
    awn_a, awn_b = th["awning"]
    for i in range(6):
        x = 24 + i * 25.3
        d.add(path("M%s 74 h25.3 v16 a12.65 12.65 0 0 1 -25.3 0 Z" % num(x), fill=awn_a if i % 2 == 0 else awn_b, sw=3.5))
    # roof per region
    if s == 0:
        d.add(path("M20 76 Q100 6 180 76 Z", fill=d.lin([(0, light(roof, 0.2)), (1, roof_d)])),
              path("M60 62 Q100 30 140 62", stroke=WHITE, sw=6, opacity=0.6),
              rect(97, -4, 6, 26, 3, fill=WHITE, sw=3), circle(100, -6, 14, fill=PINK, sw=4),
              path(spiral_d(100, -6, 11, 2, 30), stroke=WHITE, sw=3))
    elif s == 1:
        d.add(rect(20, 30, 160, 48, 8, fill=d.lin([(0, light(roof, 0.15)), (1, roof_d)])))
        for i in range(4):
            d.add(rect(28 + i * 37, 38, 31, 32, 5, fill=light(CHOC_L, 0.15), stroke=CHOC_D, sw=3))
        d.add(rect(136, 0, 24, 34, 4, fill=CHOC, sw=4),
              path("M148 -2 q-10 -8 0 -16 q10 -8 0 -16", stroke=WHITE, sw=4, opacity=0.7))
    else:
        d.add(path("M20 78 Q30 40 60 52 Q72 22 100 34 Q128 22 140 52 Q170 40 180 78 Z",
                   fill=d.lin([(0, WHITE), (1, SKY_L)])),
              path("M30 70 q10 12 20 0 q10 12 20 0 q10 12 20 0 q10 12 20 0 q10 12 20 0 q10 12 20 0 q10 12 20 0",
                   stroke=SKY, sw=5),
              poly([(88, 34), (112, 34), (100, 62)], fill=CARAMEL_L, sw=3.5), circle(100, 24, 14, fill=PINK_L, sw=3.5),
              circle(100, 6, 5, fill=RED, sw=3))
    d.add(gloss(60, 92, 18, 5, 0.6))
    return d


def lot():
    """A branch still to be bought (200 x 200): a fenced empty plot with a blank sign."""
    d = Doc("worldmap_lot", 200, 200)
    d.add(ellipse(100, 168, 86, 26, fill="#d8c3a0", sw=4),
          path("M40 160 q10 -8 20 0 M120 170 q10 -8 20 0", stroke=dark("#d8c3a0", 0.2), sw=4))
    for x in range(24, 186, 27):
        d.add(rect(x, 124, 14, 44, 4, fill=CREAM, sw=3.5))
    d.add(rect(18, 136, 164, 10, 3, fill=CREAM_D, sw=3))
    d.add(rect(96, 44, 10, 100, 3, fill=CHOC_L, sw=3.5),
          rect(46, 28, 110, 64, 10, fill=d.lin([(0, CREAM), (1, CREAM_D)]), sw=4),
          rect(56, 38, 90, 44, 6, stroke=CARAMEL, sw=3, stroke_dasharray="8 6"))
    return d


def clouds():
    """The cloud bank over a region still locked (1000 x 440), opaque enough to hide the island below."""
    d = Doc("worldmap_clouds", ISLAND_W, ISLAND_H)
    puffs = [(130, 250, 110), (300, 190, 130), (500, 230, 150), (700, 190, 130), (870, 250, 110),
             (230, 330, 90), (500, 340, 100), (770, 330, 90), (400, 120, 80), (620, 120, 80)]
    for x, y, r in puffs:
        d.add(circle(x, y + 10, r, fill=GRAY_D, stroke=None, opacity=0.25))
    for x, y, r in puffs:
        d.add(circle(x, y, r, fill=d.rad([(0, WHITE), (0.7, "#f3f0f6"), (1, "#dcd6e2")]), stroke=OUT, sw=LINE))
    for x, y, r in puffs:
        d.add(circle(x, y, r - 3, fill="#f6f3f8", stroke=None))
    for x, y, r in puffs[:5]:
        d.add(gloss(x - r * 0.3, y - r * 0.45, r * 0.35, r * 0.12, 0.8, -10))
    return d


def marker():
    """The pin over the branch being played (100 x 130), its tip at the bottom centre."""
    d = Doc("worldmap_marker", 100, 130)
    d.add(ellipse(50, 124, 18, 5, fill=OUT, stroke=None, opacity=0.2),
          path("M50 122 C34 96 10 78 10 48 A40 40 0 0 1 90 48 C90 78 66 96 50 122 Z",
               fill=d.lin([(0, light(RED, 0.2)), (1, RED_D)])),
          circle(50, 48, 24, fill=WHITE, sw=4),
          path(rounded_star_path(50, 49, 17, 7.5), fill=LEMON, stroke=LEMON_D, sw=3),
          gloss(30, 30, 10, 5, 0.7, -35))
    return d


def sprites():
    yield "worldmap", sea()
    for s in range(3):
        yield "worldmap", island(s)
        yield "worldmap", branch(s)
    yield "worldmap", lot()
    yield "worldmap", clouds()
    yield "worldmap", marker()
