"""A chibi figure facing right (the way guests walk), built from a look and a pose.

Poses: "idle", "walk_0", "walk_1". The feet rest on y = FY of the canvas, centred on x = CX.
Look keys: skin, kind (human, bear, bunny, cat, robot), hair, hair_style, top, bottom, shoes,
accessory, scale (overall), kid (short legs), round (wider body), hold (something in the front hand).
"""
import math

from svg import OUT, rect, circle, ellipse, path, poly, line, g, tr, gloss, num, rounded_star_path
from palette import (CREAM, CREAM_D, PINK, PINK_L, PINK_D, MINT, MINT_D, CARAMEL, CARAMEL_L, CARAMEL_D, CHOC, CHOC_L,
                     CHOC_D, SKY, SKY_D, LEMON, LEMON_L, LEMON_D, GRAPE, GRAPE_D, WHITE, RED, RED_D, GREEN, GRAY, GRAY_L,
                     GRAY_D, light, dark)

S = 4  # outline width of figures


def limb(x, y, length, width, angle, fill, end=None):
    """A rounded limb hanging from (x, y), rotated by angle degrees (positive swings forward/right)."""
    parts = [rect(-width / 2, 0, width, length, width / 2, fill=fill, sw=S)]
    if end:
        parts.append(end)
    return g(*parts, transform="translate(%s %s) rotate(%s)" % (num(x), num(y), num(-angle)))


def shoe(width, length, colour):
    return ellipse(width * 0.35, length - 1, width * 0.85, width * 0.48, fill=colour, sw=S)


def hand(width, length, colour):
    return circle(0, length - 1, width * 0.55, fill=colour, sw=S)


def face(cx, cy, r, look, mood="smile"):
    ex = cx + r * 0.18
    parts = [ellipse(ex, cy, r * 0.09, r * 0.13, fill=OUT, stroke=None),
             ellipse(ex + r * 0.5, cy, r * 0.09, r * 0.13, fill=OUT, stroke=None),
             circle(ex + r * 0.03, cy - r * 0.05, r * 0.035, fill=WHITE, stroke=None),
             circle(ex + r * 0.53, cy - r * 0.05, r * 0.035, fill=WHITE, stroke=None),
             ellipse(ex - r * 0.15, cy + r * 0.3, r * 0.14, r * 0.08, fill=PINK, stroke=None, opacity=0.55),
             ellipse(ex + r * 0.68, cy + r * 0.3, r * 0.12, r * 0.08, fill=PINK, stroke=None, opacity=0.55)]
    mx = ex + r * 0.25
    if mood == "smile":
        parts.append(path("M%s %s q%s %s %s 0" % (num(mx - r * 0.14), num(cy + r * 0.28), num(r * 0.14), num(r * 0.16), num(r * 0.28)),
                          stroke=OUT, sw=S * 0.8))
    elif mood == "grin":
        parts.append(path("M%s %s q%s %s %s 0 Z" % (num(mx - r * 0.18), num(cy + r * 0.24), num(r * 0.18), num(r * 0.3), num(r * 0.36)),
                          fill=RED_D, sw=S * 0.8))
    return g(*parts)


def head(look, hx, hy, r):
    kind = look.get("kind", "human")
    skin = look["skin"]
    hair = look.get("hair", CHOC)
    style = look.get("hair_style", "short")
    back, front = [], []
    if kind == "bear":
        back += [circle(hx - r * 0.62, hy - r * 0.72, r * 0.32, fill=skin, sw=S), circle(hx + r * 0.62, hy - r * 0.72, r * 0.32, fill=skin, sw=S),
                 circle(hx - r * 0.62, hy - r * 0.72, r * 0.15, fill=light(skin, 0.4), stroke=None),
                 circle(hx + r * 0.62, hy - r * 0.72, r * 0.15, fill=light(skin, 0.4), stroke=None)]
    elif kind == "bunny":
        for dx, rot in ((-0.3, -8), (0.3, 10)):
            back.append(g(ellipse(0, -r * 0.55, r * 0.2, r * 0.55, fill=skin, sw=S),
                          ellipse(0, -r * 0.55, r * 0.09, r * 0.38, fill=PINK_L, stroke=None),
                          transform=tr(hx + dx * r, hy - r * 0.75, rot=rot)))
    elif kind == "cat":
        back += [poly([(hx - r * 0.85, hy - r * 0.35), (hx - r * 0.7, hy - r * 1.1), (hx - r * 0.2, hy - r * 0.82)], fill=skin, sw=S),
                 poly([(hx + r * 0.85, hy - r * 0.35), (hx + r * 0.7, hy - r * 1.1), (hx + r * 0.2, hy - r * 0.82)], fill=skin, sw=S)]
    elif kind == "robot":
        back += [line(hx, hy - r, hx, hy - r * 1.35, sw=S), circle(hx, hy - r * 1.4, r * 0.14, fill=RED, sw=S * 0.8)]
    if kind == "human":
        if style == "long":
            back.append(path("M%s %s Q%s %s %s %s L%s %s Q%s %s %s %s Z" % (
                num(hx - r * 1.0), num(hy), num(hx - r * 1.05), num(hy + r * 1.25), num(hx - r * 0.4), num(hy + r * 1.1),
                num(hx + r * 0.4), num(hy + r * 1.1), num(hx + r * 1.05), num(hy + r * 1.25), num(hx + r * 1.0), num(hy)),
                fill=hair, sw=S))
        elif style == "pigtails":
            back += [circle(hx - r * 0.95, hy + r * 0.2, r * 0.34, fill=hair, sw=S), circle(hx + r * 0.95, hy + r * 0.2, r * 0.34, fill=hair, sw=S)]
        elif style == "bun":
            back.append(circle(hx - r * 0.2, hy - r * 0.95, r * 0.38, fill=hair, sw=S))
        elif style == "ponytail":
            back.append(path("M%s %s Q%s %s %s %s Q%s %s %s %s Z" % (
                num(hx - r * 0.8), num(hy - r * 0.3), num(hx - r * 1.6), num(hy + r * 0.1), num(hx - r * 1.25), num(hy + r * 0.95),
                num(hx - r * 0.8), num(hy + r * 0.4), num(hx - r * 0.6), num(hy)), fill=hair, sw=S))
    skin_face = skin
    if kind == "robot":
        front.append(rect(hx - r, hy - r * 0.85, r * 2, r * 1.75, r * 0.45, fill=skin, sw=S))
        front.append(rect(hx - r * 0.55, hy - r * 0.4, r * 1.4, r * 0.9, r * 0.25, fill="#3b3550", sw=S * 0.8))
        front.append(rect(hx - r * 0.3, hy - r * 0.15, r * 0.22, r * 0.3, r * 0.1, fill=MINT, stroke=None))
        front.append(rect(hx + r * 0.25, hy - r * 0.15, r * 0.22, r * 0.3, r * 0.1, fill=MINT, stroke=None))
        front.append(path("M%s %s q%s %s %s 0" % (num(hx - r * 0.15), num(hy + r * 0.25), num(r * 0.25), num(r * 0.15), num(r * 0.5)),
                          stroke=MINT, sw=S * 0.8))
        if look.get("accessory"):
            front.append(accessory(look["accessory"], hx, hy - r * 0.1, r, look))
        return g(*back), g(*front)
    front.append(circle(hx, hy, r, fill=skin_face, sw=S))
    if kind in ("bear", "cat", "bunny"):
        front.append(ellipse(hx + r * 0.42, hy + r * 0.32, r * 0.36, r * 0.26, fill=light(skin, 0.5), stroke=None))
        front.append(ellipse(hx + r * 0.42, hy + r * 0.18, r * 0.1, r * 0.07, fill=OUT, stroke=None))
        if kind == "cat":
            front.append(path("M%s %s l%s %s M%s %s l%s %s" % (num(hx + r * 0.85), num(hy + r * 0.25), num(r * 0.35), num(-r * 0.08),
                                                              num(hx + r * 0.85), num(hy + r * 0.38), num(r * 0.35), num(r * 0.05)), stroke=OUT, sw=2))
    front.append(face(hx, hy - r * 0.02, r, look, look.get("mood", "smile")))
    if kind == "human":
        if style == "short":
            front.append(path("M%s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s Z" % (
                num(hx - r * 1.02), num(hy + r * 0.1), num(hx - r * 1.1), num(hy - r * 1.15), num(hx + r * 0.1), num(hy - r * 1.05),
                num(hx + r * 1.0), num(hy - r * 0.95), num(hx + r * 0.95), num(hy - r * 0.3), num(hx + r * 0.1), num(hy - r * 0.55),
                num(hx - r * 0.6), num(hy - r * 0.3)), fill=hair, sw=S))
        elif style == "spiky":
            pts = [(hx - r * 1.0, hy), (hx - r * 1.05, hy - r * 0.8), (hx - r * 0.7, hy - r * 0.75), (hx - r * 0.6, hy - r * 1.25),
                   (hx - r * 0.2, hy - r * 0.95), (hx + r * 0.1, hy - r * 1.35), (hx + r * 0.35, hy - r * 0.95),
                   (hx + r * 0.85, hy - r * 1.1), (hx + r * 0.8, hy - r * 0.65), (hx + r * 1.0, hy - r * 0.4),
                   (hx + r * 0.2, hy - r * 0.55), (hx - r * 0.55, hy - r * 0.3)]
            front.append(poly(pts, fill=hair, sw=S))
        elif style in ("bob", "long", "pigtails", "bun", "ponytail"):
            front.append(path("M%s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s Z" % (
                num(hx - r * 1.05), num(hy + r * 0.45), num(hx - r * 1.15), num(hy - r * 1.1), num(hx + r * 0.05), num(hy - r * 1.08),
                num(hx + r * 1.1), num(hy - r * 1.0), num(hx + r * 1.02), num(hy - r * 0.15), num(hx + r * 0.5), num(hy - r * 0.6),
                num(hx + r * 0.05), num(hy - r * 0.45), num(hx - r * 0.45), num(hy - r * 0.2), num(hx - r * 0.6), num(hy + r * 0.45)),
                fill=hair, sw=S))
        elif style == "curly":
            for k in range(7):
                a = math.radians(200 + k * 24)
                front.append(circle(hx + r * 0.88 * math.cos(a), hy + r * 0.88 * math.sin(a), r * 0.32, fill=hair, sw=S))
            front.append(ellipse(hx, hy - r * 0.6, r * 0.7, r * 0.35, fill=hair, stroke=None))
        elif style == "bald":
            front.append(gloss(hx - r * 0.3, hy - r * 0.6, r * 0.22, r * 0.12, 0.7, -30))
            front.append(path("M%s %s q%s %s %s %s" % (num(hx - r * 0.98), num(hy + r * 0.15), num(-r * 0.05), num(-r * 0.45),
                                                       num(r * 0.25), num(-r * 0.55)), stroke=hair, sw=S * 2))
    acc = look.get("accessory")
    if acc:
        front.append(accessory(acc, hx, hy, r, look))
    return g(*back), g(*front)


def accessory(acc, hx, hy, r, look):
    c = look.get("acc_colour", RED)
    if acc == "cap":
        return g(path("M%s %s Q%s %s %s %s Z" % (num(hx - r * 0.95), num(hy - r * 0.35), num(hx), num(hy - r * 1.6), num(hx + r * 0.95),
                                                num(hy - r * 0.35)), fill=c, sw=S),
                 path("M%s %s Q%s %s %s %s" % (num(hx + r * 0.5), num(hy - r * 0.42), num(hx + r * 1.3), num(hy - r * 0.5),
                                              num(hx + r * 1.45), num(hy - r * 0.25)), stroke=OUT, sw=S * 2.2),
                 path("M%s %s Q%s %s %s %s" % (num(hx + r * 0.5), num(hy - r * 0.42), num(hx + r * 1.3), num(hy - r * 0.5),
                                              num(hx + r * 1.45), num(hy - r * 0.25)), stroke=dark(c, 0.1), sw=S),
                 circle(hx, hy - r * 1.0, r * 0.1, fill=WHITE, sw=2))
    if acc == "beanie":
        return g(path("M%s %s Q%s %s %s %s Z" % (num(hx - r * 1.0), num(hy - r * 0.3), num(hx), num(hy - r * 1.7), num(hx + r * 1.0),
                                                num(hy - r * 0.3)), fill=c, sw=S),
                 rect(hx - r * 1.05, hy - r * 0.5, r * 2.1, r * 0.32, r * 0.15, fill=light(c, 0.3), sw=S),
                 circle(hx, hy - r * 1.25, r * 0.22, fill=WHITE, sw=S))
    if acc == "bow":
        return g(path("M%s %s l%s %s l0 %s Z" % (num(hx + r * 0.3), num(hy - r * 0.9), num(r * 0.45), num(-r * 0.3), num(r * 0.6)), fill=c, sw=S),
                 path("M%s %s l%s %s l0 %s Z" % (num(hx + r * 0.3), num(hy - r * 0.9), num(-r * 0.45), num(-r * 0.3), num(r * 0.6)), fill=c, sw=S),
                 circle(hx + r * 0.3, hy - r * 0.9, r * 0.13, fill=c, sw=S * 0.8))
    if acc == "tophat":
        return g(rect(hx - r * 0.55, hy - r * 1.9, r * 1.1, r * 1.1, r * 0.1, fill=c, sw=S),
                 rect(hx - r * 0.55, hy - r * 1.05, r * 1.1, r * 0.2, 0, fill=RED, sw=S * 0.8),
                 rect(hx - r * 0.95, hy - r * 0.9, r * 1.9, r * 0.22, r * 0.1, fill=c, sw=S))
    if acc == "flower":
        petals = [circle(r * 0.2 * math.cos(math.radians(a)), r * 0.2 * math.sin(math.radians(a)), r * 0.15, fill=c, sw=2.5)
                  for a in range(0, 360, 72)]
        return g(*petals, circle(0, 0, r * 0.11, fill=LEMON, sw=2), transform=tr(hx - r * 0.55, hy - r * 0.8))
    if acc == "glasses":
        ex = hx + r * 0.18
        return g(circle(ex, hy, r * 0.22, fill=WHITE, sw=S * 0.8, fill_opacity=0.25),
                 circle(ex + r * 0.5, hy, r * 0.22, fill=WHITE, sw=S * 0.8, fill_opacity=0.25),
                 line(ex + r * 0.22, hy, ex + r * 0.28, hy, sw=S * 0.8))
    if acc == "shades":
        ex = hx + r * 0.18
        return g(rect(ex - r * 0.25, hy - r * 0.16, r * 0.46, r * 0.3, r * 0.1, fill="#2d2430", sw=S * 0.8),
                 rect(ex + r * 0.27, hy - r * 0.16, r * 0.46, r * 0.3, r * 0.1, fill="#2d2430", sw=S * 0.8),
                 line(ex - r * 0.7, hy - r * 0.1, ex - r * 0.25, hy - r * 0.05, sw=S * 0.8))
    if acc == "headphones":
        return g(path("M%s %s Q%s %s %s %s" % (num(hx - r * 0.9), num(hy), num(hx - r * 0.2), num(hy - r * 1.9), num(hx + r * 0.6),
                                              num(hy - r * 0.7)), stroke=OUT, sw=S * 2.2),
                 path("M%s %s Q%s %s %s %s" % (num(hx - r * 0.9), num(hy), num(hx - r * 0.2), num(hy - r * 1.9), num(hx + r * 0.6),
                                              num(hy - r * 0.7)), stroke=c, sw=S),
                 ellipse(hx - r * 0.9, hy + r * 0.05, r * 0.2, r * 0.3, fill=c, sw=S))
    if acc == "crown":
        return g(poly([(hx - r * 0.6, hy - r * 0.85), (hx - r * 0.7, hy - r * 1.55), (hx - r * 0.3, hy - r * 1.2), (hx, hy - r * 1.7),
                       (hx + r * 0.3, hy - r * 1.2), (hx + r * 0.7, hy - r * 1.55), (hx + r * 0.6, hy - r * 0.85)], fill=LEMON, sw=S),
                 circle(hx, hy - r * 1.1, r * 0.1, fill=RED, sw=2))
    if acc == "chefhat":
        return g(rect(hx - r * 0.7, hy - r * 1.25, r * 1.4, r * 0.5, r * 0.1, fill=WHITE, sw=S),
                 circle(hx - r * 0.45, hy - r * 1.5, r * 0.4, fill=WHITE, sw=S), circle(hx + r * 0.45, hy - r * 1.5, r * 0.4, fill=WHITE, sw=S),
                 circle(hx, hy - r * 1.75, r * 0.48, fill=WHITE, sw=S),
                 rect(hx - r * 0.66, hy - r * 1.45, r * 1.32, r * 0.5, 0, fill=WHITE, stroke=None))
    if acc == "hardhat":
        return g(path("M%s %s Q%s %s %s %s Z" % (num(hx - r * 0.9), num(hy - r * 0.45), num(hx), num(hy - r * 1.7), num(hx + r * 0.9),
                                                num(hy - r * 0.45)), fill=LEMON, sw=S),
                 rect(hx - r * 1.1, hy - r * 0.55, r * 2.3, r * 0.22, r * 0.1, fill=LEMON_D, sw=S),
                 rect(hx - r * 0.1, hy - r * 1.45, r * 0.2, r * 0.9, r * 0.08, fill=LEMON_D, stroke=None))
    return ""


def held(item, x, y, look):
    """Something carried in the front hand."""
    if item == "bag":
        c = look.get("bag_colour", PINK)
        return g(path("M%s %s q6 -12 12 0" % (num(x - 6), num(y + 2)), stroke=OUT, sw=3),
                 rect(x - 10, y + 2, 20, 20, 4, fill=c, sw=3))
    if item == "balloon":
        return g(path("M%s %s Q%s %s %s %s" % (num(x), num(y), num(x + 10), num(y - 30), num(x + 4), num(y - 58)), stroke=OUT, sw=2),
                 ellipse(x + 4, y - 72, 13, 16, fill=look.get("bag_colour", RED), sw=3), gloss(x, y - 78, 3, 5, 0.7))
    if item == "lolly":
        return g(line(x, y, x + 2, y - 26, stroke=WHITE, sw=4), circle(x + 2, y - 34, 10, fill=PINK, sw=3),
                 path("M%s %s a5 5 0 1 1 5 5" % (num(x - 2), num(y - 34)), stroke=WHITE, sw=2))
    if item == "phone":
        return rect(x - 5, y - 8, 11, 17, 3, fill="#3b3550", sw=2.5)
    if item == "cane":
        return path("M%s %s V%s q0 -8 8 -8" % (num(x), num(y + 34), num(y - 6)), stroke=OUT, sw=5)
    if item == "moneybag":
        bag = "M%s %s Q%s %s %s %s L%s %s Q%s %s %s %s Z" % (
            num(x - 18), num(y + 32), num(x - 22), num(y + 6), num(x - 6), num(y + 2),
            num(x + 6), num(y + 2), num(x + 22), num(y + 6), num(x + 18), num(y + 32))
        return g(path(bag, fill=LEMON, sw=S), rect(x - 8, y - 4, 16, 8, 3, fill=LEMON_D, sw=3),
                 path(rounded_star_path(x, y + 20, 7, 3), fill=LEMON_D, stroke=None))
    return ""


def figure(look, pose, cx, fy):
    sc = look.get("scale", 1.0)
    kid = look.get("kid", False)
    rnd = look.get("round", False)
    skin = look["skin"]
    top = look.get("top", SKY)
    bottom = look.get("bottom", CHOC_L)
    shoes = look.get("shoes", CHOC)
    leg_len = 18 if kid else 24
    body_h = 38 if kid else 46
    body_w = 56 if rnd else 46
    r = 30 if kid else 32
    lw = 13
    if pose == "walk_0":
        swing, bob = 22, -3
    elif pose == "walk_1":
        swing, bob = -22, -3
    else:
        swing, bob = 0, 0
    hip = -leg_len + bob
    arms_hang = look.get("arms", "down")
    parts = []
    arm_len = 24 if kid else 28
    sh_y = hip - body_h + 12
    leg_fill = bottom if look.get("pants", True) else skin
    # back limbs
    parts.append(limb(-8, hip - 4, leg_len + 4 - bob, lw, -swing, leg_fill, shoe(lw, leg_len + 4 - bob, dark(shoes, 0.15))))
    parts.append(limb(-body_w / 2 + 6, sh_y, arm_len, 12, swing * 0.8 + 8, dark(top, 0.1), hand(12, arm_len, dark(skin, 0.08))))
    # body
    dress = look.get("dress", False)
    if dress:
        parts.append(path("M%s %s L%s %s Q%s %s %s %s L%s %s Q%s %s %s %s Z" % (
            num(-body_w / 2 + 6), num(hip - body_h), num(-body_w / 2 - 8), num(hip + 4), num(0), num(hip + 10),
            num(body_w / 2 + 8), num(hip + 4), num(body_w / 2 - 6), num(hip - body_h), num(0), num(hip - body_h - 6),
            num(-body_w / 2 + 6), num(hip - body_h)), fill=top, sw=S))
    else:
        parts.append(rect(-body_w / 2, hip - body_h, body_w, body_h + 6, 18, fill=top, sw=S))
        parts.append(rect(-body_w / 2, hip - 10, body_w, 16, 8, fill=bottom, sw=S))
    if look.get("apron"):
        parts.append(rect(-body_w / 2 + 8, hip - body_h + 14, body_w - 12, body_h - 6, 8, fill=look["apron"], sw=3))
    if look.get("tie"):
        parts.append(poly([(2, hip - body_h + 2), (8, hip - body_h + 8), (4, hip - 14), (-1, hip - body_h + 8)], fill=look["tie"], sw=2.5))
    if look.get("stripes"):
        for k in range(2):
            parts.append(rect(-body_w / 2 + 2, hip - body_h + 14 + k * 12, body_w - 4, 5, 0, fill=look["stripes"], stroke=None))
    parts.append(gloss(-body_w / 2 + 12, hip - body_h + 10, 5, 3, 0.5))
    # front limbs
    parts.append(limb(8, hip - 4, leg_len + 4 - bob, lw, swing, leg_fill, shoe(lw, leg_len + 4 - bob, shoes)))
    arm_angle = -swing * 0.8 + 10
    if arms_hang == "up":
        arm_angle = 150
    elif arms_hang == "forward":
        arm_angle = 70
    parts.append(limb(body_w / 2 - 6, sh_y, arm_len, 12, arm_angle, top, hand(12, arm_len, skin)))
    if look.get("hold"):
        a = math.radians(arm_angle)
        hx = body_w / 2 - 6 + arm_len * math.sin(a)
        hy = sh_y + arm_len * math.cos(a)
        parts.append(held(look["hold"], hx, hy, look))
    # head
    hy = hip - body_h - r + 10
    back, front = head(look, 4, hy, r)
    parts.insert(0, back)
    parts.append(front)
    return g(*parts, transform="translate(%s %s) scale(%s)" % (num(cx), num(fy), num(sc)))
