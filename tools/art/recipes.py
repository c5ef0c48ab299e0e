"""Recipe pictures (100 x 100): a scalloped seal in the super theme's colour holding the dish.

The dish is drawn from its ingredients' own pictures, so a recipe visibly contains what the
tray caught; a container per dish kind (glass, plate, jar, box...) ties them together.
"""
import math

from svg import Doc, OUT, rect, circle, ellipse, path, poly, line, g, tr, gloss, num, rounded_star_path
from palette import (CREAM, CREAM_D, PINK, PINK_L, PINK_D, MINT, MINT_L, MINT_D, CARAMEL, CARAMEL_L, CARAMEL_D, CHOC,
                     CHOC_L, CHOC_D, SKY, SKY_L, SKY_D, LEMON, LEMON_L, LEMON_D, GRAPE, GRAPE_L, WHITE, RED, GREEN,
                     GREEN_D, light, dark)
from catalog import RECIPES
import materials

S = 3.5
SEAL = [(PINK_L, PINK), (CARAMEL_L, CARAMEL), (SKY_L, SKY)]
LIQUID = {0: WHITE, 1: "#fdf8ef", 2: CHOC_L, 3: PINK, 7: LEMON, 8: LEMON_L, 9: CREAM, 10: CARAMEL, 110: MINT}


def mat(d, mid, x, y, size, rot=0):
    """A material picture centred on (x, y), size px wide."""
    s = size / 64.0
    t = "translate(%s %s)" % (num(x), num(y))
    if rot:
        t += " rotate(%s)" % num(rot)
    t += " scale(%s) translate(-32 -32)" % num(s)
    return g(materials.DRAW[mid](d), transform=t)


def liquid_of(ids):
    for mid in reversed(ids):
        if mid in LIQUID and LIQUID[mid] not in (WHITE, "#fdf8ef"):
            return LIQUID[mid]
    return "#fdf8ef"


def seal(d, st):
    lo, hi = SEAL[st]
    pts = []
    n = 16
    for i in range(n * 2):
        r = 47 if i % 2 == 0 else 43
        a = math.radians(i * 180.0 / n)
        pts.append((50 + r * math.cos(a), 50 + r * math.sin(a)))
    dd = "M%s %s " % (num(pts[0][0]), num(pts[0][1]))
    for i in range(1, len(pts) + 1, 2):
        p1 = pts[i % len(pts)]
        p2 = pts[(i + 1) % len(pts)]
        dd += "Q%s %s %s %s " % (num(p1[0]), num(p1[1]), num(p2[0]), num(p2[1]))
    return g(path(dd + "Z", fill=d.rad([(0, light(lo, 0.5)), (1, lo)]), stroke=OUT, sw=S),
             circle(50, 50, 37, stroke=WHITE, sw=3, opacity=0.8, stroke_dasharray="5 5"))


def dish(d, kind, ids):
    a, b, c = ids
    hero = c
    p = []
    if kind in ("drink", "shake", "mug"):
        col = liquid_of(ids)
        if kind == "mug":
            p += [path("M70 50 q16 0 14 14 q-2 12 -16 10", stroke=OUT, sw=7), path("M70 50 q16 0 14 14 q-2 12 -16 10", stroke=CREAM, sw=3),
                  rect(28, 40, 44, 44, 10, fill=CREAM, sw=S), ellipse(50, 44, 20, 5, fill=col, sw=3),
                  path("M40 32 q-4 -6 0 -12 M52 30 q-4 -6 0 -12", stroke=WHITE, sw=3.5, opacity=0.9),
                  mat(d, hero if hero != 2 else b, 50, 64, 24)]
        else:
            p += [path("M30 30 H70 L64 84 H36 Z", fill=WHITE, sw=S, opacity=0.9),
                  path("M32 44 H68 L64 82 H36 Z", fill=col, stroke=None),
                  path("M30 30 H70 L64 84 H36 Z", sw=S),
                  line(56, 14, 62, 60, sw=6), line(56, 14, 62, 60, stroke=RED, sw=3),
                  gloss(38, 56, 2.5, 10, 0.7)]
            if kind == "shake":
                p += [path("M30 32 Q34 18 44 22 Q50 10 58 20 Q68 18 70 32 Z", fill=WHITE, sw=3), circle(46, 16, 5, fill=RED, sw=2.5)]
            p.append(mat(d, hero, 70, 36, 26))
    elif kind == "cake":
        p += [ellipse(50, 80, 34, 7, fill=WHITE, sw=S),
              path("M20 50 V74 Q50 84 80 74 V50 Z", fill=d.lin([(0, LEMON_L), (1, "#f2d898")]), sw=S),
              path("M20 62 Q50 70 80 62", stroke=PINK, sw=5), path("M20 62 Q50 70 80 62", stroke=WHITE, sw=2),
              ellipse(50, 50, 30, 8, fill=WHITE, sw=S),
              path("M22 52 q5 6 10 0 q5 6 10 0 q5 6 10 0 q5 6 10 0 q5 6 10 0 q4 5 6 2", stroke=WHITE, sw=4),
              mat(d, b, 30, 42, 16), mat(d, a, 70, 42, 16)]
        if hero >= 100:
            p.append(mat(d, hero, 50, 36, 30))
        else:
            p += [circle(40, 44, 6, fill=WHITE, sw=3), circle(60, 44, 6, fill=WHITE, sw=3), circle(50, 40, 7, fill=WHITE, sw=3),
                  circle(50, 32, 5, fill=RED, sw=2.5), mat(d, hero, 50, 64, 18)]
    elif kind == "bowl":
        if hero < 100:
            p.append(ellipse(50, 50, 28, 14, fill=LEMON_L, sw=S))
        p += [mat(d, hero, 50, 40, 38 if hero >= 100 else 28), mat(d, b, 30, 48, 20),
              path("M18 50 H82 Q80 78 50 80 Q20 78 18 50 Z", fill=d.lin([(0, WHITE), (1, SKY_L)]), sw=S),
              path("M26 60 Q50 68 74 60", stroke=SKY, sw=3), rect(40, 80, 20, 6, 3, fill=SKY_L, sw=3)]
    elif kind == "plate":
        p += [ellipse(50, 70, 38, 12, fill=WHITE, sw=S), ellipse(50, 68, 28, 7, stroke=SKY_L, sw=3),
              mat(d, hero, 50, 50, 42), mat(d, b, 24, 62, 20), mat(d, a, 76, 62, 20)]
    elif kind == "box":
        p += [rect(18, 44, 64, 40, 8, fill=d.lin([(0, PINK_L), (1, PINK)]), sw=S),
              path("M18 44 L10 30 L40 30 L50 44 L60 30 L90 30 L82 44", fill=PINK_L, sw=S),
              mat(d, hero, 36, 48, 24), mat(d, hero, 64, 48, 24), mat(d, b, 50, 40, 20)]
    elif kind == "jar":
        p += [rect(26, 32, 48, 52, 12, fill=SKY_L, sw=S, opacity=0.9),
              mat(d, a, 40, 68, 20), mat(d, b, 60, 66, 20), mat(d, hero, 50, 50, 24),
              rect(26, 32, 48, 52, 12, sw=S), rect(30, 24, 40, 10, 4, fill=PINK, sw=S), gloss(34, 48, 3, 10, 0.7)]
    elif kind == "cookies":
        garnish = hero if hero != 105 else b
        p += [ellipse(50, 78, 32, 8, fill=WHITE, sw=S),
              mat(d, 105, 50, 66, 36), mat(d, 105, 46, 52, 36), mat(d, 105, 54, 38, 36), mat(d, garnish, 72, 26, 22)]
    elif kind == "toast":
        p += [path("M22 78 V44 Q22 26 36 28 Q50 18 64 28 Q78 26 78 44 V78 Z", fill=CARAMEL_L, sw=S),
              path("M30 72 V46 Q30 34 40 36 Q50 28 60 36 Q70 34 70 46 V72 Z", fill="#fff1cf", stroke=None),
              mat(d, hero, 50, 54, 32), mat(d, b, 66, 70, 18)]
    elif kind == "bouquet":
        p += [mat(d, 100, 36, 36, 30, -15), mat(d, 101, 62, 34, 30, 12), mat(d, a, 50, 26, 22),
              path("M30 52 H70 L54 88 H46 Z", fill=MINT_L, sw=S), path("M38 54 L50 70 L62 54", stroke=MINT_D, sw=3),
              path("M44 72 q6 -6 12 0 q-6 6 -12 0 Z", fill=PINK, sw=2.5)]
    elif kind == "skewer":
        p += [line(20, 82, 80, 20, sw=6), line(20, 82, 80, 20, stroke=CARAMEL_L, sw=3),
              mat(d, hero, 36, 66, 26), mat(d, b, 52, 50, 24), mat(d, hero, 66, 35, 24)]
    elif kind == "cloud":
        p += [mat(d, 109, 50, 52, 66), mat(d, b, 66, 34, 20)]
    elif kind == "donuts":
        p += [mat(d, hero, 50, 70, 40), mat(d, hero, 50, 54, 40), mat(d, hero, 50, 38, 40), mat(d, b, 72, 26, 18)]
    elif kind == "cupcakes":
        p += [mat(d, hero, 34, 56, 40), mat(d, hero, 66, 56, 40), mat(d, b, 50, 30, 22)]
    elif kind == "smore":
        p += [mat(d, 105, 50, 70, 46), rect(28, 50, 44, 10, 4, fill=CHOC, sw=S), mat(d, 104, 50, 44, 30), mat(d, 105, 50, 30, 46)]
    elif kind == "cone":
        p += [poly([(34, 50), (66, 50), (50, 88)], fill=CARAMEL_L, sw=S),
              path("M38 58 L58 76 M62 58 L44 78", stroke=CARAMEL_D, sw=2.5),
              circle(50, 40, 18, fill=LIQUID.get(b, CREAM) if b in LIQUID else CREAM, sw=S),
              circle(50, 24, 14, fill=LEMON_L if 8 in ids else WHITE, sw=S),
              mat(d, a if a != 0 else b, 68, 30, 18)]
    elif kind == "glass":
        p += [mat(d, hero, 50, 26, 30),
              path("M30 34 H70 L64 66 Q60 72 50 72 Q40 72 36 66 Z", fill=WHITE, sw=S, opacity=0.9),
              path("M31 42 H69 L67 52 H33 Z", fill=PINK if 3 in ids else GRAPE_L, stroke=None),
              path("M33 52 H67 L65 62 H35 Z", fill=CREAM, stroke=None),
              path("M30 34 H70 L64 66 Q60 72 50 72 Q40 72 36 66 Z", sw=S),
              rect(47, 72, 6, 10, 0, fill=WHITE, sw=3), ellipse(50, 84, 14, 4, fill=WHITE, sw=3),
              mat(d, a if a not in (0, 1) else b, 72, 40, 16)]
    elif kind == "tower":
        p += [ellipse(50, 84, 30, 6, fill=WHITE, sw=S)]
        for k, y in enumerate((72, 58, 44, 30)):
            p.append(mat(d, hero, 50, y, 34 - k * 4))
    elif kind == "house":
        p += [path("M24 50 L50 24 L76 50 V82 H24 Z", fill=CARAMEL, sw=S),
              path("M18 54 L50 20 L82 54", stroke=OUT, sw=9), path("M18 54 L50 20 L82 54", stroke=WHITE, sw=5),
              rect(42, 62, 16, 20, 8, fill=CHOC, sw=3), rect(30, 56, 10, 10, 2, fill=LEMON_L, sw=2.5),
              rect(60, 56, 10, 10, 2, fill=LEMON_L, sw=2.5), mat(d, 101, 80, 70, 22), mat(d, hero, 22, 72, 24)]
    return g(*p)


def recipe(i):
    title, st, ids, kind = RECIPES[i]
    d = Doc("recipe_%d" % i, 100, 100)
    d.add(seal(d, st), dish(d, kind, ids))
    return d


def sprites():
    for i in range(len(RECIPES)):
        yield "recipes", recipe(i)
