#!/usr/bin/env python3
"""Checks every generated picture against the rules the game's rasteriser relies on:
well-formed XML, an <svg> root with width, height and a matching viewBox, only allowed elements,
unique ids, and every url(#id) pointing at a gradient in the same file.

python3 tools/art/check_art.py   (exit code 1 on any problem)
"""
import os
import re
import sys
import xml.etree.ElementTree as ET

HERE = os.path.dirname(os.path.abspath(__file__))
ART = os.path.normpath(os.path.join(HERE, "..", "..", "src", "Confectory", "data", "art"))
NS = "{http://www.w3.org/2000/svg}"
ALLOWED = {"svg", "defs", "g", "rect", "circle", "ellipse", "path", "polygon", "line", "linearGradient", "radialGradient", "stop"}
NAME = re.compile(r"^[a-z0-9_]+$")


def check(path):
    problems = []
    try:
        root = ET.parse(path).getroot()
    except ET.ParseError as e:
        return ["not well-formed: %s" % e]
    if root.tag != NS + "svg":
        problems.append("root is %s" % root.tag)
    w, h, vb = root.get("width"), root.get("height"), root.get("viewBox")
    try:
        if float(w) <= 0 or float(h) <= 0:
            problems.append("empty size")
        if vb.split() != ["0", "0", w, h]:
            problems.append("viewBox %s does not match %sx%s" % (vb, w, h))
    except (TypeError, ValueError, AttributeError):
        problems.append("missing width, height or viewBox")
    ids = set()
    refs = set()
    for el in root.iter():
        tag = el.tag.replace(NS, "")
        if tag not in ALLOWED:
            problems.append("element <%s> is not allowed" % tag)
        if el.get("id"):
            if el.get("id") in ids:
                problems.append("duplicate id %s" % el.get("id"))
            ids.add(el.get("id"))
        for v in el.attrib.values():
            refs.update(re.findall(r"url\(#([^)]+)\)", v))
            if "nan" in v.lower().split() or "inf" in v.lower():
                problems.append("bad number in %r" % v[:40])
    for r in refs - ids:
        problems.append("url(#%s) points nowhere" % r)
    return problems


def main():
    names = {}
    bad = 0
    count = 0
    for dirpath, _, files in os.walk(ART):
        if os.path.basename(dirpath) == "placeholder":
            continue
        for f in sorted(files):
            if not f.endswith(".svg"):
                continue
            count += 1
            name = f[:-4]
            rel = os.path.relpath(os.path.join(dirpath, f), ART)
            problems = check(os.path.join(dirpath, f))
            if not NAME.match(name):
                problems.append("file name is not lower case with underscores")
            if name in names:
                problems.append("name also used by %s" % names[name])
            names[name] = rel
            for p in problems:
                print("%s: %s" % (rel, p))
                bad += 1
    print("%d pictures checked, %d problems" % (count, bad))
    return 1 if bad else 0


if __name__ == "__main__":
    sys.exit(main())
