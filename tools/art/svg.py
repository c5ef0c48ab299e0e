"""Tiny SVG writer: elements as strings, one document per sprite.

Only what the game's rasteriser draws reliably is used: basic shapes, paths, linear and
radial gradients, groups, transforms and opacity. Gradient ids carry the sprite name so the
markup of many sprites can be pasted into one contact sheet without clashes.
"""

OUT = "#6b3e2e"      # the one outline colour of the whole set
LINE = 5             # outline width at design size (big pictures)
LINE_S = 4           # outline width for small pictures (materials, icons at small size)


def num(v):
    """Short decimal text: 12, 12.5, 0.33."""
    if isinstance(v, int):
        return str(v)
    s = "%.2f" % v
    s = s.rstrip("0").rstrip(".")
    return "0" if s in ("-0", "") else s


def attrs(a):
    parts = []
    for k, v in a.items():
        if v is None:
            continue
        key = k.rstrip("_").replace("_", "-")
        if isinstance(v, (int, float)):
            v = num(v)
        parts.append('%s="%s"' % (key, v))
    return (" " + " ".join(parts)) if parts else ""


def E(tag, *children, **a):
    inner = "".join(c for c in children if c)
    if inner:
        return "<%s%s>%s</%s>" % (tag, attrs(a), inner, tag)
    return "<%s%s/>" % (tag, attrs(a))


def stroke_attrs(stroke, sw):
    if stroke is None:
        return {}
    return {"stroke": stroke, "stroke_width": sw, "stroke_linejoin": "round", "stroke_linecap": "round"}


def _merge(base, extra):
    out = dict(base)
    out.update(extra)
    return out


def rect(x, y, w, h, r=0, fill="none", stroke=OUT, sw=LINE, **a):
    return E("rect", x=x, y=y, width=w, height=h, rx=r if r else None, ry=r if r else None,
             fill=fill, **_merge(stroke_attrs(stroke, sw), a))


def circle(cx, cy, r, fill="none", stroke=OUT, sw=LINE, **a):
    return E("circle", cx=cx, cy=cy, r=r, fill=fill, **_merge(stroke_attrs(stroke, sw), a))


def ellipse(cx, cy, rx, ry, fill="none", stroke=OUT, sw=LINE, **a):
    return E("ellipse", cx=cx, cy=cy, rx=rx, ry=ry, fill=fill, **_merge(stroke_attrs(stroke, sw), a))


def path(d, fill="none", stroke=OUT, sw=LINE, **a):
    return E("path", d=d, fill=fill, **_merge(stroke_attrs(stroke, sw), a))


def poly(points, fill="none", stroke=OUT, sw=LINE, **a):
    pts = " ".join("%s,%s" % (num(x), num(y)) for x, y in points)
    return E("polygon", points=pts, fill=fill, **_merge(stroke_attrs(stroke, sw), a))


def line(x1, y1, x2, y2, stroke=OUT, sw=LINE, **a):
    return E("line", x1=x1, y1=y1, x2=x2, y2=y2, **_merge(stroke_attrs(stroke, sw), a))


def g(*children, transform=None, opacity=None, **a):
    return E("g", *children, transform=transform, opacity=opacity, **a)


def tr(x, y, s=None, rot=None):
    t = "translate(%s %s)" % (num(x), num(y))
    if rot:
        t += " rotate(%s)" % num(rot)
    if s is not None and s != 1:
        if isinstance(s, tuple):
            t += " scale(%s %s)" % (num(s[0]), num(s[1]))
        else:
            t += " scale(%s)" % num(s)
    return t


def gloss(cx, cy, rx, ry, opacity=0.45, rot=0):
    """Soft white highlight that gives shapes their candy shine."""
    t = "rotate(%s %s %s)" % (num(rot), num(cx), num(cy)) if rot else None
    return ellipse(cx, cy, rx, ry, fill="#ffffff", stroke=None, opacity=opacity, transform=t)


def star_points(cx, cy, r_out, r_in, n=5, rot=-90):
    import math
    pts = []
    for i in range(n * 2):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(rot + i * 180.0 / n)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def rounded_star_path(cx, cy, r_out, r_in, n=5, rot=-90):
    """A star with softened tips (quadratic joins), cuter than a sharp polygon."""
    pts = star_points(cx, cy, r_out, r_in, n, rot)
    d = []
    m = len(pts)
    for i in range(m):
        p0 = pts[i - 1]
        p1 = pts[i]
        p2 = pts[(i + 1) % m]
        a = ((p0[0] + p1[0]) / 2, (p0[1] + p1[1]) / 2)
        b = ((p1[0] + p2[0]) / 2, (p1[1] + p2[1]) / 2)
        if i == 0:
            d.append("M%s %s" % (num(a[0]), num(a[1])))
        d.append("Q%s %s %s %s" % (num(p1[0]), num(p1[1]), num(b[0]), num(b[1])))
    d.append("Z")
    return " ".join(d)


def gear_path(cx, cy, r_out, r_in, teeth=8, hole=0):
    import math
    d = []
    step = 2 * math.pi / teeth
    for i in range(teeth):
        a0 = i * step
        pts = [(a0 - step * 0.18, r_out), (a0 + step * 0.18, r_out),
               (a0 + step * 0.32, r_in), (a0 + step * 0.68, r_in)]
        for j, (a, r) in enumerate(pts):
            x = cx + r * math.cos(a)
            y = cy + r * math.sin(a)
            d.append(("M" if i == 0 and j == 0 else "L") + "%s %s" % (num(x), num(y)))
    d.append("Z")
    if hole:
        d.append("M%s %s a%s %s 0 1 0 %s 0 a%s %s 0 1 0 %s 0 Z" % (
            num(cx - hole), num(cy), num(hole), num(hole), num(2 * hole), num(hole), num(hole), num(-2 * hole)))
    return " ".join(d)


class Doc:
    """One sprite: a canvas of w x h design pixels with its own gradient definitions."""

    def __init__(self, name, w, h, headroom=0):
        """headroom: extra design pixels above the drawing area, for parts that stick out of its top edge
        (the drawing keeps its coordinates; the picture grows upward, so a pivot at its foot stays put)."""
        self.name = name
        self.w = w
        self.h = h
        self.headroom = headroom
        self.defs = []
        self.body = []
        self._n = 0

    def _id(self):
        self._n += 1
        return "%s-g%d" % (self.name, self._n)

    def lin(self, stops, x1=0, y1=0, x2=0, y2=1, units=None):
        """Linear gradient, top to bottom by default; stops = [(offset, colour[, opacity])]."""
        gid = self._id()
        self.defs.append(E("linearGradient", *[_stop(s) for s in stops], id=gid,
                           x1=x1, y1=y1, x2=x2, y2=y2, gradientUnits=units))
        return "url(#%s)" % gid

    def rad(self, stops, cx=0.5, cy=0.5, r=0.5, fx=None, fy=None):
        gid = self._id()
        self.defs.append(E("radialGradient", *[_stop(s) for s in stops], id=gid,
                           cx=cx, cy=cy, r=r, fx=fx, fy=fy))
        return "url(#%s)" % gid

    def add(self, *els):
        for e in els:
            if e:
                self.body.append(e)
        return self

    def text(self):
        full_h = self.h + self.headroom
        head = '<svg xmlns="http://www.w3.org/2000/svg" width="%s" height="%s" viewBox="0 0 %s %s">' % (
            num(self.w), num(full_h), num(self.w), num(full_h))
        parts = [head]
        if self.defs:
            parts.append("<defs>" + "".join(self.defs) + "</defs>")
        if self.headroom:
            parts.append('<g transform="translate(0 %s)">' % num(self.headroom))
        parts.extend(self.body)
        if self.headroom:
            parts.append("</g>")
        parts.append("</svg>")
        return "\n".join(parts) + "\n"


def _stop(s):
    if len(s) == 3:
        return E("stop", offset=s[0], stop_color=s[1], stop_opacity=s[2])
    return E("stop", offset=s[0], stop_color=s[1])


def spiral_d(cx, cy, r, turns=2.2, steps=60):
    """An open spiral from the centre outwards (lollipop swirls)."""
    import math
    pts = []
    for i in range(steps + 1):
        t = i / steps
        a = t * turns * 2 * math.pi
        rr = r * t
        pts.append((cx + rr * math.cos(a), cy + rr * math.sin(a)))
    return "M" + " L".join("%s %s" % (num(x), num(y)) for x, y in pts)
