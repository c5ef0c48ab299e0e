"""Machines (one per catalogue id), their materials, rank stars and the production gauge.

A machine is a shell in its tier's colour (bigger for higher tiers) holding a panel in the
machine's own colour; a round window shows the material it makes; a top part tells the kind of
work (hopper, press, oven chimney...); a spout at the bottom centre is where materials drop.
"""
import math

from svg import Doc, OUT, LINE, rect, circle, ellipse, path, poly, line, g, tr, gloss, num, rounded_star_path, gear_path
from palette import (CREAM, CREAM_D, PINK, PINK_L, MINT, MINT_L, CARAMEL, CARAMEL_L, CARAMEL_D, CHOC, CHOC_L, CHOC_D,
                     SKY, SKY_L, SKY_D, LEMON, LEMON_L, LEMON_D, GRAPE, WHITE, RED, GREEN, GRAY, GRAY_L, GRAY_D,
                     TIER, mix, light, dark)
from catalog import MACHINES
import materials

W = 180
METAL = GRAY_L
METAL_D = GRAY


# Room above the drawing for top parts (heaps, domes, gears, funnels) that rise past its top edge.
HEADROOM = 24


def size_of(tier):
    return W, 150 + 10 * tier


def top_part(d, kind, colour, tier, bt, mid_id):
    """The part above the shell; bt is the shell's top edge."""
    lo, mid, hi = TIER[tier]
    c_l, c_d = light(colour, 0.35), dark(colour, 0.15)
    x = 90
    p = []
    if kind == "hopper":
        p += [path("M36 8 H144 L112 %d H68 Z" % (bt + 6), fill=d.lin([(0, METAL), (1, METAL_D)])),
              rect(30, 4, 120, 14, 7, fill=METAL),
              circle(68, 2, 11, fill=c_l, sw=4), circle(90, -2, 13, fill=c_l, sw=4), circle(112, 2, 11, fill=c_l, sw=4),
              rect(58, 2, 64, 14, 0, fill=c_l, stroke=None)]
    elif kind == "tank":
        p += [rect(52, 12, 76, bt - 4, 12, fill=d.lin([(0, light(METAL, 0.4)), (1, METAL)], x2=1, y2=0)),
              ellipse(90, 12, 38, 9, fill=c_l),
              circle(112, (12 + bt) / 2 + 4, 10, fill=WHITE, sw=4),
              line(112, (12 + bt) / 2 + 4, 117, (12 + bt) / 2 - 1, sw=3),
              gloss(64, 24, 4, 8, 0.7)]
    elif kind == "chimney":
        p += [rect(112, 0, 26, bt, 4, fill=d.lin([(0, c_l), (1, c_d)])), rect(106, 0, 38, 10, 4, fill=c_d),
              path("M26 %d Q90 %d 154 %d Z" % (bt + 6, bt - 40, bt + 6), fill=mid),
              circle(64, bt - 14, 7, fill=LEMON_L, sw=3)]
    elif kind == "press":
        p += [rect(84, 12, 12, bt, 0, fill=METAL),
              rect(40, 4, 100, 16, 8, fill=c_l),
              circle(40, 12, 10, fill=RED, sw=4), circle(140, 12, 10, fill=RED, sw=4),
              rect(64, bt - 14, 52, 16, 5, fill=METAL_D)]
    elif kind == "dome":
        p += [path("M38 %d Q38 4 90 4 Q142 4 142 %d Z" % (bt + 4, bt + 4), fill=d.lin([(0, SKY_L), (1, light(colour, 0.5))]),
                   opacity=0.95),
              path("M56 %d Q58 20 80 14" % (bt - 4), stroke=WHITE, sw=6, opacity=0.8),
              circle(90, 4, 7, fill=mid, sw=4)]
    elif kind == "churn":
        p += [rect(86, 0, 8, 30, 3, fill=CARAMEL_L, sw=4), rect(74, -2, 32, 10, 5, fill=CARAMEL, sw=4),
              path("M56 %d L62 22 H118 L124 %d Z" % (bt + 4, bt + 4), fill=d.lin([(0, CARAMEL_L), (1, CARAMEL)])),
              line(58, bt - 8, 122, bt - 8, sw=4), line(61, 30, 119, 30, sw=4)]
    elif kind == "crank":
        p += [rect(50, 14, 80, bt - 8, 12, fill=d.lin([(0, c_l), (1, c_d)])),
              circle(90, (14 + bt) / 2 + 2, 12, fill=METAL, sw=4),
              path("M90 %s L136 %s L136 %s" % (num((14 + bt) / 2 + 2), num((14 + bt) / 2 + 2), num(4)), stroke=OUT, sw=10),
              path("M90 %s L136 %s L136 %s" % (num((14 + bt) / 2 + 2), num((14 + bt) / 2 + 2), num(4)), stroke=METAL, sw=4),
              circle(136, 4, 8, fill=RED, sw=4)]
    elif kind == "fan":
        cy = bt / 2 + 2
        blades = [ellipse(0, -13, 7, 13, fill=c_l, sw=3.5, transform="rotate(%d)" % a) for a in (0, 90, 180, 270)]
        p += [rect(84, cy, 12, bt - cy + 4, 0, fill=METAL),
              circle(x, cy, 26, fill=WHITE, opacity=0.9),
              g(*blades, transform=tr(x, cy, rot=20)), circle(x, cy, 5, fill=mid, sw=3)]
    elif kind == "pot":
        p += [path("M44 %d Q44 18 52 16 H128 Q136 18 136 %d Z" % (bt + 4, bt + 4), fill=d.lin([(0, METAL), (1, METAL_D)])),
              rect(32, 22, 20, 10, 5, fill=METAL_D), rect(128, 22, 20, 10, 5, fill=METAL_D),
              ellipse(90, 16, 40, 8, fill=c_l),
              circle(76, 8, 5, fill=c_l, sw=3), circle(98, 4, 7, fill=c_l, sw=3), circle(112, 10, 4, fill=c_l, sw=3)]
    elif kind == "gears":
        p += [path(gear_path(68, bt - 12, 26, 20, 8, 0), fill=c_l), circle(68, bt - 12, 8, fill=METAL, sw=4),
              path(gear_path(112, bt - 24, 20, 15, 7, 0), fill=mid), circle(112, bt - 24, 6, fill=METAL, sw=4)]
    elif kind == "drum":
        p += [rect(34, 10, 112, bt - 2, 22, fill=d.lin([(0, c_l), (1, c_d)])),
              line(64, 12, 64, bt + 6, sw=4), line(116, 12, 116, bt + 6, sw=4),
              circle(90, (10 + bt) / 2 + 4, 9, fill=METAL, sw=4),
              gloss(50, 22, 6, 3, 0.6)]
    elif kind == "bowl":
        p += [path("M30 20 Q30 %d 90 %d Q150 %d 150 20 Z" % (bt + 10, bt + 10, bt + 10), fill=d.lin([(0, METAL), (1, METAL_D)])),
              ellipse(90, 20, 60, 10, fill=WHITE),
              circle(70, 10, 12, fill=PINK_L, sw=3), circle(92, 4, 14, fill=PINK_L, sw=3), circle(112, 10, 12, fill=PINK_L, sw=3),
              rect(70, 6, 42, 14, 0, fill=PINK_L, stroke=None)]
    elif kind == "whisk":
        p += [rect(40, 0, 100, 14, 7, fill=METAL), rect(84, 10, 12, 14, 0, fill=METAL),
              path("M90 24 Q66 %d 90 %d Q114 %d 90 24 M90 24 Q78 %d 90 %d Q102 %d 90 24" % (
                  bt + 2, bt + 6, bt + 2, bt, bt + 6, bt), stroke=OUT, sw=4),
              ellipse(90, bt + 6, 40, 6, fill=c_l)]
    elif kind == "nozzle":
        p += [path("M54 2 Q90 -6 126 2 L100 %d H80 Z" % (bt - 6), fill=d.lin([(0, WHITE), (1, light(colour, 0.5))])),
              path("M66 10 Q90 20 114 10", stroke=light(colour, 0.1), sw=4),
              rect(80, bt - 10, 20, 16, 4, fill=METAL),
              path("M80 %d l10 8 l10 -8" % (bt + 6), fill=c_l, sw=3)]
    elif kind == "tower":
        p += [rect(84, 6, 12, bt, 0, fill=LEMON_L),
              ellipse(90, bt, 52, 9, fill=c_l), ellipse(90, bt - 18, 38, 8, fill=c_l), ellipse(90, bt - 34, 24, 7, fill=c_l),
              circle(90, 4, 8, fill=RED, sw=4)]
    elif kind == "fountain":
        p += [rect(84, 8, 12, bt, 0, fill=METAL),
              path("M40 %d Q90 %d 140 %d" % (bt - 4, bt + 16, bt - 4), fill=c_l),
              path("M58 %d Q90 %d 122 %d" % (bt - 26, bt - 12, bt - 26), fill=c_l),
              path("M60 %d Q54 %d 50 %d M120 %d Q126 %d 130 %d" % (bt - 24, bt - 10, bt, bt - 24, bt - 10, bt), stroke=c_d, sw=5),
              circle(90, 8, 10, fill=c_l)]
    elif kind == "crown":
        p += [path("M46 %d L40 12 L66 30 L90 2 L114 30 L140 12 L134 %d Z" % (bt + 4, bt + 4),
                   fill=d.lin([(0, LEMON_L), (1, LEMON_D)])),
              circle(40, 12, 6, fill=PINK, sw=3), circle(90, 2, 7, fill=SKY, sw=3), circle(140, 12, 6, fill=MINT, sw=3),
              circle(90, bt - 12, 7, fill=RED, sw=3)]
    return g(*p)


def machine(mid_id):
    name, mat, colour, kind = MACHINES[mid_id]
    tier = mid_id // 100
    w, h = size_of(tier)
    d = Doc("machine_%d" % mid_id, w, h, HEADROOM)
    lo, mid, hi = TIER[tier]
    bt = 44 + 4 * tier                 # top of the shell
    base_y = h - 34                    # top of the base plinth
    # top part behind the shell
    d.add(top_part(d, kind, colour, tier, bt, mid_id))
    # side lever (every machine has one, a little handle to tap)
    d.add(path("M164 %d h8 v-22" % (base_y - 30), stroke=OUT, sw=9), path("M164 %d h8 v-22" % (base_y - 30), stroke=METAL, sw=3.5),
          circle(172, base_y - 54, 6, fill=RED, sw=3.5))
    # shell in the tier colour
    d.add(rect(14, bt, 152, base_y - bt + 6, 26, fill=d.lin([(0, light(mid, 0.2)), (1, hi)])))
    if tier >= 1:  # side stripes for higher tiers
        d.add(rect(22, bt + 14, 8, base_y - bt - 22, 4, fill=WHITE, stroke=None, opacity=0.45),
              rect(150, bt + 14, 8, base_y - bt - 22, 4, fill=WHITE, stroke=None, opacity=0.45))
    # machine panel in its own colour
    d.add(rect(34, bt + 10, 112, base_y - bt - 14, 18, fill=d.lin([(0, light(colour, 0.55)), (1, light(colour, 0.15))]), sw=4))
    # window with the material
    wy = bt + 10 + (base_y - bt - 14) / 2 - 4
    wr = min(30 + 2 * tier, (base_y - bt - 14) / 2 - 2)
    d.add(circle(90, wy, wr + 5, fill=METAL, sw=4), circle(90, wy, wr, fill=d.rad([(0, WHITE), (1, SKY_L)]), sw=3))
    s = (wr * 1.8) / 64.0
    d.add(g(materials.DRAW[mid_id](d), transform=tr(90 - 32 * s, wy - 32 * s, s)))
    d.add(path("M%s %s Q%s %s %s %s" % (num(90 - wr * 0.7), num(wy - wr * 0.2), num(90 - wr * 0.6), num(wy - wr * 0.75),
                                        num(90 - wr * 0.1), num(wy - wr * 0.8)), stroke=WHITE, sw=4, opacity=0.8))
    # status lights
    d.add(circle(46, base_y - 10, 5, fill=GREEN, sw=3), circle(134, base_y - 10, 5, fill=LEMON, sw=3))
    # rivets: tier 2 and up
    if tier >= 2:
        for rx, ry in ((24, bt + 8), (156, bt + 8), (24, base_y - 4), (156, base_y - 4)):
            d.add(circle(rx, ry, 4, fill=light(mid, 0.5), sw=2.5))
    # base plinth and spout
    d.add(rect(8, base_y, 164, 22, 10, fill=d.lin([(0, hi), (1, dark(hi, 0.25))])),
          path("M74 %d H106 L100 %d H80 Z" % (base_y + 20, h - 3), fill=METAL, sw=4),
          rect(20, base_y + 20, 18, 10, 3, fill=dark(hi, 0.3), sw=3), rect(142, base_y + 20, 18, 10, 3, fill=dark(hi, 0.3), sw=3),
          gloss(60, bt + 6, 26, 3, 0.5))
    if tier == 3:  # the best machines wear a star on their plinth
        d.add(path(rounded_star_path(90, base_y + 11, 10, 4.5), fill=WHITE, sw=3))
    return d


def material(mid_id):
    d = Doc("material_%d" % mid_id, 56, 56)
    # Drawn a little inside the edge: outlines of tall or wide goods (canes, plates, cherries) would touch it.
    inset = 3
    d.add(g(materials.DRAW[mid_id](d), transform=tr(inset, inset, (56 - 2 * inset) / 64.0)))
    return d


def rank_star(tier):
    lo, mid, hi = TIER[tier]
    d = Doc("rank_star_%d" % tier, 64, 64)
    d.add(path(rounded_star_path(32, 34, 29, 14), fill=d.lin([(0, lo), (0.5, mid), (1, hi)]), sw=4),
          path(rounded_star_path(32, 34, 13, 6.5), fill=WHITE, stroke=None, opacity=0.35),
          gloss(24, 22, 5, 3, 0.8, -30))
    return d


def gauge_bg():
    d = Doc("gauge_bg", 120, 20)
    d.add(rect(2, 2, 116, 16, 8, fill="#5a4036", sw=3.5))
    return d


def gauge_fill():
    d = Doc("gauge_fill", 120, 20)
    d.add(rect(2, 2, 116, 16, 8, fill=d.lin([(0, WHITE), (0.35, "#e8e8e8"), (1, "#b8b8b8")]), stroke=None),
          rect(8, 5, 104, 3, 1.5, fill=WHITE, stroke=None, opacity=0.8))
    return d


def sprites():
    for mid_id in sorted(MACHINES):
        yield "machines", machine(mid_id)
    for mid_id in sorted(MACHINES):
        yield "materials", material(mid_id)
    for t in range(4):
        yield "machines", rank_star(t)
    yield "machines", gauge_bg()
    yield "machines", gauge_fill()
