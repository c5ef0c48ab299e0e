"""The overlay kit (1080 x 1920 canvas scale): panels, buttons, toggles, gauges, tabs, badges,
cards, resource icons, machine boxes and tutorial hints."""
import math

from svg import Doc, OUT, rect, circle, ellipse, path, poly, line, g, tr, gloss, num, rounded_star_path, gear_path
from palette import (CREAM, CREAM_D, PINK, PINK_L, PINK_D, MINT, MINT_L, MINT_D, CARAMEL, CARAMEL_L, CARAMEL_D,
                     CHOC, CHOC_L, CHOC_D, SKY, SKY_L, SKY_D, LEMON, LEMON_L, LEMON_D, GRAPE, GRAPE_L, GRAPE_D, WHITE,
                     RED, RED_D, GREEN, GREEN_D, ORANGE, GRAY, GRAY_L, GRAY_D, TIER, mix, light, dark)

UL = 6  # outline width of overlay pictures (they are drawn at the 1080-wide canvas scale)

BUTTONS = {
    "green": (light(GREEN, 0.25), GREEN, GREEN_D),
    "orange": (light(ORANGE, 0.3), ORANGE, dark(ORANGE, 0.2)),
    "blue": (SKY_L, SKY, SKY_D),
    "pink": (PINK_L, PINK, PINK_D),
    "gray": (GRAY_L, GRAY, GRAY_D),
}


def button(colour, pressed):
    """A chunky candy button, 280 x 124: a lip below shows depth, pressed sinks onto it."""
    hi, mid, lo = BUTTONS[colour]
    name = "ui_button_%s_%s" % (colour, "pressed" if pressed else "normal")
    d = Doc(name, 280, 124)
    drop = 10 if pressed else 0
    d.add(rect(4, 16, 272, 104, 40, fill=dark(lo, 0.15), sw=UL))
    top = d.lin([(0, hi), (0.55, mid), (1, mid)])
    d.add(rect(4, 4 + drop, 272, 100, 40, fill=top, sw=UL))
    if not pressed:
        d.add(path("M34 %s Q140 %s 246 %s" % (num(20), num(14), num(20)), stroke=WHITE, sw=8, opacity=0.55))
    else:
        d.add(path("M34 30 Q140 24 246 30", stroke=WHITE, sw=6, opacity=0.3))
    return d


def button_disabled():
    d = Doc("ui_button_disabled", 280, 124)
    d.add(rect(4, 16, 272, 104, 40, fill=GRAY_D, sw=UL, opacity=1),
          rect(4, 8, 272, 100, 40, fill=d.lin([(0, "#d8d1cb"), (1, "#bfb6ae")]), sw=UL))
    return d


def panel():
    """Big pop-up body (nine-sliced; border 80)."""
    d = Doc("ui_panel", 320, 320)
    d.add(rect(6, 14, 308, 300, 60, fill=CARAMEL_D, sw=UL),
          rect(6, 6, 308, 300, 60, fill=d.lin([(0, "#fffaf0"), (1, CREAM)]), sw=UL),
          rect(26, 26, 268, 260, 42, stroke=CREAM_D, sw=5),
          gloss(80, 24, 40, 6, 0.8))
    return d


def panel_header():
    """Ribbon banner across the top of a panel (nine-sliced; border 100 left/right, 40 top/bottom)."""
    d = Doc("ui_panel_header", 600, 150)
    d.add(path("M6 40 L96 40 L96 128 L6 128 L40 84 Z", fill=PINK_D, sw=UL),
          path("M594 40 L504 40 L504 128 L594 128 L560 84 Z", fill=PINK_D, sw=UL),
          path("M66 110 L96 128 L96 110 Z", fill=dark(PINK_D, 0.3), sw=4),
          path("M534 110 L504 128 L504 110 Z", fill=dark(PINK_D, 0.3), sw=4),
          rect(66, 14, 468, 100, 28, fill=d.lin([(0, PINK_L), (0.5, PINK), (1, PINK_D)]), sw=UL),
          path("M100 36 H500", stroke=WHITE, sw=8, opacity=0.5))
    return d


def toggle(on):
    d = Doc("ui_toggle_%s" % ("on" if on else "off"), 170, 90)
    track = d.lin([(0, GREEN_D if on else GRAY_D), (1, GREEN if on else GRAY)])
    d.add(rect(5, 8, 160, 76, 38, fill=track, sw=UL))
    kx = 124 if on else 46
    d.add(circle(kx, 44, 30, fill=d.lin([(0, WHITE), (1, CREAM_D)]), sw=UL), gloss(kx - 8, 32, 10, 6, 0.9))
    if on:
        d.add(path("M30 46 l10 10 l18 -22", stroke=WHITE, sw=8))
    else:
        d.add(path("M112 34 l22 22 M134 34 l-22 22", stroke=WHITE, sw=8))
    return d


def switch_track():
    # White so the options pop-up can tint it for on and off.
    d = Doc("ui_switch_track", 170, 90)
    d.add(rect(5, 8, 160, 76, 38, fill=WHITE, sw=UL), rect(20, 16, 130, 14, 7, fill=WHITE, stroke=None, opacity=0.35))
    return d


def switch_knob():
    d = Doc("ui_switch_knob", 70, 70)
    d.add(circle(35, 35, 30, fill=d.lin([(0, WHITE), (1, CREAM_D)]), sw=UL), gloss(27, 23, 10, 6, 0.9))
    return d


def gauge_bg(name="ui_gauge_bg", w=400, h=50):
    d = Doc(name, w, h)
    d.add(rect(3, 3, w - 6, h - 6, (h - 6) / 2, fill=d.lin([(0, dark(CREAM_D, 0.35)), (1, CREAM_D)]), sw=UL if h > 30 else 4))
    return d


def gauge_fill(name="ui_gauge_fill", w=400, h=50, c=(LEMON_L, LEMON, LEMON_D)):
    d = Doc(name, w, h)
    d.add(rect(3, 3, w - 6, h - 6, (h - 6) / 2, fill=d.lin([(0, c[0]), (0.5, c[1]), (1, c[2])]), stroke=None),
          rect(h / 2, h * 0.2, w - h, h * 0.16, h * 0.08, fill=WHITE, stroke=None, opacity=0.6))
    return d


def tab(on):
    d = Doc("ui_tab_%s" % ("on" if on else "off"), 240, 110)
    fill = d.lin([(0, "#fffaf0"), (1, CREAM)]) if on else d.lin([(0, CARAMEL_L), (1, CARAMEL)])
    d.add(path("M6 110 L6 40 Q6 8 38 8 L202 8 Q234 8 234 40 L234 110", fill=fill, sw=UL))
    if on:
        d.add(path("M30 26 H210", stroke=WHITE, sw=7, opacity=0.8))
    else:
        d.add(line(0, 106, 240, 106, sw=UL))
    return d


def badge_new():
    """A red ribbon badge; the game writes "NEW" on it."""
    d = Doc("ui_badge_new", 140, 70)
    d.add(rect(5, 8, 130, 56, 28, fill=d.lin([(0, light(RED, 0.2)), (1, RED_D)]), sw=5),
          path("M24 22 H110", stroke=WHITE, sw=6, opacity=0.45),
          path(rounded_star_path(122, 12, 12, 5, 4), fill=LEMON, sw=3))
    return d


def alert_dot():
    d = Doc("ui_alert_dot", 60, 60)
    d.add(circle(30, 30, 25, fill=d.lin([(0, light(RED, 0.2)), (1, RED_D)]), sw=5),
          rect(26, 14, 8, 22, 4, fill=WHITE, stroke=None), circle(30, 44, 4.5, fill=WHITE, stroke=None))
    return d


def stamp():
    """The 'done' stamp pressed on finished missions and claimed rewards."""
    d = Doc("ui_stamp", 220, 220)
    inner = []
    inner.append(circle(110, 110, 96, fill=RED, stroke=RED_D, sw=8, opacity=0.18))
    inner.append(circle(110, 110, 96, stroke=RED, sw=10))
    inner.append(circle(110, 110, 76, stroke=RED, sw=5))
    for i in range(16):
        a = math.radians(i * 22.5)
        inner.append(circle(110 + 86 * math.cos(a), 110 + 86 * math.sin(a), 3, fill=RED, stroke=None))
    inner.append(path(rounded_star_path(110, 104, 46, 20), fill=RED, stroke=None))
    inner.append(path("M80 150 Q110 164 140 150", stroke=RED, sw=8))
    d.add(g(*inner, transform="rotate(-14 110 110)", opacity=0.92))
    return d


def lock(name="ui_lock", s=1.0):
    d = Doc(name, 110 * s, 130 * s)
    d.add(g(path("M28 60 V40 Q28 12 55 12 Q82 12 82 40 V60", stroke=OUT, sw=UL + 10),
            path("M28 60 V40 Q28 12 55 12 Q82 12 82 40 V60", stroke=GRAY_L, sw=10),
            rect(10, 56, 90, 68, 18, fill=d.lin([(0, LEMON_L), (1, LEMON_D)]), sw=UL),
            circle(55, 84, 10, fill=OUT, stroke=None), rect(51, 86, 8, 22, 4, fill=OUT, stroke=None),
            gloss(32, 66, 12, 5, 0.7), transform=tr(0, 0, s)))
    return d


def card_back(tier):
    """Blank machine card of a tier (the picture and texts are laid over it)."""
    lo_l, mid, hi = TIER[tier]
    d = Doc("card_back_%d" % tier, 240, 320)
    d.add(rect(6, 12, 228, 302, 30, fill=dark(hi, 0.2), sw=UL),
          rect(6, 6, 228, 300, 30, fill=d.lin([(0, lo_l), (1, mid)]), sw=UL),
          rect(22, 22, 196, 196, 22, fill=d.rad([(0, WHITE), (1, light(lo_l, 0.3))]), stroke=hi, sw=4))
    d.add(rect(22, 232, 196, 58, 18, fill=WHITE, stroke=None, opacity=0.45))
    if tier == 3:
        d.add(path(rounded_star_path(204, 36, 16, 5, 4), fill=WHITE, stroke=None),
              path(rounded_star_path(186, 58, 8, 2.5, 4), fill=WHITE, stroke=None))
    d.add(gloss(70, 18, 40, 5, 0.6))
    return d


# --- resource icons, 100 x 100 ------------------------------------------------------------------

def coin(d, cx, cy, r):
    return g(circle(cx, cy + r * 0.12, r, fill=LEMON_D, sw=r * 0.13),
             circle(cx, cy, r, fill=d.lin([(0, LEMON_L), (0.6, LEMON), (1, LEMON_D)]), sw=r * 0.13),
             circle(cx, cy, r * 0.7, stroke=LEMON_D, sw=r * 0.1),
             path(rounded_star_path(cx, cy + r * 0.04, r * 0.45, r * 0.2), fill=LEMON_D, stroke=None),
             gloss(cx - r * 0.35, cy - r * 0.45, r * 0.3, r * 0.16, 0.8, -30))


def gem(d, cx, cy, r):
    top = cy - r * 0.7
    pts = [(cx - r, cy - r * 0.2), (cx - r * 0.55, top), (cx + r * 0.55, top), (cx + r, cy - r * 0.2), (cx, cy + r)]
    return g(poly(pts, fill=d.lin([(0, PINK_L), (1, PINK_D)]), sw=r * 0.12),
             poly([(cx - r, cy - r * 0.2), (cx + r, cy - r * 0.2), (cx, cy + r)], fill=PINK, stroke=OUT, sw=r * 0.08),
             poly([(cx - r * 0.45, cy - r * 0.2), (cx + r * 0.45, cy - r * 0.2), (cx, cy + r)], fill=PINK_D, stroke=None, opacity=0.45),
             path("M%s %s L%s %s L%s %s" % (num(cx - r * 0.55), num(top), num(cx - r * 0.3), num(cy - r * 0.2), num(cx), num(top)),
                  stroke=OUT, sw=r * 0.07),
             path("M%s %s L%s %s L%s %s" % (num(cx), num(top), num(cx + r * 0.3), num(cy - r * 0.2), num(cx + r * 0.55), num(top)),
                  stroke=OUT, sw=r * 0.07),
             gloss(cx - r * 0.45, cy - r * 0.4, r * 0.22, r * 0.1, 0.9, -20))


def ticket(d, cx, cy, r):
    w, h = r * 1.9, r * 1.25
    x, y = cx - w / 2, cy - h / 2
    notch = r * 0.2
    dd = ("M%s %s H%s V%s a%s %s 0 0 0 0 %s V%s H%s V%s a%s %s 0 0 0 0 %s Z" % (
        num(x), num(y), num(x + w), num(cy - notch), num(notch), num(notch), num(2 * notch), num(y + h), num(x),
        num(cy + notch), num(notch), num(notch), num(-2 * notch)))
    return g(path(dd, fill=d.lin([(0, MINT_L), (1, MINT)]), sw=r * 0.12, transform="rotate(-12 %s %s)" % (num(cx), num(cy))),
             path("M%s %s V%s" % (num(cx + w * 0.2), num(y + 8), num(y + h - 8)), stroke=MINT_D, sw=r * 0.06,
                  stroke_dasharray="6 6", transform="rotate(-12 %s %s)" % (num(cx), num(cy))),
             poly([(cx - r * 0.45, cy - r * 0.33), (cx - r * 0.45, cy + r * 0.37), (cx + r * 0.15, cy + r * 0.02)],
                  fill=WHITE, sw=r * 0.09, transform="rotate(-12 %s %s)" % (num(cx), num(cy))))


def clock(d, cx, cy, r):
    return g(path("M%s %s l%s %s" % (num(cx - r * 0.55), num(cy + r * 0.7), num(-r * 0.25), num(r * 0.28)), sw=r * 0.14),
             path("M%s %s l%s %s" % (num(cx + r * 0.55), num(cy + r * 0.7), num(r * 0.25), num(r * 0.28)), sw=r * 0.14),
             circle(cx - r * 0.62, cy - r * 0.72, r * 0.3, fill=RED, sw=r * 0.1),
             circle(cx + r * 0.62, cy - r * 0.72, r * 0.3, fill=RED, sw=r * 0.1),
             circle(cx, cy + r * 0.05, r * 0.85, fill=d.lin([(0, SKY_L), (1, SKY)]), sw=r * 0.12),
             circle(cx, cy + r * 0.05, r * 0.62, fill=WHITE, stroke=None),
             path("M%s %s V%s H%s" % (num(cx), num(cy - r * 0.4), num(cy + r * 0.05), num(cx + r * 0.32)), sw=r * 0.12),
             circle(cx, cy + r * 0.05, r * 0.07, fill=OUT, stroke=None),
             gloss(cx - r * 0.4, cy - r * 0.35, r * 0.18, r * 0.1, 0.8, -35))


def gear(d, cx, cy, r, tier):
    lo, mid, hi = TIER[tier]
    return g(path(gear_path(cx, cy, r, r * 0.78, 9), fill=d.lin([(0, lo), (1, hi)]), sw=r * 0.11),
             circle(cx, cy, r * 0.5, fill=mid, sw=r * 0.09),
             circle(cx, cy, r * 0.2, fill=dark(hi, 0.25), sw=r * 0.08),
             gloss(cx - r * 0.35, cy - r * 0.5, r * 0.2, r * 0.1, 0.8, -30))


def rank_badge(d, cx, cy, r, tier):
    """Rank-up token: a shield with an up chevron and a star."""
    lo, mid, hi = TIER[tier]
    sh = ("M%s %s L%s %s Q%s %s %s %s Q%s %s %s %s L%s %s Z" % (
        num(cx), num(cy - r), num(cx + r * 0.85), num(cy - r * 0.65), num(cx + r * 0.85), num(cy + r * 0.45),
        num(cx), num(cy + r), num(cx - r * 0.85), num(cy + r * 0.45), num(cx - r * 0.85), num(cy - r * 0.65),
        num(cx), num(cy - r)))
    return g(path(sh, fill=d.lin([(0, lo), (1, hi)]), sw=r * 0.12),
             path("M%s %s L%s %s L%s %s" % (num(cx - r * 0.45), num(cy + r * 0.35), num(cx), num(cy - r * 0.05),
                                             num(cx + r * 0.45), num(cy + r * 0.35)), stroke=WHITE, sw=r * 0.2),
             path(rounded_star_path(cx, cy - r * 0.45, r * 0.3, r * 0.13), fill=LEMON if tier < 3 else WHITE, sw=r * 0.07),
             gloss(cx - r * 0.4, cy - r * 0.45, r * 0.15, r * 0.08, 0.8, -30))


def machine_box(d, cx, cy, r, tier, opened=False):
    """A supply crate with the tier's colours; opened, its lid flies up and light spills out."""
    lo, mid, hi = TIER[tier]
    w = r * 1.7
    h = r * 1.15
    x = cx - w / 2
    y = cy - h / 2 + r * 0.25
    parts = []
    if opened:
        parts.append(path("M%s %s L%s %s L%s %s L%s %s Z" % (num(x + w * 0.1), num(y), num(x - w * 0.05), num(y - r * 1.2),
                                                         num(x + w * 1.05), num(y - r * 1.2), num(x + w * 0.9), num(y)),
                          fill=d.lin([(0, LEMON_L, 0), (0.5, LEMON_L, 0.55), (1, LEMON_L, 0.85)]), stroke=None))
    parts.append(rect(x, y, w, h, r * 0.14, fill=d.lin([(0, mid), (1, hi)]), sw=r * 0.1))
    parts.append(rect(cx - r * 0.17, y, r * 0.34, h, 0, fill=lo, sw=r * 0.07))
    parts.append(path(rounded_star_path(cx, y + h * 0.55, r * 0.26, r * 0.12), fill=LEMON if tier < 3 else WHITE, sw=r * 0.06))
    if opened:
        lid = g(rect(-w * 0.56, -r * 0.2, w * 1.12, r * 0.4, r * 0.12, fill=d.lin([(0, lo), (1, mid)]), sw=r * 0.1),
                rect(-r * 0.17, -r * 0.2, r * 0.34, r * 0.4, 0, fill=lo, sw=r * 0.06),
                transform=tr(cx + r * 0.25, y - r * 0.75, rot=18))
        parts.append(lid)
        for k, (sx, sy) in enumerate(((-0.5, -0.9), (0.55, -0.55), (0.1, -1.05))):
            parts.append(path(rounded_star_path(cx + sx * r, y + sy * r * 0.8, r * 0.14, r * 0.05, 4), fill=WHITE, stroke=None))
    else:
        parts.append(rect(x - r * 0.08, y - r * 0.32, w + r * 0.16, r * 0.4, r * 0.12, fill=d.lin([(0, lo), (1, mid)]), sw=r * 0.1))
        parts.append(rect(cx - r * 0.17, y - r * 0.32, r * 0.34, r * 0.4, 0, fill=lo, sw=r * 0.06))
        parts.append(gloss(x + w * 0.25, y - r * 0.15, r * 0.28, r * 0.06, 0.7))
    return g(*parts)


def icon(name, draw):
    d = Doc(name, 100, 100)
    d.add(draw(d))
    return d


def icons():
    yield icon("icon_gold", lambda d: coin(d, 50, 48, 40))
    yield icon("icon_cash", lambda d: gem(d, 50, 52, 42))
    yield icon("icon_play", lambda d: ticket(d, 50, 52, 42))
    yield icon("icon_clock", lambda d: clock(d, 50, 54, 42))
    for t in range(4):
        yield icon("icon_gear_%d" % t, lambda d, t=t: gear(d, 50, 50, 42, t))
    for t in range(4):
        yield icon("icon_rank_%d" % t, lambda d, t=t: rank_badge(d, 50, 50, 42, t))
    for t in range(4):
        yield icon("icon_box_%d" % t, lambda d, t=t: machine_box(d, 50, 52, 34, t))


def machine_boxes():
    for t in range(4):
        for opened in (False, True):
            d = Doc("machine_box_%d_%s" % (t, "open" if opened else "closed"), 240, 240)
            if opened:
                d.add(circle(120, 120, 116, fill=d.rad([(0, LEMON_L, 0.9), (1, LEMON_L, 0)]), stroke=None))
            d.add(machine_box(d, 120, 150, 86, t, opened))
            yield d


def glow():
    d = Doc("ui_glow", 400, 400)
    rays = []
    for i in range(12):
        a = i * 30
        rays.append(poly([(200, 200), (200 - 22, 10), (200 + 22, 10)], fill=LEMON_L, stroke=None,
                         transform="rotate(%d 200 200)" % a))
    d.add(circle(200, 200, 198, fill=d.rad([(0, WHITE, 0.9), (0.45, LEMON_L, 0.5), (1, LEMON_L, 0)]), stroke=None),
          g(*rays, opacity=0.45), circle(200, 200, 70, fill=d.rad([(0, WHITE, 0.9), (1, WHITE, 0)]), stroke=None))
    return d


def tutorial_pointer():
    """A pointing hand; the fingertip is at the top-left corner area (pivot in the notes)."""
    d = Doc("tutorial_pointer", 160, 180)
    hand = ("M40 20 Q40 6 52 6 Q64 6 64 20 L64 74 Q70 64 82 66 Q92 68 92 80 Q98 72 110 76 Q120 80 118 92 "
            "Q126 88 134 94 Q142 100 140 116 L136 140 Q130 172 96 174 L70 174 Q50 172 40 152 L18 112 "
            "Q12 100 22 94 Q32 90 40 100 Z")
    d.add(path(hand, fill=d.lin([(0, WHITE), (1, CREAM_D)]), sw=UL),
          path("M64 74 L64 100 M92 80 L92 104 M118 92 L118 108", stroke=OUT, sw=4),
          rect(56, 150, 76, 24, 8, fill=SKY, sw=UL),
          gloss(48, 26, 5, 10, 0.8))
    return d


def tutorial_arrow():
    d = Doc("tutorial_arrow", 130, 160)
    d.add(path("M40 8 H90 V80 H122 L65 152 L8 80 H40 Z", fill=d.lin([(0, LEMON_L), (1, ORANGE)]), sw=UL),
          path("M54 20 V84", stroke=WHITE, sw=8, opacity=0.6))
    return d


def close_button():
    d = Doc("ui_close", 100, 100)
    d.add(circle(50, 54, 42, fill=RED_D, sw=UL), circle(50, 48, 42, fill=d.lin([(0, light(RED, 0.25)), (1, RED)]), sw=UL),
          path("M34 32 L66 64 M66 32 L34 64", stroke=WHITE, sw=11), gloss(34, 24, 12, 6, 0.6, -20))
    return d


def arrow_button(up):
    d = Doc("ui_arrow_%s" % ("up" if up else "down"), 100, 100)
    arrow = "M50 24 L78 56 H62 V76 H38 V56 H22 Z"
    d.add(circle(50, 54, 42, fill=SKY_D, sw=UL), circle(50, 48, 42, fill=d.lin([(0, SKY_L), (1, SKY)]), sw=UL),
          path(arrow, fill=WHITE, sw=4, transform=None if up else "rotate(180 50 50)"))
    return d


def bottom_bar():
    d = Doc("ui_bottom_bar", 1080, 230)
    wave = "M0 40 " + " ".join("Q%d %d %d 40" % (x + 45, 10 if (x // 90) % 2 == 0 else 40, x + 90) for x in range(0, 1080, 90))
    d.add(path(wave + " L1080 230 L0 230 Z", fill=d.lin([(0, CARAMEL_L), (0.3, CARAMEL), (1, CARAMEL_D)]), sw=UL),
          rect(0, 70, 1080, 160, 0, fill=d.lin([(0, "#fffaf0"), (1, CREAM)]), stroke=None),
          line(0, 70, 1080, 70, sw=UL))
    for x in range(60, 1080, 216):
        d.add(rect(x - 40, 88, 176, 124, 30, fill=CREAM_D, stroke=None, opacity=0.55))
    return d


def sprites():
    for colour in BUTTONS:
        for pressed in (False, True):
            yield "ui", button(colour, pressed)
    yield "ui", button_disabled()
    yield "ui", panel()
    yield "ui", panel_header()
    yield "ui", toggle(True)
    yield "ui", toggle(False)
    yield "ui", switch_track()
    yield "ui", switch_knob()
    yield "ui", gauge_bg()
    yield "ui", gauge_fill()
    yield "ui", tab(True)
    yield "ui", tab(False)
    yield "ui", badge_new()
    yield "ui", alert_dot()
    yield "ui", stamp()
    yield "ui", lock()
    yield "ui", glow()
    yield "ui", tutorial_pointer()
    yield "ui", tutorial_arrow()
    yield "ui", close_button()
    yield "ui", arrow_button(True)
    yield "ui", arrow_button(False)
    yield "ui", bottom_bar()
    for t in range(4):
        yield "cards", card_back(t)
    for d in icons():
        yield "icons", d
    for d in machine_boxes():
        yield "icons", d
