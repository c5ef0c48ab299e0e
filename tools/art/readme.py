"""Writes the catalogue tables of tools/art/README.md from the generator's own data."""
import os

from catalog import MACHINES, RECIPES
from people import GUEST_NAMES, CHEF_HEADS, CHEF_CLOTHES

START = "<!-- catalogue:start (written by make_art.py) -->"
END = "<!-- catalogue:end -->"
THEME_NAMES = ["strawberry candy town", "chocolate and caramel works", "frosty ice-cream parlour"]


def catalogue():
    lines = ["### Machines and materials", "",
             "| id | tier | machine | material | picture files |", "|---|---|---|---|---|"]
    for mid in sorted(MACHINES):
        name, mat, _, kind = MACHINES[mid]
        lines.append("| %d | %d | %s | %s | machine_%d, material_%d |" % (mid, mid // 100, name, mat, mid, mid))
    lines += ["", "### Recipes (sorted by super theme; ingredients are machine ids, ascending)", "",
              "| n | super theme | recipe | ingredients | picture |", "|---|---|---|---|---|"]
    for i, (title, st, ids, kind) in enumerate(RECIPES):
        names = ", ".join("%d %s" % (m, MACHINES[m][1]) for m in ids)
        lines.append("| %d | %d %s | %s | %s | recipe_%d |" % (i, st, THEME_NAMES[st], title, names, i))
    lines += ["", "### Guests", "", "| id | guest | picture files |", "|---|---|---|"]
    for i, n in enumerate(GUEST_NAMES):
        lines.append("| %d | %s | guest_%d_idle, guest_%d_walk_0, guest_%d_walk_1 |" % (i, n, i, i, i))
    lines += ["", "Chef looks: %d heads (chef_head_0..%d), %d clothes (chef_clothes_0..%d), one body (chef_body)." % (
        len(CHEF_HEADS), len(CHEF_HEADS) - 1, len(CHEF_CLOTHES), len(CHEF_CLOTHES) - 1)]
    return "\n".join(lines)


def update(path):
    with open(path, encoding="utf-8") as fh:
        text = fh.read()
    a, b = text.index(START), text.index(END)
    text = text[:a + len(START)] + "\n\n" + catalogue() + "\n\n" + text[b:]
    with open(path, "w", encoding="utf-8", newline="\n") as fh:
        fh.write(text)
