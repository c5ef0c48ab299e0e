#!/usr/bin/env python3
"""Writes animation clips and controllers into src/Confectory/data/anim/.

Each clip drives children of the animated object by path (see data/anim/README.md for the object trees
the clips expect). Timings that the game relies on (event moments, loop lengths) are named constants below.
The folder also holds hand-written files made beside their prefabs (machine, gift box, guest, mega-sale
button); this script leaves those alone and removes only files it wrote itself (listed in anim_files.txt).
Python 3 standard library only. Run after changing this file:  python3 tools/art/make_anim.py
"""
import json
import math
import os

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "src", "Confectory", "data", "anim")
WRITTEN = os.path.join(os.path.dirname(os.path.abspath(__file__)), "anim_files.txt")

# One belt tile (rail_belt_s is 120 design pixels wide) and the belt animator speed per unit of rail speed.
BELT_TILE = 1.2
BELT_ANIMATION_OFFSET = 0.12
# The chef's collect reach: the game waits this long before paying the grabbed materials.
CHEF_COLLECT = 0.667
# The box opening bursts this long after the "open" trigger.
BOX_BOOM_DELAY = 0.1
# The alert stays this long, then fades over the rest of its clip and puts itself away.
ALERT_SHOW, ALERT_FADE = 1.6, 0.4
# A floating text rises over this long at speed 1 (it is hidden 1.5 s after it appears).
TEXT_RISE = 1.4
# A gold or cash burst plays over this long (the game takes it back 1.5 s after it appears).
BURST = 1.2
# Small coins or gems that fly out of a burst (children Piece0..Piece7 of the effect prefabs).
BURST_PIECES = 8
# Sparkles that twinkle in a burst (children Sparkle0..Sparkle3).
BURST_SPARKLES = 4


def key(t, v, step=False):
    k = {"time": round(t, 4), "value": round(v, 4)}
    if step:
        k["interpolation"] = "step"
    return k


def curve(path, prop, *keys):
    return {"path": path, "property": prop, "keys": list(keys)}


def keys(path, prop, pairs, step=False):
    return curve(path, prop, *[key(t, v, step) for t, v in pairs])


def frames(path, pairs):
    return {"path": path, "property": "sprite", "keys": [{"time": round(t, 4), "sprite": s} for t, s in pairs]}


def scale(path, pairs):
    """Uniform scale keys: the same curve on x and y."""
    return [keys(path, "localScale.x", pairs), keys(path, "localScale.y", pairs)]


def clip(name, length, loop, curves, events=()):
    doc = {"kind": "clip", "name": name, "length": round(length, 4), "loop": loop, "curves": curves}
    if events:
        doc["events"] = [{"time": round(t, 4), "name": n} for t, n in events]
    return doc


def controller(name, states, default, parameters=(), transitions=()):
    doc = {"kind": "controller", "name": name, "defaultState": default,
           "parameters": [{"name": n, "type": t} for n, t in parameters],
           "states": [{"name": s, "clip": c} for s, c in states]}
    if transitions:
        doc["transitions"] = list(transitions)
    return doc


def on(parameter, to, frm="*", mode="if"):
    return {"from": frm, "to": to, "conditions": [{"parameter": parameter, "mode": mode}], "canTransitionToSelf": False}


def after(frm, to):
    return {"from": frm, "to": to, "hasExitTime": True, "exitTime": 1}


def ease_out(t0, t1, v0, v1, steps=5):
    """Keys of a quadratic ease-out from v0 to v1 over [t0, t1]."""
    out = []
    for i in range(steps + 1):
        u = i / steps
        out.append((t0 + (t1 - t0) * u, v0 + (v1 - v0) * (1 - (1 - u) * (1 - u))))
    return out


def rail():
    # One tile of travel per loop; at animator speed = offset x rail speed the belt surface moves at the rail speed.
    length = BELT_ANIMATION_OFFSET * BELT_TILE
    return [
        clip("rail_belt_scroll", length, True, [keys("Belt", "localPosition.x", [(0, -BELT_TILE), (length, 0)])]),
        controller("rail", [("scroll", "rail_belt_scroll")], "scroll"),
    ]


def tray():
    # A tray being packed sinks into the box.
    return [
        clip("tray_pack", 0.45, False, scale("", [(0, 1), (0.12, 1.08), (0.45, 0.0)])),
        clip("tray_ride", 1.0, True, scale("", [(0, 1), (1.0, 1)])),
        controller("tray", [("ride", "tray_ride"), ("pack", "tray_pack")], "ride", [("pack", "trigger")],
                   [on("pack", "pack")]),
    ]


def chef():
    figure = "Figure"
    return [
        clip("chef_idle", 2.0, True, [keys(figure, "localScale.y", [(0, 1), (1.0, 1.02), (2.0, 1)]),
                                      keys(figure, "localEulerAngleZ", [(0, 0), (2.0, 0)]),
                                      keys(figure, "localPosition.y", [(0, 0), (2.0, 0)])]),
        # Leans to the belt and scoops, back upright as the game pays for what was grabbed.
        clip("chef_collect", CHEF_COLLECT, False, [
            keys(figure, "localEulerAngleZ", [(0, 0), (0.2, -14), (0.4, -14), (CHEF_COLLECT, 0)]),
            keys(figure, "localPosition.y", [(0, 0), (0.2, -0.06), (0.45, 0.08), (CHEF_COLLECT, 0)]),
            keys(figure, "localScale.y", [(0, 1), (CHEF_COLLECT, 1)]),
        ]),
        # Stirs: three quick sways and a happy hop.
        clip("chef_cook", 1.0, False, [
            keys(figure, "localEulerAngleZ", [(0, 0), (0.12, 8), (0.25, -8), (0.38, 8), (0.5, -8), (0.62, 0), (1.0, 0)]),
            keys(figure, "localPosition.y", [(0, 0), (0.62, 0), (0.75, 0.14), (0.9, 0), (1.0, 0)]),
            keys(figure, "localScale.y", [(0, 1), (0.62, 1), (0.68, 0.92), (0.75, 1.05), (0.9, 1), (1.0, 1)]),
        ]),
        controller("chef", [("idle", "chef_idle"), ("collect", "chef_collect"), ("cook", "chef_cook")], "idle",
                   [("collect", "trigger"), ("cook", "trigger")],
                   [on("collect", "collect"), on("cook", "cook"), after("collect", "idle"), after("cook", "idle")]),
    ]


def truck():
    return [
        clip("adstruck_idle", 1.0, True, [keys("Body", "localPosition.y", [(0, 0), (1.0, 0)]),
                                          keys("Body", "localEulerAngleZ", [(0, 0), (1.0, 0)])]),
        # Rattles along: a quick bounce and a nose-up tilt.
        clip("adstruck_move", 0.3, True, [keys("Body", "localPosition.y", [(0, 0), (0.1, 0.04), (0.2, 0), (0.3, 0)]),
                                          keys("Body", "localEulerAngleZ", [(0, 0), (0.1, 1.2), (0.3, 0)])]),
        controller("adstruck", [("idle", "adstruck_idle"), ("move", "adstruck_move")], "idle", [("move", "bool")],
                   [on("move", "move", "idle"), on("move", "idle", "move", "ifNot")]),
    ]


def truck_sign():
    def sign(kind):
        other = "Cash" if kind == "gold" else "Gold"
        return clip(f"adstruck_sign_{kind}", 1.2, True, [
            keys(kind.capitalize(), "active", [(0, 1)], True), keys(other, "active", [(0, 0)], True),
            keys("", "localEulerAngleZ", [(0, 0), (0.3, 4), (0.9, -4), (1.2, 0)]),
        ])
    return [
        clip("adstruck_sign_none", 1.0, True, [keys("Gold", "active", [(0, 0)], True), keys("Cash", "active", [(0, 0)], True)]),
        sign("gold"), sign("cash"),
        controller("adstruck_sign", [("none", "adstruck_sign_none"), ("gold", "adstruck_sign_gold"), ("cash", "adstruck_sign_cash")],
                   "none", [("gold", "trigger"), ("cash", "trigger")], [on("gold", "gold"), on("cash", "cash")]),
    ]


def console():
    return [
        clip("aiconsole_sleep", 1.0, True, [keys("Screen", "color.r", [(0, 0.55)]), keys("Screen", "color.g", [(0, 0.55)]),
                                            keys("Screen", "color.b", [(0, 0.62)]), keys("Light", "active", [(0, 0)], True),
                                            *scale("Screen", [(0, 1), (1.0, 1)])]),
        # The screen glows and its light blinks while the console drives the floors.
        clip("aiconsole_awake", 1.0, True, [
            keys("Screen", "color.r", [(0, 1)]), keys("Screen", "color.g", [(0, 1), (0.5, 0.9), (1.0, 1)]),
            keys("Screen", "color.b", [(0, 1)]),
            keys("Light", "active", [(0, 1), (0.5, 0), (0.75, 1)], True),
            *scale("Screen", [(0, 1), (0.5, 1.03), (1.0, 1)]),
        ]),
        controller("aiconsole", [("sleep", "aiconsole_sleep"), ("awake", "aiconsole_awake")], "sleep", [("awake", "bool")],
                   [on("awake", "awake", "sleep"), on("awake", "sleep", "awake", "ifNot")]),
    ]


def box_open():
    boom = BOX_BOOM_DELAY
    ready = clip("boxopen_ready", 1.2, True, [
        keys("Box", "localEulerAngleZ", [(0, 0), (0.9, 0), (0.97, 4), (1.04, -4), (1.1, 0), (1.2, 0)]),
        *scale("Box", [(0, 1), (1.2, 1)]), *scale("Glow", [(0, 0), (1.2, 0)]), *scale("Card", [(0, 0), (1.2, 0)]),
        *scale("Stack", [(0, 1), (1.2, 1)]),
    ])
    # One box: a shake, the burst at the boom delay, the glow swells and the card grows out of it.
    opened = clip("boxopen_open", 0.9, False, [
        keys("Box", "localEulerAngleZ", [(0, 0), (boom * 0.35, 9), (boom * 0.7, -9), (boom, 0)]),
        *scale("Box", [(0, 1), (boom, 1.25), (boom + 0.12, 0.9), (0.5, 1.0), (0.9, 1.0)]),
        *scale("Glow", [(0, 0), (boom, 0), (boom + 0.25, 1.2), (0.9, 1.0)]),
        *scale("Card", [(0, 0), (boom + 0.05, 0), (boom + 0.3, 1.1), (0.6, 1.0), (0.9, 1.0)]),
    ])
    reveal = 1.0
    multiple = clip("boxopen_multiple", 1.3, False, [
        keys("Stack", "localEulerAngleZ", [(0, 0), (0.15, 6), (0.3, -6), (0.45, 6), (0.6, -6), (0.75, 0), (1.3, 0)]),
        *scale("Stack", [(0, 1), (0.75, 1.05), (0.85, 1.3), (reveal, 0), (1.3, 0)]),
        *scale("Glow", [(0, 0), (0.85, 0), (reveal + 0.1, 1.3), (1.3, 1.0)]),
    ], [(reveal, "OpenMultipleBoxOpenMachineCards")])
    return [ready, opened, multiple,
            controller("boxopen", [("ready", "boxopen_ready"), ("open", "boxopen_open"), ("multiple", "boxopen_multiple")],
                       "ready", [("open", "trigger"), ("multiple", "trigger")], [on("open", "open"), on("multiple", "multiple")])]


def evolution():
    return [
        clip("evolution_none", 1.0, True, [keys("Glow", "active", [(0, 0)], True), keys("Flash", "active", [(0, 0)], True)]),
        # A flash, then a turning glow that swells and fades.
        clip("evolution_play", 1.2, False, [
            keys("Flash", "active", [(0, 1), (0.25, 0)], True),
            keys("Flash", "color.a", [(0, 1), (0.25, 0)]),
            keys("Glow", "active", [(0, 1), (1.2, 0)], True),
            *scale("Glow", [(0, 0.2), (0.35, 1.5), (1.2, 1.2)]),
            keys("Glow", "localEulerAngleZ", [(0, 0), (1.2, 120)]),
            keys("Glow", "color.a", [(0, 1), (0.7, 0.9), (1.2, 0)]),
        ]),
        controller("evolution", [("none", "evolution_none"), ("evolution", "evolution_play")], "none",
                   [("evolution", "trigger")], [on("evolution", "evolution"), after("evolution", "none")]),
    ]


def alert():
    end = ALERT_SHOW + ALERT_FADE
    fade = [(0, 1), (ALERT_SHOW, 1), (end, 0)]
    return [
        clip("alert_show", end, False, scale("", [(0, 0.8), (0.12, 1.06), (0.22, 1.0), (end, 1.0)])
             + [keys("", "color.a", fade), keys("Text", "color.a", fade)],
             [(end, "DisableItself")]),
        controller("alert", [("show", "alert_show")], "show"),
    ]


def floating_text():
    rise = ease_out(0, TEXT_RISE, 0, 90)
    return [
        clip("floatingtext_rise", TEXT_RISE, False, [
            keys("Text", "localPosition.y", rise),
            *scale("Text", [(0, 0.6), (0.12, 1.12), (0.25, 1.0), (TEXT_RISE, 1.0)]),
            keys("Text", "color.a", [(0, 1), (TEXT_RISE * 0.66, 1), (TEXT_RISE, 0)]),
        ]),
        controller("floatingtext", [("rise", "floatingtext_rise")], "rise"),
    ]


def resource_burst():
    """Gold or cash coming in: the light swells, turns and fades, the big icon pops up and drifts upward, and a ring
    of small icons flies out, spinning and dropping a little as they fade. One clip serves the gold and cash bursts."""
    fly = 0.55
    curves = [
        *scale("Glow", [(0, 0.3), (0.18, 1.35), (0.5, 1.5), (BURST, 1.7)]),
        keys("Glow", "localEulerAngleZ", [(0, 0), (BURST, 40)]),
        keys("Glow", "color.a", [(0, 1), (0.45, 0.9), (BURST, 0)]),
        *scale("Main", [(0, 0), (0.12, 1.35), (0.24, 1.05), (0.7, 1.1), (BURST, 0.7)]),
        keys("Main", "localPosition.y", ease_out(0, BURST, 0, 0.45)),
        keys("Main", "color.a", [(0, 1), (0.7, 1), (BURST, 0)]),
    ]
    for i in range(BURST_PIECES):
        near = i % 2 == 1
        a = math.radians(90 - i * 360.0 / BURST_PIECES)
        r = 1.5 if near else 2.0
        x, y = r * math.cos(a), r * math.sin(a)
        size = 0.45 if near else 0.6
        piece = "Piece%d" % i
        curves += [
            keys(piece, "localPosition.x", ease_out(0, fly, 0, x)),
            keys(piece, "localPosition.y", ease_out(0, fly, 0, y) + [(BURST, y - 0.35)]),
            *scale(piece, [(0, 0.2), (0.15, size), (fly, size), (BURST, size * 0.6)]),
            keys(piece, "localEulerAngleZ", [(0, 0), (BURST, 200 if i % 2 == 0 else -200)]),
            keys(piece, "color.a", [(0, 1), (fly + 0.1, 1), (BURST, 0)]),
        ]
    for i in range(BURST_SPARKLES):
        sparkle = "Sparkle%d" % i
        t0 = 0.15 + 0.12 * i
        curves += [
            *scale(sparkle, [(0, 0), (t0, 0), (t0 + 0.15, 1.0), (t0 + 0.4, 0), (BURST, 0)]),
            keys(sparkle, "localEulerAngleZ", [(0, 0), (BURST, 90)]),
        ]
    return [
        clip("resource_burst_play", BURST, False, curves),
        controller("resource_burst", [("burst", "resource_burst_play")], "burst"),
    ]


def main():
    # The machine, gift box and guest clips are made by hand beside their prefabs (see the module note).
    docs = (rail() + tray() + chef() + truck() + truck_sign() + console()
            + box_open() + evolution() + alert() + floating_text() + resource_burst())
    os.makedirs(OUT, exist_ok=True)
    wanted = set()
    for doc in docs:
        prefix = "controller_" if doc["kind"] == "controller" else ""
        name = f"{prefix}{doc['name']}.json"
        wanted.add(name)
        with open(os.path.join(OUT, name), "w", encoding="utf-8", newline="\n") as f:
            json.dump(doc, f, indent=1)
            f.write("\n")
    before = set()
    if os.path.exists(WRITTEN):
        with open(WRITTEN, encoding="utf-8") as f:
            before = {line.strip() for line in f if line.strip()}
    for old in before - wanted:
        if os.path.exists(os.path.join(OUT, old)):
            os.remove(os.path.join(OUT, old))
    with open(WRITTEN, "w", encoding="utf-8", newline="\n") as f:
        f.write("".join(n + "\n" for n in sorted(wanted)))
    print(f"{len(docs)} animation files in {os.path.relpath(OUT, ROOT)}")


if __name__ == "__main__":
    main()
