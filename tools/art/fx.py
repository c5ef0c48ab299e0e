"""Effect pictures: single frames the game scales, fades and spins."""
import math

from svg import Doc, OUT, rect, circle, ellipse, path, poly, line, g, tr, gloss, num, rounded_star_path
from palette import (CREAM, PINK, PINK_L, MINT, SKY, SKY_L, LEMON, LEMON_L, LEMON_D, GRAPE, WHITE, RED, RED_D, GRAY_L,
                     CARAMEL_L, light)
from ui import coin, gem


def ring_of(d, draw, n, radius, size, cx, cy):
    parts = []
    for i in range(n):
        a = math.radians(i * 360.0 / n - 90)
        r = radius * (1.0 if i % 2 == 0 else 0.78)
        parts.append(draw(d, cx + r * math.cos(a), cy + r * math.sin(a), size * (1.0 if i % 2 == 0 else 0.75)))
    return g(*parts)


def sparkles(cx, cy, radius, n, colour=WHITE):
    out = []
    for i in range(n):
        a = math.radians(i * 360.0 / n + 20)
        out.append(path(rounded_star_path(cx + radius * math.cos(a), cy + radius * math.sin(a), 9, 3, 4), fill=colour, stroke=None))
    return g(*out)


def gold_burst():
    d = Doc("fx_gold_burst", 260, 260)
    d.add(circle(130, 130, 120, fill=d.rad([(0, LEMON_L, 0.8), (1, LEMON_L, 0)]), stroke=None),
          ring_of(d, coin, 8, 92, 22, 130, 130), coin(d, 130, 130, 30), sparkles(130, 130, 60, 5))
    return d


def cash_burst():
    d = Doc("fx_cash_burst", 260, 260)
    d.add(circle(130, 130, 120, fill=d.rad([(0, PINK_L, 0.8), (1, PINK_L, 0)]), stroke=None),
          ring_of(d, gem, 8, 92, 22, 130, 130), gem(d, 130, 132, 30), sparkles(130, 130, 60, 5))
    return d


def burst_glow(name, light_colour, main_colour):
    """The light behind a resource burst: a soft glow with twelve short rays; the flying coins or gems are their icons."""
    d = Doc(name, 240, 240)
    rays = []
    for i in range(12):
        long_ray = i % 2 == 0
        reach = 108 if long_ray else 84
        half = 9 if long_ray else 7
        rays.append(path("M%s %s L%s %s Q120 %s %s %s Z" % (num(120 - half), num(120), num(120 + half), num(120), num(120 - reach - 6),
                                                           num(120 - half), num(120)),
                         fill=light_colour, stroke=None, transform="rotate(%d 120 120)" % (i * 30)))
    d.add(circle(120, 120, 112, fill=d.rad([(0, WHITE, 0.95), (0.35, light_colour, 0.8), (1, light_colour, 0)]), stroke=None),
          g(*rays, opacity=0.7),
          circle(120, 120, 46, fill=d.rad([(0, WHITE, 1), (1, main_colour, 0)]), stroke=None),
          sparkles(120, 120, 70, 4))
    return d


def gold_burst_glow():
    return burst_glow("fx_burst_glow_gold", LEMON_L, LEMON)


def cash_burst_glow():
    return burst_glow("fx_burst_glow_cash", PINK_L, PINK)


def brick_break():
    d = Doc("fx_brick_break", 240, 240)
    for i in range(8):
        a = i * 45 + 10
        rr = 70 + (i % 3) * 18
        x = 120 + rr * math.cos(math.radians(a))
        y = 120 + rr * math.sin(math.radians(a))
        w = 30 - (i % 3) * 6
        d.add(rect(x - w / 2, y - w / 3, w, w * 0.66, 4, fill=RED if i % 2 else light(RED, 0.25), stroke=RED_D, sw=3,
                   transform="rotate(%d %s %s)" % (a * 2, num(x), num(y))))
    for i in range(10):
        a = math.radians(i * 36)
        d.add(circle(120 + 44 * math.cos(a), 120 + 44 * math.sin(a), 6 + (i % 3) * 2, fill=CARAMEL_L, stroke=None, opacity=0.85))
    d.add(circle(120, 120, 30, fill=WHITE, stroke=None, opacity=0.6))
    return d


def construction_cloud():
    d = Doc("fx_construction_cloud", 300, 200)
    for x, y, r in ((70, 130, 50), (130, 100, 62), (200, 120, 56), (250, 150, 38), (40, 160, 32), (150, 160, 48)):
        d.add(circle(x, y, r, fill="#f4efe9", stroke="#c9bcb0", sw=5))
    for x, y, r in ((70, 130, 44), (130, 100, 56), (200, 120, 50), (250, 150, 32), (40, 160, 26), (150, 160, 42)):
        d.add(circle(x, y, r, fill="#f4efe9", stroke=None))
    d.add(gloss(110, 70, 24, 10, 0.8), gloss(190, 92, 16, 7, 0.7))
    return d


def supertheme_burst():
    d = Doc("fx_supertheme_burst", 520, 520)
    rays = []
    cols = [PINK, LEMON, MINT, SKY, GRAPE]
    for i in range(20):
        rays.append(poly([(260, 260), (248, 10), (272, 10)], fill=cols[i % 5], stroke=None, transform="rotate(%d 260 260)" % (i * 18)))
    d.add(g(*rays, opacity=0.55),
          circle(260, 260, 130, fill=d.rad([(0, WHITE, 1), (1, WHITE, 0)]), stroke=None))
    for i in range(24):
        a = math.radians(i * 15 + 7)
        r = 150 + (i % 4) * 22
        x, y = 260 + r * math.cos(a), 260 + r * math.sin(a)
        c = cols[i % 5]
        if i % 3 == 0:
            d.add(path(rounded_star_path(x, y, 14, 6), fill=c, sw=3))
        else:
            d.add(rect(x - 7, y - 4, 14, 8, 2, fill=c, sw=2.5, transform="rotate(%d %s %s)" % (i * 37, num(x), num(y))))
    return d


def sparkle():
    d = Doc("fx_sparkle", 64, 64)
    d.add(circle(32, 32, 28, fill=d.rad([(0, WHITE, 0.9), (1, WHITE, 0)]), stroke=None),
          path(rounded_star_path(32, 32, 28, 6, 4), fill=WHITE, stroke=None),
          path(rounded_star_path(32, 32, 14, 4, 4), fill=LEMON_L, stroke=None))
    return d


def sprites():
    for maker in (gold_burst, cash_burst, gold_burst_glow, cash_burst_glow, brick_break, construction_cloud, supertheme_burst, sparkle):
        yield "fx", maker()
