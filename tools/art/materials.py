"""The material each machine drops, drawn in a 64 x 64 box (centre 32, 32).

Every function takes the sprite's Doc (for gradients) and returns the markup of one group.
The machines reuse these drawings in their windows, so a machine always shows what it makes.
"""
import math

from svg import OUT, rect, circle, ellipse, path, poly, line, g, tr, gloss, num, rounded_star_path, spiral_d
from palette import (CREAM, CREAM_D, PINK, PINK_L, PINK_D, MINT, MINT_L, MINT_D, CARAMEL, CARAMEL_L, CARAMEL_D,
                     CHOC, CHOC_L, CHOC_D, SKY, SKY_L, SKY_D, LEMON, LEMON_L, LEMON_D, GRAPE, GRAPE_L, GRAPE_D, WHITE,
                     RED, RED_D, GREEN, GREEN_D, ORANGE, GRAY_L, light, dark)

S = 3.5  # outline width of materials


def v(d, a, b):
    """Vertical gradient from a (top) to b."""
    return d.lin([(0, a), (1, b)])


# --- tier 0: ingredients ------------------------------------------------------------------------

def sugar_cube(d):
    return g(poly([(32, 8), (56, 20), (32, 32), (8, 20)], fill=WHITE, sw=S),
             poly([(8, 20), (32, 32), (32, 58), (8, 46)], fill="#eef3f8", sw=S),
             poly([(56, 20), (32, 32), (32, 58), (56, 46)], fill="#d9e4ef", sw=S),
             circle(20, 36, 1.6, fill=SKY, stroke=None), circle(44, 42, 1.6, fill=SKY, stroke=None),
             circle(30, 18, 1.6, fill=SKY, stroke=None), circle(40, 22, 1.4, fill=SKY, stroke=None),
             path(rounded_star_path(50, 10, 6, 2, 4), fill=LEMON, stroke=None))


def milk_bottle(d):
    body = "M24 14 H40 V22 Q50 28 50 38 V54 Q50 60 44 60 H20 Q14 60 14 54 V38 Q14 28 24 22 Z"
    return g(path(body, fill=v(d, WHITE, "#e8f1fa"), sw=S),
             rect(22, 6, 20, 10, 3, fill=SKY, sw=S),
             rect(14, 36, 36, 14, 0, fill=SKY_L, stroke=None), line(14, 36, 50, 36, sw=2.5), line(14, 50, 50, 50, sw=2.5),
             path("M26 43 q3 -4 6 0 q3 4 6 0", stroke=SKY_D, sw=2.5),
             gloss(21, 30, 3, 6, 0.8))


def cocoa_bean(d):
    return g(ellipse(32, 34, 17, 24, fill=v(d, CHOC_L, CHOC), sw=S, transform="rotate(25 32 34)"),
             path("M24 14 Q38 32 40 54", stroke=CHOC_D, sw=3),
             gloss(24, 26, 4, 8, 0.5, 25))


def strawberry(d):
    body = "M32 60 Q10 46 10 28 Q10 16 22 16 Q28 16 32 20 Q36 16 42 16 Q54 16 54 28 Q54 46 32 60 Z"
    seeds = [circle(x, y, 1.6, fill=LEMON_L, stroke=None) for x, y in
             ((22, 28), (32, 30), (42, 28), (26, 38), (38, 38), (32, 47), (18, 34), (46, 34))]
    return g(path(body, fill=v(d, light(RED, 0.15), RED_D), sw=S), *seeds,
             path("M20 16 L26 10 L32 16 L38 8 L44 16 L38 20 L32 18 L26 20 Z", fill=GREEN, sw=3),
             line(32, 12, 32, 4, stroke=GREEN_D, sw=3), gloss(20, 24, 3, 5, 0.6, 20))


def flour_sack(d):
    sack = "M18 20 Q14 30 12 46 Q12 58 24 58 H40 Q52 58 52 46 Q50 30 46 20 Z"
    return g(path(sack, fill=v(d, CREAM, CREAM_D), sw=S),
             path("M18 20 Q20 10 32 14 Q44 10 46 20 Z", fill=CREAM, sw=S),
             path("M20 20 Q32 25 44 20", stroke=CARAMEL_D, sw=3),
             path("M32 30 V50 M32 36 l-6 -4 M32 36 l6 -4 M32 42 l-6 -4 M32 42 l6 -4", stroke=CARAMEL, sw=2.5),
             gloss(20, 34, 3, 7, 0.6))


def egg(d):
    return g(path("M32 6 Q50 8 52 36 Q52 58 32 58 Q12 58 12 36 Q14 8 32 6 Z", fill=v(d, WHITE, "#f7e9d2"), sw=S),
             gloss(24, 22, 4, 8, 0.9, 20))


def butter(d):
    return g(poly([(8, 30), (40, 22), (56, 30), (24, 38)], fill=LEMON_L, sw=S),
             poly([(8, 30), (24, 38), (24, 52), (8, 44)], fill=LEMON, sw=S),
             poly([(24, 38), (56, 30), (56, 44), (24, 52)], fill=LEMON_D, sw=S),
             poly([(24, 41), (56, 33), (56, 44), (24, 52)], fill=WHITE, stroke=None, opacity=0.6),
             poly([(8, 33), (24, 41), (24, 52), (8, 44)], fill=WHITE, stroke=None, opacity=0.45),
             gloss(26, 28, 7, 2, 0.8, -14))


def honey_jar(d):
    return g(rect(14, 22, 36, 36, 10, fill=v(d, LEMON, CARAMEL), sw=S),
             path("M12 22 Q32 10 52 22 L48 26 H16 Z", fill=RED, sw=S),
             path("M18 22 l3 4 l3 -4 l3 4 l3 -4 l3 4 l3 -4 l3 4 l3 -4 l3 4", stroke=WHITE, sw=2),
             path("M14 30 Q20 38 24 30 Q28 42 32 30 Q38 36 42 30 Q46 38 50 30", stroke=CARAMEL_D, sw=2.5),
             rect(22, 40, 20, 10, 4, fill=CREAM, sw=2.5),
             gloss(20, 42, 3, 8, 0.6))


def lemon(d):
    return g(path("M8 34 Q10 18 32 16 Q54 18 56 34 Q54 50 32 52 Q10 50 8 34 Z", fill=v(d, LEMON_L, LEMON_D), sw=S),
             path("M8 34 l-4 0 M56 34 l4 0", stroke=OUT, sw=S),
             path("M30 16 Q34 6 44 8 Q42 16 30 16 Z", fill=GREEN, sw=3),
             gloss(22, 26, 8, 3.5, 0.7, -15))


def vanilla_pod(d):
    return g(path("M10 54 Q22 30 48 12", stroke=OUT, sw=10), path("M10 54 Q22 30 48 12", stroke=CHOC, sw=5),
             path("M18 58 Q30 36 54 20", stroke=OUT, sw=8), path("M18 58 Q30 36 54 20", stroke=CHOC_L, sw=3.5),
             g(*[ellipse(0, -7, 4.5, 7, fill=WHITE, sw=2.5, transform="rotate(%d)" % a) for a in (0, 72, 144, 216, 288)],
               circle(0, 0, 3.5, fill=LEMON, sw=2), transform=tr(44, 40)))


def caramel(d):
    return g(rect(10, 14, 44, 40, 10, fill=v(d, CARAMEL_L, CARAMEL_D), sw=S),
             path("M16 22 Q32 16 48 22", stroke=WHITE, sw=3, opacity=0.6),
             rect(18, 28, 28, 16, 6, stroke=CARAMEL_D, sw=2.5, opacity=0.7),
             gloss(20, 20, 5, 2.5, 0.8))


# --- tier 1: candies ----------------------------------------------------------------------------

def lollipop(d):
    return g(rect(29, 34, 6, 28, 3, fill=WHITE, sw=3),
             circle(32, 26, 21, fill=PINK, sw=S), path(spiral_d(32, 26, 17, 2.3, 50), stroke=WHITE, sw=3.5),
             gloss(24, 16, 5, 3, 0.7, -25))


def candy_cane(d):
    cane = "M22 60 V24 Q22 8 36 8 Q50 8 50 24 V28"
    stripes = [line(22, y, 22, y + 5, stroke=RED, sw=8, stroke_linecap="butt") for y in (30, 42, 52)]
    return g(path(cane, stroke=OUT, sw=14), path(cane, stroke=WHITE, sw=8),
             *stripes,
             path("M25 14 l5 6 M36 9 l0 8 M46 14 l-5 5", stroke=RED, sw=6, stroke_linecap="butt"))


def jelly_beans(d):
    bean = "M-12 -2 Q-12 -10 -4 -9 Q0 -6 4 -9 Q12 -10 12 -2 Q12 8 0 8 Q-12 8 -12 -2 Z"
    parts = []
    for x, y, rot, c in ((22, 42, -20, GREEN), (42, 42, 18, LEMON), (32, 24, 5, PINK)):
        parts.append(g(path(bean, fill=c, sw=3), gloss(-5, -3, 3, 1.6, 0.8), transform=tr(x, y, 1.1, rot)))
    return g(*parts)


def gumdrop(d):
    return g(path("M10 52 Q10 14 32 12 Q54 14 54 52 Z", fill=v(d, GRAPE_L, GRAPE_D), sw=S),
             *[circle(x, y, 1.8, fill=WHITE, stroke=None) for x, y in ((22, 30), (34, 24), (44, 34), (28, 42), (40, 46), (18, 44))],
             gloss(22, 24, 4, 7, 0.6, 25))


def marshmallow(d):
    return g(rect(14, 18, 36, 36, 12, fill=v(d, WHITE, PINK_L), sw=S),
             ellipse(32, 20, 18, 6, fill=WHITE, sw=3),
             gloss(22, 36, 3, 8, 0.7))


def cookie(d):
    return g(circle(32, 33, 24, fill=v(d, CARAMEL_L, CARAMEL), sw=S),
             *[circle(x, y, 3.5, fill=CHOC_D, stroke=None) for x, y in ((24, 24), (40, 26), (32, 38), (20, 40), (44, 42), (30, 50))],
             gloss(22, 18, 6, 3, 0.5, -25))


def toffee(d):
    return g(path("M18 32 L4 20 L6 44 Z", fill=ORANGE, sw=3), path("M46 32 L60 20 L58 44 Z", fill=ORANGE, sw=3),
             ellipse(32, 32, 17, 14, fill=v(d, light(ORANGE, 0.3), dark(ORANGE, 0.15)), sw=S),
             path("M24 22 Q32 32 24 42 M32 19 Q40 32 32 45 M40 22 Q48 32 40 42", stroke=LEMON_L, sw=2.5, opacity=0.8),
             gloss(26, 25, 5, 2.5, 0.7))


def gummy_bear(d):
    bear = ("M22 14 a5 5 0 1 1 6 4 Q32 16 36 18 a5 5 0 1 1 6 -4 Q46 24 40 30 Q48 34 48 44 Q52 48 48 52 "
            "Q46 58 40 56 L24 56 Q18 58 16 52 Q12 48 16 44 Q16 34 24 30 Q18 24 22 14 Z")
    return g(path(bear, fill=v(d, light(RED, 0.25), RED), sw=S, opacity=0.95),
             circle(28, 24, 1.8, fill=OUT, stroke=None), circle(36, 24, 1.8, fill=OUT, stroke=None),
             ellipse(32, 42, 7, 8, fill=WHITE, stroke=None, opacity=0.3), gloss(24, 34, 3, 6, 0.7))


def chocolate_bar(d):
    parts = [rect(14, 6, 36, 52, 5, fill=CHOC, sw=S)]
    for i in range(2):
        for j in range(3):
            parts.append(rect(18 + i * 15, 10 + j * 15, 13, 12, 2.5, fill=CHOC_L, stroke=CHOC_D, sw=2))
    parts.append(path("M12 36 L52 30 L52 60 L12 60 Z", fill=v(d, PINK, PINK_D), sw=S))
    parts.append(path("M12 36 L52 30", stroke=LEMON, sw=3))
    parts.append(gloss(20, 48, 4, 6, 0.5))
    return g(*parts)


def cotton_candy(d):
    return g(poly([(26, 40), (38, 40), (32, 62)], fill=CREAM, sw=3),
             circle(22, 28, 12, fill=PINK_L, sw=S), circle(42, 28, 12, fill=PINK_L, sw=S), circle(32, 18, 14, fill=PINK_L, sw=S),
             circle(32, 32, 12, fill=PINK_L, stroke=None), circle(22, 28, 9, fill=PINK_L, stroke=None),
             circle(42, 28, 9, fill=PINK_L, stroke=None), circle(32, 18, 11, fill=PINK_L, stroke=None),
             path("M22 26 q6 -6 12 0 M30 16 q5 -4 10 0", stroke=WHITE, sw=2.5, opacity=0.9))


def mint_drop(d):
    parts = [circle(32, 32, 24, fill=WHITE, sw=S)]
    for k in range(6):
        a = k * 60
        parts.append(path("M32 32 L32 9 Q42 12 46 20 Z", fill=MINT, stroke=None, transform="rotate(%d 32 32)" % a))
    parts.append(circle(32, 32, 24, sw=S))
    parts.append(circle(32, 32, 6, fill=WHITE, sw=2.5))
    parts.append(gloss(22, 20, 6, 3, 0.7, -30))
    return g(*parts)


def fudge(d):
    return g(poly([(10, 26), (34, 16), (54, 26), (30, 36)], fill=CHOC_L, sw=S),
             poly([(10, 26), (30, 36), (30, 54), (10, 44)], fill=CHOC, sw=S),
             poly([(30, 36), (54, 26), (54, 44), (30, 54)], fill=CHOC_D, sw=S),
             ellipse(32, 25, 6, 3.5, fill=CARAMEL_L, sw=2.5))


# --- tier 2: bakery and desserts ----------------------------------------------------------------

def donut(d):
    sprinkles = []
    for k, c in enumerate((LEMON, SKY, MINT, WHITE, LEMON, SKY, WHITE, MINT)):
        a = math.radians(k * 45 + 15)
        x, y = 32 + 17 * math.cos(a), 32 + 15 * math.sin(a)
        sprinkles.append(rect(x - 3, y - 1.2, 6, 2.4, 1.2, fill=c, stroke=None, transform="rotate(%d %s %s)" % (k * 50, num(x), num(y))))
    return g(ellipse(32, 36, 26, 22, fill=CARAMEL, sw=S),
             path("M8 32 Q8 10 32 10 Q56 10 56 32 Q54 40 48 36 Q42 44 36 38 Q28 44 24 38 Q16 42 12 36 Z", fill=PINK, sw=S),
             *sprinkles,
             ellipse(32, 30, 7, 5, fill=CARAMEL_D, sw=S), gloss(20, 18, 5, 2.5, 0.7, -20))


def cupcake(d):
    return g(path("M14 36 L50 36 L44 60 L20 60 Z", fill=v(d, SKY_L, SKY), sw=S),
             path("M24 38 L26 58 M32 38 V58 M40 38 L38 58", stroke=SKY_D, sw=2.5),
             path("M10 38 Q8 26 20 24 Q20 12 32 12 Q44 12 44 24 Q56 26 54 38 Z", fill=v(d, WHITE, PINK_L), sw=S),
             path("M18 30 Q30 36 44 28", stroke=PINK, sw=2.5),
             circle(32, 10, 6, fill=RED, sw=3), path("M32 4 q2 -4 6 -4", stroke=GREEN_D, sw=2.5),
             gloss(24, 20, 4, 2, 0.8))


def macaron(d):
    return g(path("M8 38 Q8 26 32 26 Q56 26 56 38 Z", fill=MINT, sw=S),
             rect(10, 36, 44, 8, 4, fill=CREAM, sw=S),
             path("M8 42 Q8 56 32 56 Q56 56 56 42 Z", fill=MINT, sw=S),
             path("M10 38 h44 M10 42 h44", stroke=MINT_D, sw=2, opacity=0.6, stroke_dasharray="3 3"),
             path("M8 22 Q8 8 32 8 Q56 8 56 22 Z", fill=PINK, sw=S, transform="translate(0 0)"),
             rect(10, 20, 44, 6, 3, fill=CREAM, sw=3),
             gloss(22, 14, 6, 2.5, 0.7), gloss(22, 32, 6, 2.5, 0.6))


def ice_cream(d):
    return g(poly([(18, 30), (46, 30), (32, 62)], fill=v(d, CARAMEL_L, CARAMEL), sw=S),
             path("M22 38 L40 52 M42 38 L26 54 M20 32 L36 46", stroke=CARAMEL_D, sw=2),
             circle(32, 22, 16, fill=v(d, WHITE, MINT_L), sw=S),
             path("M16 28 Q20 36 24 30 Q28 38 32 31 Q36 38 40 30 Q44 36 48 28", fill=MINT_L, sw=3),
             *[circle(x, y, 1.5, fill=CHOC_D, stroke=None) for x, y in ((26, 16), (36, 14), (38, 24), (28, 24))],
             gloss(24, 14, 4, 2.5, 0.8, -20))


def pudding(d):
    return g(ellipse(32, 54, 26, 6, fill=WHITE, sw=S),
             path("M16 52 L20 22 Q32 16 44 22 L48 52 Z", fill=v(d, LEMON_L, LEMON), sw=S),
             path("M20 22 Q32 16 44 22 L45 30 Q40 34 38 28 Q32 36 28 28 Q24 34 19 30 Z", fill=CARAMEL_D, sw=3),
             circle(32, 14, 5, fill=RED, sw=2.5), gloss(22, 38, 2.5, 7, 0.6))


def waffle(d):
    parts = [rect(10, 12, 44, 44, 10, fill=v(d, CARAMEL_L, CARAMEL), sw=S)]
    for k in (22, 32, 42):
        parts.append(line(k, 14, k, 54, stroke=CARAMEL_D, sw=2.5))
        parts.append(line(12, k, 52, k, stroke=CARAMEL_D, sw=2.5))
    parts.append(rect(24, 8, 16, 10, 3, fill=LEMON_L, sw=2.5))
    parts.append(path("M34 18 Q40 30 36 38", stroke=CARAMEL_D, sw=3, opacity=0.8))
    return g(*parts)


def cinnamon_roll(d):
    return g(circle(32, 34, 24, fill=v(d, CARAMEL_L, CARAMEL), sw=S),
             path(spiral_d(32, 34, 20, 2.6, 50), stroke=CHOC_L, sw=3),
             path("M14 26 Q22 18 30 26 Q36 18 44 24 Q50 28 48 32", stroke=WHITE, sw=4, opacity=0.9))


def eclair(d):
    return g(rect(6, 26, 52, 20, 10, fill=v(d, CARAMEL_L, CARAMEL_D), sw=S, transform="rotate(-14 32 36)"),
             path("M8 30 Q32 14 56 18 Q58 26 52 26 Q32 28 10 38 Q4 36 8 30 Z", fill=CHOC, sw=S, transform="rotate(-4 32 36)"),
             path("M16 30 l4 -2 M26 26 l4 -2 M36 23 l4 -1 M46 21 l4 -1", stroke=WHITE, sw=2.5))


def truffle(d):
    return g(path("M12 40 L16 58 H48 L52 40 Z", fill=v(d, PINK_L, PINK), sw=S),
             path("M16 44 l4 12 M26 44 l1 12 M38 44 l-1 12 M48 44 l-4 12", stroke=PINK_D, sw=2),
             circle(32, 30, 18, fill=v(d, CHOC_L, CHOC_D), sw=S),
             path("M18 26 Q24 20 30 26 Q36 20 42 26 Q46 22 48 26", stroke=CARAMEL_L, sw=3),
             gloss(25, 24, 4, 2.5, 0.6))


def jelly(d):
    return g(ellipse(32, 56, 26, 6, fill=WHITE, sw=S),
             path("M12 54 Q10 40 16 28 Q18 12 32 12 Q46 12 48 28 Q54 40 52 54 Z", fill=v(d, light(RED, 0.3), RED), sw=S,
                  opacity=0.92),
             path("M18 32 Q32 38 46 32 M15 44 Q32 50 49 44", stroke=light(RED, 0.5), sw=3),
             gloss(22, 22, 4, 7, 0.8, 20), circle(32, 10, 4, fill=MINT, sw=2.5))


def brownie(d):
    return g(poly([(8, 28), (32, 18), (56, 28), (32, 38)], fill=CHOC, sw=S),
             poly([(8, 28), (32, 38), (32, 54), (8, 44)], fill=CHOC_D, sw=S),
             poly([(32, 38), (56, 28), (56, 44), (32, 54)], fill=dark(CHOC_D, 0.15), sw=S),
             path("M18 27 l6 -2 l4 3 M36 24 l5 2 l4 -2", stroke=CHOC_L, sw=2.5),
             ellipse(34, 28, 6, 4, fill=CARAMEL_L, sw=2.5))


def strawberry_tart(d):
    return g(path("M6 36 L12 56 H52 L58 36 Z", fill=v(d, CARAMEL_L, CARAMEL_D), sw=S),
             path("M12 40 l2 12 M22 40 l1 14 M32 40 v14 M42 40 l-1 14 M52 40 l-2 12", stroke=CARAMEL_D, sw=2),
             ellipse(32, 36, 27, 8, fill=CREAM, sw=S),
             *[g(path("M0 6 Q-8 0 -6 -5 Q0 -8 6 -5 Q8 0 0 6 Z", fill=RED, sw=2.5), transform=tr(x, y)) for x, y in
               ((20, 30), (32, 26), (44, 30), (26, 36), (38, 36))])


# --- tier 3: premium desserts -------------------------------------------------------------------

def shortcake(d):
    return g(path("M8 30 L52 16 L56 26 L56 52 L8 56 Z", fill=CREAM, sw=S),
             path("M8 30 L56 26 L56 52 L8 56 Z", fill=v(d, LEMON_L, "#f7dc9a"), sw=S),
             path("M8 40 L56 37", stroke=PINK, sw=5), path("M8 40 L56 37", stroke=WHITE, sw=2),
             path("M8 30 Q14 24 20 29 Q26 22 32 27 Q38 20 44 25 Q50 18 56 24", fill=WHITE, sw=3),
             path("M40 16 Q32 6 38 2 Q44 0 48 4 Q52 10 40 16 Z", fill=RED, sw=3),
             path("M44 3 l4 -3", stroke=GREEN_D, sw=2.5))


def parfait(d):
    return g(path("M16 8 H48 L44 44 Q40 50 32 50 Q24 50 20 44 Z", fill=WHITE, sw=S, opacity=0.95),
             path("M18 22 H46 L45 30 H19 Z", fill=PINK, stroke=None),
             path("M19 30 H45 L44 38 H20 Z", fill=CREAM, stroke=None),
             path("M20 38 H44 L42 44 Q32 52 22 44 Z", fill=CHOC_L, stroke=None),
             path("M16 8 H48 L44 44 Q40 50 32 50 Q24 50 20 44 Z", sw=S),
             rect(29, 50, 6, 8, 0, fill=WHITE, sw=3), ellipse(32, 59, 12, 3.5, fill=WHITE, sw=3),
             path("M16 8 Q24 0 32 8 Q40 0 48 8", fill=WHITE, sw=3), circle(32, 4, 4, fill=RED, sw=2.5),
             gloss(22, 18, 2.5, 6, 0.8))


def choco_strawberry(d):
    body = "M32 60 Q10 46 10 28 Q10 16 22 16 Q28 16 32 20 Q36 16 42 16 Q54 16 54 28 Q54 46 32 60 Z"
    return g(path(body, fill=RED, sw=S),
             path("M13 38 Q22 46 28 40 Q34 50 40 42 Q46 46 51 38 Q48 50 32 60 Q16 50 13 38 Z", fill=CHOC, sw=3),
             path("M20 50 l16 -8 M24 55 l16 -8", stroke=WHITE, sw=2, opacity=0.8),
             path("M20 16 L26 10 L32 16 L38 8 L44 16 L38 20 L32 18 L26 20 Z", fill=GREEN, sw=3),
             gloss(20, 26, 3, 5, 0.6, 20))


def sundae(d):
    return g(path("M6 36 H58 Q56 52 40 54 H24 Q8 52 6 36 Z", fill=v(d, SKY_L, SKY), sw=S),
             rect(26, 54, 12, 6, 0, fill=SKY, sw=3), ellipse(32, 60, 14, 3, fill=SKY_L, sw=3),
             circle(20, 30, 11, fill=PINK_L, sw=S), circle(44, 30, 11, fill=CREAM, sw=S), circle(32, 22, 12, fill=CHOC_L, sw=S),
             path("M24 16 Q32 26 40 16", stroke=CHOC_D, sw=3), circle(32, 9, 5, fill=RED, sw=2.5),
             path("M48 14 L56 4", stroke=CARAMEL_D, sw=4))


def gingerbread(d):
    man = ("M32 6 a9 9 0 0 1 6 16 Q42 22 52 24 Q58 28 52 32 L42 32 L44 44 L50 56 Q48 62 42 58 L32 48 "
           "L22 58 Q16 62 14 56 L20 44 L22 32 L12 32 Q6 28 12 24 Q22 22 26 22 A9 9 0 0 1 32 6 Z")
    return g(path(man, fill=v(d, CARAMEL, CARAMEL_D), sw=S),
             circle(29, 13, 1.6, fill=OUT, stroke=None), circle(35, 13, 1.6, fill=OUT, stroke=None),
             path("M28 17 q4 3 8 0", stroke=WHITE, sw=2),
             path("M14 28 q3 -2 6 0 M44 28 q3 -2 6 0", stroke=WHITE, sw=2),
             circle(32, 30, 2.2, fill=PINK, stroke=None), circle(32, 38, 2.2, fill=MINT, stroke=None))


def mochi(d):
    return g(line(32, 6, 32, 62, stroke=OUT, sw=6), line(32, 6, 32, 62, stroke=CARAMEL_L, sw=3),
             circle(32, 16, 10, fill=PINK_L, sw=S), circle(32, 32, 10, fill=WHITE, sw=S), circle(32, 48, 10, fill=MINT, sw=S),
             gloss(28, 12, 3, 2, 0.8), gloss(28, 28, 3, 2, 0.8), gloss(28, 44, 3, 2, 0.8))


def swiss_roll(d):
    return g(rect(8, 18, 34, 34, 16, fill=CARAMEL, sw=S),
             circle(44, 35, 17, fill=CARAMEL_L, sw=S),
             path(spiral_d(44, 35, 13, 2.2, 40), stroke=PINK_L, sw=4),
             path(spiral_d(44, 35, 13, 2.2, 40), stroke=WHITE, sw=1.5, opacity=0.8),
             path("M14 22 Q22 26 30 20", stroke=WHITE, sw=2.5, opacity=0.7))


def cheesecake(d):
    return g(path("M6 34 L50 20 L58 34 Z", fill=LEMON_L, sw=S),
             path("M6 34 L58 34 L58 52 L6 52 Z", fill=v(d, "#fff2c4", LEMON), sw=S),
             rect(6, 50, 52, 8, 2, fill=CARAMEL, sw=S),
             path("M12 32 Q30 24 50 22 Q52 30 44 30 Q40 36 36 30 Q30 34 26 31 Q20 36 12 32 Z", fill=GRAPE_D, sw=2.5),
             gloss(16, 42, 6, 2, 0.6))


def gold_star_candy(d):
    return g(path("M18 32 L4 22 L6 42 Z", fill=LEMON_D, sw=3), path("M46 32 L60 22 L58 42 Z", fill=LEMON_D, sw=3),
             path(rounded_star_path(32, 33, 22, 11), fill=v(d, LEMON_L, LEMON_D), sw=S),
             path(rounded_star_path(32, 33, 10, 5), fill=WHITE, stroke=None, opacity=0.5),
             path(rounded_star_path(50, 12, 6, 2, 4), fill=WHITE, sw=1.5))


DRAW = {
    0: sugar_cube, 1: milk_bottle, 2: cocoa_bean, 3: strawberry, 4: flour_sack, 5: egg, 6: butter, 7: honey_jar,
    8: lemon, 9: vanilla_pod, 10: caramel,
    100: lollipop, 101: candy_cane, 102: jelly_beans, 103: gumdrop, 104: marshmallow, 105: cookie, 106: toffee,
    107: gummy_bear, 108: chocolate_bar, 109: cotton_candy, 110: mint_drop, 111: fudge,
    200: donut, 201: cupcake, 202: macaron, 203: ice_cream, 204: pudding, 205: waffle, 206: cinnamon_roll,
    207: eclair, 208: truffle, 209: jelly, 210: brownie, 211: strawberry_tart,
    300: shortcake, 301: parfait, 302: choco_strawberry, 303: sundae, 304: gingerbread, 305: mochi,
    306: swiss_roll, 307: cheesecake, 308: gold_star_candy,
}
