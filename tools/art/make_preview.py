#!/usr/bin/env python3
"""A mock-up of the play view per super theme, built from the generated pictures, to judge scale
and colour together: python3 tools/art/make_preview.py -> tools/art/sheets/scene_<s>.png

Positions are in world units (100 design px each) with the camera at its lowest stop;
they follow the placement suggested in the art notes.
"""
import os
import re
import subprocess

HERE = os.path.dirname(os.path.abspath(__file__))
ART = os.path.normpath(os.path.join(HERE, "..", "..", "src", "Confectory", "data", "art"))
OUTDIR = os.path.join(HERE, "sheets")
ROOT = re.compile(r'<svg[^>]*width="([\d.]+)"[^>]*height="([\d.]+)"[^>]*>')
FILES = {}
for dirpath, _, names in os.walk(ART):
    for n in names:
        if n.endswith(".svg"):
            FILES[n[:-4]] = os.path.join(dirpath, n)

CAM_Y = -1.1   # the camera's lowest stop; main() also renders a view 2.5 units higher
VIEW_W, VIEW_H = 720, 1280


def place(name, x, y, pivot=(0.5, 0.5), flip=False, scale=1.0):
    global CAM_Y
    text = open(FILES[name], encoding="utf-8").read()
    m = ROOT.search(text)
    w, h = float(m.group(1)), float(m.group(2))
    body = text[m.end():text.rindex("</svg>")]
    px = 360 + x * 100 - w * scale * pivot[0]
    py = (CAM_Y + 6.4 - y) * 100 - h * scale * (1 - pivot[1])
    t = "translate(%g %g) scale(%g)" % (px, py, scale)
    if flip:
        t = "translate(%g %g) scale(%g %g)" % (px + w * scale, py, -scale, scale)
    return '<g transform="%s">%s</g>' % (t, body)


def scene(s, machines):
    out = ['<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d">' % (VIEW_W, VIEW_H)]
    out.append(place("bg_sky_%d" % s, 0, CAM_Y))
    floors = 2
    for f in range(floors):
        yf = -2.11 + 4.9938 * f
        out.append(place("floor_%d" % s, 0, yf))
        belt_y = yf - 1.9          # bottom of the belt tile on the floor slab
        for k in range(7):
            out.append(place("rail_belt_%d" % s, -3.6 + 1.2 * k, belt_y, pivot=(0, 0)))
        out.append(place("packing_station_%d" % s, 3.45, belt_y, pivot=(0.5, 0)))
        for i, x in enumerate((-2.3, -0.5, 1.3)):
            mid = machines[(f * 3 + i) % len(machines)]
            if f == 1 and i == 2:
                out.append(place("brick_slot" if "brick_slot" in FILES else "machine_%d" % mid, x, yf - 0.45, pivot=(0.5, 0)))
            else:
                out.append(place("machine_%d" % mid, x, yf - 0.45, pivot=(0.5, 0)))
        for k, (x, grade) in enumerate(((-2.6, f), (-0.3, f + 2), (1.8, f + 4))):
            out.append(place("tray_%d" % grade, x, belt_y + 0.42, pivot=(0.5, 0)))
            out.append(place("material_%d" % machines[(k + f) % len(machines)], x - 0.12, belt_y + 0.62, pivot=(0.5, 0), scale=0.8))
        if f == 0:
            out.append(place("chef_body", -3.1, yf - 1.45, pivot=(0.5, 0)) if "chef_body" in FILES else "")
    top = -2.11 + 4.9938 * (floors - 1) + 2.5
    out.append(place("building_top_set_%d" % s, 0, top, pivot=(0.5, 0)))
    out.append(place("theme_hanger_%d" % s, -2.2, top + 0.2, pivot=(0.5, 1), scale=0.7))
    street_top = -2.11 - 2.5
    out.append(place("street_%d" % s, 0, street_top, pivot=(0.5, 1)))
    out.append(place("counter_%d" % s, 3.1, street_top - 2.1, pivot=(0.5, 0)))
    for k, x in enumerate((-2.0, -0.8, 0.4, 1.7)):
        name = "guest_%d_%s" % (k * 5 + s, "walk_0" if k % 2 else "idle")
        if name in FILES:
            out.append(place(name, x, street_top - 2.0, pivot=(0.5, 0)))
    if "ads_truck" in FILES:
        out.append(place("ads_truck", -4.2, -6.4, pivot=(0.5, 0.5)))
    out.append("</svg>")
    return "\n".join(out)


def main():
    os.makedirs(OUTDIR, exist_ok=True)
    global CAM_Y
    sets = [[0, 1, 2, 3, 100, 105], [2, 108, 10, 205, 206, 210], [203, 1, 202, 303, 301, 110]]
    for s in range(3):
        for view, cam in (("low", -1.1), ("high", 1.4)):
            CAM_Y = cam
            svg = os.path.join(OUTDIR, "scene_%d_%s.svg" % (s, view))
            with open(svg, "w", encoding="utf-8") as fh:
                fh.write(scene(s, sets[s]))
            png = svg[:-4] + ".png"
            subprocess.run(["rsvg-convert", "-o", png, svg], check=True)
            print(png)


if __name__ == "__main__":
    main()
