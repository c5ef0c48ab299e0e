"""The building and its surroundings, one set per super theme:
sky, roof, floor, rail belt, packing station, theme hanger, street and counter."""
import math

from svg import spiral_d, Doc, E, OUT, LINE, rect, circle, ellipse, path, poly, line, g, tr, gloss, num, rounded_star_path
from palette import (THEMES, CREAM, CREAM_D, PINK, PINK_L, PINK_D, MINT, MINT_L, MINT_D, CARAMEL, CARAMEL_L,
                     CARAMEL_D, CHOC, CHOC_L, CHOC_D, SKY, SKY_L, SKY_D, LEMON, LEMON_D, GRAPE, GRAPE_D, WHITE,
                     GRAY, GRAY_L, GRAY_D, RED, GREEN, mix, light, dark)

W = 720


def cloud(cx, cy, s, fill=WHITE, opacity=0.9):
    parts = [circle(-40, 8, 26, fill=fill, stroke=None), circle(-10, -10, 34, fill=fill, stroke=None),
             circle(28, 0, 28, fill=fill, stroke=None), circle(52, 14, 18, fill=fill, stroke=None),
             rect(-62, 8, 130, 30, 15, fill=fill, stroke=None)]
    return g(*parts, transform=tr(cx, cy, s), opacity=opacity)


def bg_sky(s):
    th = THEMES[s]
    d = Doc("bg_sky_%d" % s, W, 1280)
    top, bottom = th["sky"]
    d.add(rect(0, 0, W, 1280, fill=d.lin([(0, top), (1, bottom)]), stroke=None))
    # sun or moon glow
    if s == 0:
        d.add(circle(560, 230, 150, fill=d.rad([(0, "#fff6c8", 0.9), (1, "#fff6c8", 0)]), stroke=None),
              circle(560, 230, 60, fill=LEMON, stroke=None, opacity=0.9))
    elif s == 1:
        d.add(circle(170, 330, 190, fill=d.rad([(0, "#ffe1a8", 0.9), (1, "#ffe1a8", 0)]), stroke=None),
              circle(170, 330, 75, fill="#ffc977", stroke=None, opacity=0.95))
    else:
        d.add(circle(540, 200, 150, fill=d.rad([(0, "#ffffff", 0.8), (1, "#ffffff", 0)]), stroke=None),
              circle(540, 200, 52, fill="#fffbe8", stroke=None))
        for i in range(26):
            x = (i * 137) % 700 + 10
            y = (i * 251) % 1150 + 40
            r = 3 + (i % 3) * 2
            d.add(circle(x, y, r, fill=WHITE, stroke=None, opacity=0.7))
    for i, (x, y, sc) in enumerate([(120, 140, 1.1), (420, 420, 0.8), (620, 640, 1.0), (160, 820, 0.9),
                                    (470, 1000, 1.2)]):
        d.add(cloud(x, y, sc, opacity=0.85 if s != 1 else 0.7))
    # far hills at the bottom
    h1, h2 = th["hill"]
    d.add(path("M0 1090 Q120 1010 240 1070 T480 1060 T720 1040 L720 1280 L0 1280 Z", fill=h1, stroke=None),
          path("M0 1160 Q160 1100 330 1150 T720 1130 L720 1280 L0 1280 Z", fill=h2, stroke=None))
    if s == 0:  # lollipop trees on the hills
        for x, y in [(90, 1060), (300, 1075), (610, 1045)]:
            d.add(rect(x - 3, y, 6, 50, fill=WHITE, stroke=None, opacity=0.8),
                  circle(x, y, 20, fill=PINK_L, stroke=None), circle(x, y, 11, fill=WHITE, stroke=None, opacity=0.6))
    elif s == 1:  # wafer rocks
        for x, y in [(140, 1080), (520, 1060)]:
            d.add(rect(x, y, 60, 40, 6, fill="#c99a6b", stroke=None), rect(x + 8, y - 18, 44, 22, 6, fill="#d8ae80", stroke=None))
    else:  # ice peaks
        d.add(poly([(60, 1100), (130, 990), (200, 1100)], fill="#f4f9ff", stroke=None),
              poly([(480, 1080), (560, 960), (640, 1080)], fill="#f4f9ff", stroke=None))
    return d


def scallops(x0, x1, y, r, fill, stroke=OUT, sw=LINE):
    """A row of half circles hanging from y: the awning edge."""
    d = "M%s %s" % (num(x0), num(y))
    x = x0
    while x < x1 - 0.1:
        d += " a%s %s 0 0 0 %s 0" % (num(r), num(r), num(2 * r))
        x += 2 * r
    d += " Z"
    return path(d, fill=fill, stroke=stroke, sw=sw)


def building_top(s):
    """The roof that sits on the top floor (its bottom edge meets the floor's top edge)."""
    th = THEMES[s]
    d = Doc("building_top_set_%d" % s, W, 380)
    roof, roof_d = th["roof"]
    wall_l, wall = th["wall"]
    # roof slab
    body = d.lin([(0, light(roof, 0.15)), (1, roof_d)])
    if s == 0:
        d.add(path("M20 300 L20 170 Q360 40 700 170 L700 300 Z", fill=body))
        for i in range(7):  # candy stripes on the roof
            x = 60 + i * 100
            d.add(path("M%d 300 L%d 150 L%d 140 L%d 300 Z" % (x, x + 30, x + 60, x + 30), fill=WHITE, stroke=None, opacity=0.35))
        d.add(path("M20 170 Q360 40 700 170", stroke=OUT, sw=LINE))
        # big lollipop on top
        d.add(rect(354, 20, 12, 80, 6, fill=WHITE), circle(360, 40, 36, fill=PINK),
              path(spiral_d(360, 40, 30, 2.3), stroke=WHITE, sw=6),
              gloss(348, 24, 12, 7))
    elif s == 1:
        d.add(path("M20 300 L20 130 L700 130 L700 300 Z", fill=body))
        for i in range(6):  # chocolate-bar squares
            for j in range(2):
                d.add(rect(34 + i * 112, 146 + j * 70, 98, 58, 10, fill=light(roof, 0.12), stroke=roof_d, sw=3))
        d.add(path("M10 130 Q60 104 110 130 Q160 100 220 132 Q290 104 360 130 Q430 100 500 132 Q560 104 620 130 Q670 106 710 130 L710 144 L10 144 Z",
                   fill=CARAMEL, stroke=OUT))
        d.add(rect(500, 40, 70, 96, 10, fill=CHOC_L), rect(492, 30, 86, 22, 8, fill=CREAM),
              path("M520 30 q8 -18 0 -26 M548 30 q8 -18 0 -26", stroke=WHITE, sw=6, opacity=0.7))
    else:
        d.add(path("M20 300 L20 170 Q120 110 200 150 Q280 70 360 140 Q440 70 520 150 Q600 110 700 170 L700 300 Z", fill=body))
        d.add(path("M20 178 Q120 118 200 158 Q280 78 360 148 Q440 78 520 158 Q600 118 700 178 L700 196 Q640 230 610 196 Q560 240 520 200 Q470 236 430 200 Q380 240 340 200 Q290 236 250 200 Q200 240 160 200 Q110 236 80 200 Q50 226 20 196 Z",
                   fill=WHITE))
        # ice-cream cone spire
        d.add(poly([(340, 110), (380, 110), (360, 170)], fill=CARAMEL_L),
              circle(360, 92, 26, fill=PINK_L), circle(360, 66, 18, fill=MINT_L), circle(360, 46, 8, fill=RED))
    # frieze band with windows
    d.add(rect(10, 286, 700, 94, fill=d.lin([(0, wall_l), (1, wall)])),
          rect(0, 270, W, 26, 8, fill=th["trim"]))
    for i in range(6):
        x = 52 + i * 108
        d.add(rect(x, 310, 76, 50, 24, fill=d.lin([(0, SKY_L), (1, SKY)])),
              path("M%d 312 L%d 358" % (x + 38, x + 38), stroke=OUT, sw=3),
              gloss(x + 22, 325, 10, 6, 0.6))
    # awning scallops under the roof edge
    awn, awn2 = th["awning"]
    d.add(scallops(0, W, 286, 20, fill=awn))
    for i in range(0, 18, 2):
        d.add(path("M%d 286 a20 20 0 0 0 40 0 Z" % (i * 40), fill=awn2, stroke=OUT, sw=3))
    return d


def floor(s):
    """One storey of the factory, 720 x 500; storeys stack exactly every 500 px."""
    th = THEMES[s]
    d = Doc("floor_%d" % s, W, 500)
    wl, w2 = th["wall"]
    d.add(rect(0, 0, W, 500, fill=d.lin([(0, wl), (1, w2)]), stroke=None))
    # soft wallpaper stripes
    for i in range(0, 720, 60):
        d.add(rect(i + 18, 24, 24, 330, fill=th["wall_stripe"], stroke=None, opacity=0.55))
    if s == 0:
        for i in range(6):
            x = 60 + i * 120
            d.add(circle(x, 96 + (i % 2) * 90, 10, fill=WHITE, stroke=None, opacity=0.5))
    elif s == 1:
        for i in range(6):
            x = 60 + i * 120
            d.add(rect(x - 10, 90 + (i % 2) * 90, 20, 20, 4, fill=CHOC_L, stroke=None, opacity=0.18))
    else:
        for i in range(6):
            x = 60 + i * 120
            d.add(path(snow_d(x, 100 + (i % 2) * 90, 12), stroke=WHITE, sw=4, opacity=0.8))
    # ceiling beam with hanging lamps
    d.add(rect(0, 0, W, 26, fill=d.lin([(0, th["trim"]), (1, th["trim_d"])]), stroke=None),
          line(0, 26, W, 26, sw=4))
    for x in (120, 360, 600):
        d.add(line(x, 26, x, 46, sw=3),
              path("M%d 46 h28 q0 -0 -6 -8 h-16 q-6 8 -6 8 Z" % (x - 14), fill=th["accent"], sw=3),
              path("M%d 46 q14 22 28 0 Z" % (x - 14), fill=LEMON, sw=3),
              ellipse(x, 76, 40, 22, fill=LEMON, stroke=None, opacity=0.25))
    # wainscot band behind the rail
    d.add(rect(0, 330, W, 110, fill=d.lin([(0, light(th["accent"], 0.35)), (1, th["accent"])]), stroke=None),
          line(0, 330, W, 330, sw=4))
    for i in range(0, 720, 90):
        d.add(rect(i + 12, 344, 66, 80, 10, fill=WHITE, stroke=th["accent_d"], sw=3, opacity=0.35))
    d.add(rect(0, 326, W, 10, fill=th["trim"], stroke=None))
    # floor slab (also the ceiling of the storey below)
    f1, f2 = th["floor"]
    d.add(rect(0, 440, W, 60, fill=d.lin([(0, f1), (1, f2)]), stroke=None),
          line(0, 440, W, 440, sw=5))
    for i in range(0, 720, 80):
        d.add(line(i + 40, 446, i + 40, 494, stroke=dark(f2, 0.1), sw=3, opacity=0.6))
    d.add(line(0, 497, W, 497, stroke=OUT, sw=6))
    # outer walls of the building
    for x in (0, 696):
        d.add(rect(x, 0, 24, 500, fill=d.lin([(0, th["trim"]), (1, th["trim_d"])], x1=0, y1=0, x2=1, y2=0), stroke=None),
              line(x + (24 if x == 0 else 0), 0, x + (24 if x == 0 else 0), 500, sw=4))
    return d


def snow_d(cx, cy, r):
    parts = []
    for k in range(3):
        a = math.radians(k * 60)
        dx, dy = r * math.cos(a), r * math.sin(a)
        parts.append("M%s %s L%s %s" % (num(cx - dx), num(cy - dy), num(cx + dx), num(cy + dy)))
    return " ".join(parts)


def rail_belt(s):
    """One tile of the conveyor, 120 x 48, tiling horizontally; the belt top is at y 6."""
    th = THEMES[s]
    d = Doc("rail_belt_%d" % s, 120, 48)
    frame = th["trim"]
    frame_d = th["trim_d"]
    # belt surface
    d.add(rect(0, 4, 120, 16, fill=d.lin([(0, "#8a7a72"), (1, "#5d4f49")]), stroke=None))
    for x in (0, 30, 60, 90):  # chevrons that show the belt moving
        d.add(path("M%d 7 l8 5 l-8 5" % (x + 11), stroke="#b8aaa2", sw=3, fill="none"))
    d.add(line(0, 4, 120, 4, sw=4), line(0, 20, 120, 20, sw=3))
    # side frame with rollers
    d.add(rect(0, 20, 120, 24, fill=d.lin([(0, light(frame, 0.2)), (1, frame_d)]), stroke=None))
    for x in (30, 90):
        d.add(circle(x, 32, 8, fill=GRAY_L, sw=3), circle(x, 32, 2.5, fill=OUT, stroke=None))
    d.add(line(0, 44, 120, 44, sw=4))
    return d


def packing_station(s):
    """The boxing machine at the right end of the rail; the belt enters at its left side."""
    th = THEMES[s]
    d = Doc("packing_station_%d" % s, 190, 240)
    acc, acc_d = th["accent"], th["accent_d"]
    # legs and base
    d.add(rect(30, 200, 18, 36, 4, fill=GRAY), rect(142, 200, 18, 36, 4, fill=GRAY))
    # main housing
    d.add(rect(14, 40, 162, 168, 26, fill=d.lin([(0, light(acc, 0.25)), (1, acc_d)])),
          rect(28, 56, 134, 70, 18, fill=CREAM),
          gloss(52, 62, 22, 8, 0.6))
    # gift box emblem on the window
    d.add(rect(70, 76, 50, 40, 6, fill=th["trim"], sw=4), rect(90, 76, 10, 40, fill=LEMON, stroke=None),
          path("M95 76 q-18 -20 -22 -2 q4 6 22 2 q18 4 22 -2 q-4 -18 -22 2", fill=LEMON, sw=4),
          line(70, 76, 120, 76, sw=4))
    # in-feed mouth on the left
    d.add(rect(0, 150, 52, 42, 10, fill=dark(acc_d, 0.35)), rect(6, 158, 40, 26, 6, fill="#3b2620", stroke=None))
    # lights and buttons
    d.add(circle(50, 150, 9, fill=GREEN, sw=3), circle(78, 150, 9, fill=LEMON, sw=3), circle(106, 150, 9, fill=RED, sw=3))
    d.add(rect(124, 140, 38, 22, 8, fill=GRAY_L, sw=3))
    # dome on top with a bow
    d.add(path("M40 44 Q95 -6 150 44 Z", fill=th["trim"]),
          circle(95, 20, 10, fill=LEMON, sw=4))
    # little conveyor lip at the bottom right where boxes leave
    d.add(rect(120, 186, 66, 16, 6, fill=GRAY_L, sw=4))
    return d


def theme_hanger(s):
    """The hanging sign of the super theme (a decoration on the building)."""
    th = THEMES[s]
    d = Doc("theme_hanger_%d" % s, 320, 220)
    # chains
    d.add(line(70, 0, 80, 60, sw=4), line(250, 0, 240, 60, sw=4))
    for y in range(6, 60, 12):
        d.add(circle(70 + y / 6.0, y, 4, fill=GRAY_L, sw=2), circle(250 - y / 6.0, y, 4, fill=GRAY_L, sw=2))
    if s == 0:  # lollipop-round sign board
        d.add(rect(154, 140, 12, 76, 6, fill=WHITE),
              circle(160, 120, 80, fill=d.rad([(0, PINK_L), (1, PINK)])),
              path(spiral_d(160, 120, 70, 2.6, 90), stroke=WHITE, sw=10, opacity=0.85),
              gloss(126, 78, 22, 12))
        d.add(rect(60, 52, 200, 14, 7, fill=MINT))
    elif s == 1:  # chocolate bar sign with a bite
        d.add(path("M40 60 H280 V170 Q262 186 244 170 Q226 190 210 172 V200 H40 Z", fill=CHOC_L),
              rect(40, 60, 240, 24, 0, fill=CARAMEL))
        for i in range(4):
            for j in range(2):
                x, y = 54 + i * 54, 96 + j * 50
                if not (i == 3 and j == 1):
                    d.add(rect(x, y, 44, 40, 8, fill=light(CHOC_L, 0.1), stroke=CHOC, sw=3),
                          gloss(x + 14, y + 8, 10, 4, 0.35))
    else:  # ice cream cone sign
        d.add(rect(62, 52, 196, 12, 6, fill=GRAPE))
        d.add(poly([(110, 120), (210, 120), (160, 216)], fill=CARAMEL_L),
              path("M128 140 L190 140 M140 164 L180 164 M128 120 L175 200 M192 120 L145 200", stroke=CARAMEL_D, sw=3),
              circle(120, 100, 44, fill=PINK_L), circle(200, 100, 44, fill=MINT_L), circle(160, 70, 48, fill=SKY_L),
              circle(160, 20, 12, fill=RED), gloss(140, 46, 16, 9))
    return d


def street(s):
    """The street below the ground floor: foundation (0-40), sidewalk where guests walk (40-220),
    kerb (220-240) and the road for the ads truck (240 down). Only the top ~290 px show at the
    camera's lowest stop, so everything that matters sits in that band."""
    th = THEMES[s]
    d = Doc("street_%d" % s, W, 420)
    # foundation of the building
    d.add(rect(0, 0, W, 40, fill=d.lin([(0, light(th["trim_d"], 0.2)), (1, dark(th["trim_d"], 0.1))]), stroke=None))
    for i in range(0, 720, 72):
        d.add(rect(i + 4, 6, 64, 13, 5, fill=WHITE, stroke=None, opacity=0.18),
              rect(i + 40, 22, 64, 13, 5, fill=WHITE, stroke=None, opacity=0.18))
    d.add(line(0, 40, W, 40, sw=5))
    # sidewalk tiles
    side = {0: ("#fbe3d0", "#f2cdb2"), 1: ("#f0dcc3", "#dfc19f"), 2: ("#eef3fb", "#d3dff0")}[s]
    d.add(rect(0, 40, W, 182, fill=d.lin([(0, side[0]), (1, side[1])]), stroke=None))
    for y in (100, 160):
        d.add(line(0, y, W, y, stroke=dark(side[1], 0.1), sw=3, opacity=0.5))
    for i in range(0, 760, 90):
        d.add(line(i, 42, i - 16, 218, stroke=dark(side[1], 0.1), sw=3, opacity=0.35))
    # kerb
    d.add(rect(0, 220, W, 20, fill=GRAY_L, stroke=None), line(0, 220, W, 220, sw=4), line(0, 240, W, 240, sw=4))
    for i in range(0, 720, 60):
        d.add(line(i, 222, i, 238, stroke=GRAY_D, sw=3))
    # road
    road = {0: "#8c7c86", 1: "#7d6658", 2: "#8a93a8"}[s]
    d.add(rect(0, 240, W, 180, fill=d.lin([(0, light(road, 0.1)), (1, dark(road, 0.1))]), stroke=None))
    for i in range(0, 720, 120):
        d.add(rect(i + 20, 320, 70, 12, 6, fill=WHITE, stroke=None, opacity=0.8))
    # decoration along the foundation: flower boxes, or snow piles in the frosty theme
    for x in (40, 520):
        if s == 2:
            d.add(path("M%d 44 q30 -34 60 0 q20 -20 40 0 Z" % x, fill=WHITE, sw=4))
        else:
            col = PINK if s == 0 else CARAMEL
            d.add(rect(x, 26, 100, 22, 8, fill=th["trim"], sw=4))
            for k in range(4):
                d.add(circle(x + 16 + k * 23, 22, 10, fill=col if k % 2 == 0 else LEMON, sw=3))
    return d


def counter(s):
    """The shop counter on the sidewalk where guests buy boxes; guests stand on its left."""
    th = THEMES[s]
    d = Doc("counter_%d" % s, 280, 260)
    acc, acc_d = th["accent"], th["accent_d"]
    awn, awn2 = th["awning"]
    # posts
    d.add(rect(28, 64, 14, 130, 4, fill=WHITE), rect(238, 64, 14, 130, 4, fill=WHITE))
    # awning
    d.add(path("M10 30 Q140 -4 270 30 L270 70 L10 70 Z", fill=awn))
    for i in range(0, 7, 2):
        x = 10 + i * 37.14
        d.add(path("M%s 24 L%s 70 L%s 70 L%s 16 Z" % (num(x + 10), num(x), num(x + 37.14), num(x + 42)), fill=awn2, stroke=None))
    d.add(path("M10 30 Q140 -4 270 30", sw=LINE), scallops(10, 270, 70, 18.6, fill=awn))
    # counter body
    d.add(rect(6, 150, 268, 104, 16, fill=d.lin([(0, light(acc, 0.2)), (1, acc_d)])),
          rect(0, 136, 280, 26, 12, fill=th["trim"]),
          gloss(60, 142, 40, 5, 0.5))
    for i in range(4):  # panel stripes
        d.add(rect(24 + i * 62, 174, 46, 64, 12, fill=WHITE, stroke=None, opacity=0.3))
    # cash register
    d.add(rect(178, 92, 74, 46, 10, fill=GRAY_L), rect(188, 100, 54, 18, 5, fill=MINT_L, sw=3),
          rect(172, 126, 86, 14, 5, fill=GRAY, sw=3))
    # candy jar on the counter
    d.add(rect(52, 82, 60, 56, 18, fill=SKY_L, opacity=0.95),
          rect(58, 74, 48, 12, 5, fill=acc, sw=4))
    for k, (x, y, c) in enumerate([(68, 118, PINK), (86, 122, LEMON), (96, 104, MINT), (72, 100, GRAPE)]):
        d.add(circle(x, y, 8, fill=c, sw=3))
    d.add(gloss(66, 96, 6, 12, 0.6))
    return d


def sprites():
    for s in range(3):
        for maker in (bg_sky, building_top, floor, rail_belt, packing_station, theme_hanger, street, counter):
            yield "world", maker(s)
