#!/usr/bin/env python3
"""Writes every picture of the game as an SVG file under src/Confectory/data/art/<group>/.

Run from anywhere: python3 tools/art/make_art.py
Each group folder is rewritten whole, so a picture dropped from the generator disappears too.
The placeholder folder is never touched.
"""
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

import world      # noqa: E402
import goods      # noqa: E402
import machines   # noqa: E402
import ui         # noqa: E402
import people     # noqa: E402
import extras     # noqa: E402
import fx         # noqa: E402
import recipes    # noqa: E402
import hud_icons  # noqa: E402
import worldmap   # noqa: E402
import readme     # noqa: E402

ART = os.path.normpath(os.path.join(HERE, "..", "..", "src", "Confectory", "data", "art"))
GROUPS = [world, goods, machines, recipes, ui, hud_icons, people, extras, fx, worldmap]


def all_sprites():
    """(group, Doc) for every picture, in a stable order."""
    for module in GROUPS:
        for group, doc in module.sprites():
            yield group, doc


def main():
    seen = {}
    by_group = {}
    for group, doc in all_sprites():
        if doc.name in seen:
            raise SystemExit("sprite %s is made twice (%s and %s)" % (doc.name, seen[doc.name], group))
        seen[doc.name] = group
        by_group.setdefault(group, []).append(doc)
    for group, docs in by_group.items():
        folder = os.path.join(ART, group)
        os.makedirs(folder, exist_ok=True)
        for f in os.listdir(folder):
            if f.endswith(".svg"):
                os.remove(os.path.join(folder, f))
        for doc in docs:
            with open(os.path.join(folder, doc.name + ".svg"), "w", encoding="utf-8", newline="\n") as out:
                out.write(doc.text())
    readme.update(os.path.join(HERE, "README.md"))
    print("%d pictures in %d groups under %s" % (len(seen), len(by_group), os.path.relpath(ART)))


if __name__ == "__main__":
    main()
