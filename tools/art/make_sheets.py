#!/usr/bin/env python3
"""Contact sheets: the markup of many pictures pasted into one SVG per group, then PNG.

python3 tools/art/make_sheets.py [group[:cell] ...]   writes tools/art/sheets/<group>.svg and .png
Sheets are for looking at the set; they are not game data.
"""
import os
import re
import subprocess
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
ART = os.path.normpath(os.path.join(HERE, "..", "..", "src", "Confectory", "data", "art"))
OUTDIR = os.path.join(HERE, "sheets")

ROOT = re.compile(r'<svg[^>]*width="([\d.]+)"[^>]*height="([\d.]+)"[^>]*>')


def inner(text):
    m = ROOT.search(text)
    w, h = float(m.group(1)), float(m.group(2))
    body = text[m.end():text.rindex("</svg>")]
    return w, h, body


def sheet(group, files, cell=220, cols=8, bg="#d9d2cc"):
    items = []
    for f in files:
        with open(f, encoding="utf-8") as fh:
            w, h, body = inner(fh.read())
        items.append((os.path.splitext(os.path.basename(f))[0], w, h, body))
    rows = (len(items) + cols - 1) // cols
    label = 18
    W, H = cols * cell, rows * (cell + label)
    out = ['<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d">' % (W, H),
           '<rect width="%d" height="%d" fill="%s"/>' % (W, H, bg)]
    for i, (name, w, h, body) in enumerate(items):
        x, y = (i % cols) * cell, (i // cols) * (cell + label)
        s = min((cell - 12) / w, (cell - 12) / h, 2.0)
        ox = x + (cell - w * s) / 2
        oy = y + (cell - h * s) / 2
        out.append('<rect x="%g" y="%g" width="%g" height="%g" fill="none" stroke="#ffffff" stroke-opacity="0.5"/>'
                   % (ox, oy, w * s, h * s))
        out.append('<g transform="translate(%g %g) scale(%g)">%s</g>' % (ox, oy, s, body))
        out.append('<text x="%g" y="%g" font-family="sans-serif" font-size="13" text-anchor="middle" fill="#333">%s</text>'
                   % (x + cell / 2, y + cell + 13, name))
    out.append("</svg>")
    return "\n".join(out)


def main(argv):
    os.makedirs(OUTDIR, exist_ok=True)
    groups = argv or sorted(d for d in os.listdir(ART) if os.path.isdir(os.path.join(ART, d)) and d != "placeholder")
    for look in groups:
        group, _, size = look.partition(":")
        cell = int(size) if size else 220
        cols = max(2, 1760 // cell)
        folder = os.path.join(ART, group)
        files = sorted(os.path.join(folder, f) for f in os.listdir(folder) if f.endswith(".svg"))
        if not files:
            continue
        svg_path = os.path.join(OUTDIR, group + ".svg")
        with open(svg_path, "w", encoding="utf-8") as fh:
            fh.write(sheet(group, files, cell=cell, cols=cols))
        png = os.path.join(OUTDIR, group + ".png")
        subprocess.run(["rsvg-convert", "-o", png, svg_path], check=True)
        print(png)


if __name__ == "__main__":
    main(sys.argv[1:])
