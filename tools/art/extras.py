"""Floor extras: ads truck with its two signs, AI console, construction site and worker,
and the two states of a machine slot without a machine (bricked, empty)."""
from svg import Doc, OUT, LINE, rect, circle, ellipse, path, poly, line, g, tr, gloss, num, rounded_star_path
from palette import (CREAM, CREAM_D, PINK, PINK_L, PINK_D, MINT, MINT_L, MINT_D, CARAMEL, CARAMEL_L, CARAMEL_D, CHOC,
                     CHOC_L, SKY, SKY_L, SKY_D, LEMON, LEMON_L, LEMON_D, GRAPE, WHITE, RED, RED_D, GREEN, ORANGE, GRAY,
                     GRAY_L, GRAY_D, SKIN, light, dark)
from figure import figure
from ui import coin, gem


def wheel(cx, cy, r):
    return g(circle(cx, cy, r, fill="#4a3a36"), circle(cx, cy, r * 0.5, fill=GRAY_L, sw=3), circle(cx, cy, r * 0.15, fill=OUT, stroke=None))


def ads_truck():
    """A sweets delivery truck facing left (it drives in from the right); a sign sits on its roof."""
    d = Doc("ads_truck", 340, 210, 10)   # headroom for the cone on the roof
    # cargo box
    d.add(rect(110, 40, 220, 130, 18, fill=d.lin([(0, WHITE), (1, CREAM)])),
          rect(110, 120, 220, 20, 0, fill=PINK, stroke=None), line(110, 120, 330, 120, sw=4), line(110, 140, 330, 140, sw=4))
    for i in range(5):
        d.add(path("M%d 40 a22 22 0 0 0 44 0 Z" % (110 + i * 44), fill=PINK if i % 2 == 0 else WHITE, sw=4))
    d.add(rect(140, 70, 80, 40, 8, fill=SKY_L, sw=4), rect(236, 70, 70, 40, 8, fill=SKY_L, sw=4),
          gloss(160, 80, 12, 4, 0.8), gloss(252, 80, 10, 4, 0.8),
          rect(190, 150, 50, 10, 5, fill=LEMON, sw=3))
    # cab at the front (left)
    d.add(path("M112 170 V70 Q112 60 100 60 H58 Q44 60 38 74 L14 120 Q10 128 10 140 V170 Z", fill=d.lin([(0, light(PINK, 0.2)), (1, PINK_D)])),
          path("M100 74 H60 Q54 74 50 82 L34 116 H100 Z", fill=SKY_L, sw=4), gloss(70, 86, 10, 4, 0.8),
          rect(6, 146, 30, 14, 6, fill=LEMON, sw=4), circle(20, 130, 6, fill=LEMON_L, sw=3))
    # bumper and wheels
    d.add(rect(4, 164, 326, 16, 8, fill=GRAY, sw=4), wheel(70, 180, 24), wheel(270, 180, 24))
    # ice-cream cone on the roof front corner
    d.add(poly([(128, 40), (146, 40), (137, 14)], fill=CARAMEL_L, sw=3, transform="rotate(180 137 27)"),
          circle(137, 10, 10, fill=MINT_L, sw=3))
    return d


def truck_sign(name, draw):
    d = Doc(name, 150, 100)
    d.add(rect(66, 70, 18, 28, 3, fill=GRAY, sw=4),
          rect(6, 6, 138, 72, 18, fill=d.lin([(0, LEMON_L), (1, LEMON)])),
          rect(16, 16, 118, 52, 12, stroke=WHITE, sw=4, opacity=0.8))
    d.add(draw(d))
    return d


def ai_console():
    """The theme's AI console: a friendly cabinet; its screen overlay (ai_console_screen) sits at (100, 82)."""
    d = Doc("ai_console", 200, 240, 12)   # headroom for the antenna ball
    d.add(line(100, 30, 100, 6, sw=5), circle(100, 8, 8, fill=RED, sw=4),
          rect(20, 30, 160, 180, 28, fill=d.lin([(0, light(GRAPE, 0.3)), (1, dark(GRAPE, 0.15))])),
          rect(34, 36, 132, 92, 18, fill="#3b3550", sw=4),
          rect(30, 140, 140, 40, 12, fill=GRAPE, sw=4))
    for i in range(4):
        d.add(rect(42 + i * 30, 148, 22, 12, 4, fill=[MINT, LEMON, PINK, SKY][i], sw=3))
    d.add(rect(60, 164, 80, 10, 4, fill=GRAY_L, sw=3),
          rect(10, 206, 180, 26, 12, fill=dark(GRAPE, 0.3)),
          circle(36, 194, 6, fill=GREEN, sw=3), circle(164, 194, 6, fill=LEMON, sw=3),
          gloss(60, 40, 30, 4, 0.35))
    return d


def ai_console_screen():
    d = Doc("ai_console_screen", 124, 84)
    d.add(rect(2, 2, 120, 80, 14, fill=d.rad([(0, "#4b6f73"), (1, "#2c3440")]), stroke=MINT, sw=3))
    for y in range(12, 80, 8):
        d.add(line(8, y, 116, y, stroke=MINT, sw=1.5, opacity=0.18))
    d.add(rect(32, 24, 16, 22, 8, fill=MINT, stroke=None), rect(76, 24, 16, 22, 8, fill=MINT, stroke=None),
          path("M40 58 Q62 72 84 58", stroke=MINT, sw=6),
          circle(22, 56, 6, fill=PINK, stroke=None, opacity=0.6), circle(102, 56, 6, fill=PINK, stroke=None, opacity=0.6))
    return d


def construction_site():
    """A storey being built, 720 x 500, shown in place of a floor while its timer runs."""
    d = Doc("construction_site", 720, 500)
    d.add(rect(0, 0, 720, 500, fill=d.lin([(0, "#e9ded3"), (1, "#d7c6b6")]), stroke=None))
    # bare brick wall
    for row in range(0, 12):
        y = 26 + row * 34
        off = 0 if row % 2 == 0 else 40
        for x in range(-40 + off, 720, 80):
            d.add(rect(x + 3, y + 3, 74, 28, 5, fill=CARAMEL_L if (row + x // 80) % 3 else "#f3c48c", stroke=CARAMEL_D, sw=2.5,
                       opacity=0.7))
    # scaffolding
    for x in (60, 360, 660):
        d.add(rect(x - 8, 0, 16, 500, 0, fill=GRAY, sw=4))
    for y in (150, 330):
        d.add(rect(0, y, 720, 22, 4, fill=CARAMEL, sw=4))
        for x in range(20, 720, 60):
            d.add(line(x, y + 3, x, y + 19, stroke=CARAMEL_D, sw=3))
    d.add(path("M60 40 L360 150 M360 40 L60 150 M360 40 L660 150 M660 40 L360 150", stroke=GRAY_D, sw=6, opacity=0.7))
    # caution tape
    tape = []
    tape.append(rect(0, 410, 720, 28, 0, fill=LEMON, sw=4))
    for x in range(0, 740, 40):
        tape.append(path("M%d 410 l20 0 l-20 28 l-20 0 Z" % x, fill="#3b3550", stroke=None))
    tape.append(line(0, 410, 720, 410, sw=4))
    tape.append(line(0, 438, 720, 438, sw=4))
    d.add(g(*tape, transform="rotate(-2 360 424)"))
    # cones and brick pile
    for x in (120, 600):
        d.add(poly([(x - 24, 490), (x, 420), (x + 24, 490)], fill=ORANGE, sw=4),
              rect(x - 13, 446, 26, 10, 0, fill=WHITE, stroke=None), rect(x - 34, 484, 68, 12, 4, fill=ORANGE, sw=4))
    for i, (x, y) in enumerate(((300, 470), (350, 470), (400, 470), (325, 446), (375, 446), (350, 422))):
        d.add(rect(x - 24, y - 12, 48, 24, 5, fill=RED if i % 2 else light(RED, 0.2), sw=4))
    # floor slab
    d.add(rect(0, 486, 720, 14, 0, fill=GRAY, stroke=None), line(0, 486, 720, 486, sw=4))
    return d


WORKER = dict(skin=SKIN[2], hair="#3a2a2a", hair_style="short", top=ORANGE, bottom=SKY_D, accessory="hardhat",
              shoes=CHOC, apron=None)


def worker(name, pose):
    d = Doc(name, 160, 180)
    look = dict(WORKER)
    d.add(ellipse(76, 175, 30, 5, fill=OUT, stroke=None, opacity=0.15))
    if pose == "done":
        look["arms"] = "up"
        look["mood"] = "grin"
        d.add(figure(look, "idle", 72, 174))
        d.add(path(rounded_star_path(128, 30, 10, 4, 4), fill=LEMON, sw=2.5), path(rounded_star_path(26, 44, 8, 3, 4), fill=LEMON, sw=2.5))
        return d
    up = pose == "work_0"
    d.add(figure(look, "idle", 64, 174))
    # hammer swinging from the front hand
    hx, hy = 100, 118
    ang = 20 if up else 130
    d.add(g(rect(-4, -40, 8, 44, 3, fill=CARAMEL_L, sw=3.5), rect(-16, -52, 32, 16, 4, fill=GRAY, sw=3.5),
            transform="translate(%d %d) rotate(%d)" % (hx, hy, ang)))
    d.add(rect(108, 150, 40, 24, 5, fill=RED, sw=4))
    if not up:
        d.add(path("M150 140 l8 -8 M152 152 l10 0 M104 140 l-8 -8", stroke=OUT, sw=3))
    return d


def brick_slot():
    """A machine slot still closed by bricks (the game writes the price on it)."""
    d = Doc("brick_slot", 180, 170)
    d.add(path("M10 168 V60 Q10 8 90 8 Q170 8 170 60 V168 Z", fill=d.lin([(0, CARAMEL), (1, CARAMEL_D)])))
    for row in range(7):
        y = 26 + row * 20
        off = 0 if row % 2 == 0 else 18
        for x in range(-18 + off, 180, 36):
            x0, x1 = max(x + 2, 16), min(x + 34, 164)
            if x1 - x0 < 8:
                continue
            if row == 0 and (x0 < 40 or x1 > 140):
                continue
            d.add(rect(x0, y, x1 - x0, 16, 4, fill=RED if (row * 3 + x // 36) % 4 else light(RED, 0.2), stroke=RED_D, sw=2.5))
    d.add(path("M10 168 V60 Q10 8 90 8 Q170 8 170 60 V168 Z", sw=LINE), rect(4, 156, 172, 14, 6, fill=GRAY_L, sw=4))
    return d


def slot_empty():
    """A free machine slot: a dashed outline with a plus, tapped to install a machine."""
    d = Doc("slot_empty", 180, 170)
    d.add(rect(10, 10, 160, 150, 28, fill=WHITE, stroke=None, opacity=0.35),
          rect(10, 10, 160, 150, 28, stroke=OUT, sw=5, stroke_dasharray="16 12", opacity=0.6),
          circle(90, 85, 34, fill=d.lin([(0, light(MINT, 0.3)), (1, MINT_D)]), sw=5),
          path("M90 66 V104 M71 85 H109", stroke=WHITE, sw=10), gloss(78, 66, 10, 5, 0.6, -25))
    return d


def sprites():
    yield "extras", ads_truck()
    yield "extras", truck_sign("ads_truck_sign_gold", lambda d: coin(d, 75, 40, 26))
    yield "extras", truck_sign("ads_truck_sign_cash", lambda d: gem(d, 75, 42, 28))
    yield "extras", ai_console()
    yield "extras", ai_console_screen()
    yield "extras", construction_site()
    yield "extras", worker("construction_worker_work_0", "work_0")
    yield "extras", worker("construction_worker_work_1", "work_1")
    yield "extras", worker("construction_worker_done", "done")
    yield "extras", brick_slot()
    yield "extras", slot_empty()
