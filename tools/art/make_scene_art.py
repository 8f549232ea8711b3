#!/usr/bin/env python3
"""Writes the art of the touch and food scenes: the nerve tree and the gut drawn along the curves the signals and
crumbs run (so they always lie on what is drawn), the faces, the tools and foods, and their button tiles, with a
placement table per scene in the format of "Body/figure".

    python3 tools/art/make_scene_art.py            # from the repository root
"""

import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import figure as F  # noqa: E402
from icons import rrect, TILE  # noqa: E402
from svgkit import ellipse, circle, tube, poly, line, shade, grey, render, frame_of, Frame, INK  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
RES = os.path.join(ROOT, "assets", "Resources")

# The curves of the signals, as the game runs them (first and last points repeated as spline control points).
NERVES = [
    [(-0.9935829, 2.337134), (-0.02958293, 2.641134), (0.03441714, 3.541134), (0.00641714, 4.909134)],
    [(1.018417, 2.315134), (-0.02558292, 2.755134), (0.002417192, 4.395134), (-0.03358282, 4.843134)],
    [(0.00641714, 0.6411338), (0.01841711, 1.181134), (0.00641714, 2.629134), (-0.005582824, 4.877134)],
    [(0.9944172, 2.275134), (0.3504171, 2.419134), (-0.02158286, 2.879134), (-0.01358296, 4.715134)],
    [(-0.5375829, 0.8351338), (-0.02158292, 1.455134), (-0.001582876, 2.583134), (-0.01758291, 2.771134),
     (0.01841711, 4.703134)],
    [(0.6004172, 0.8091338), (0.008417115, 1.105134), (0.008417115, 2.053134), (-0.04358287, 4.781134)],
    [(0.8144172, 2.213134), (0.2544172, 2.557134), (-0.02158286, 3.385134), (-0.02158286, 4.781134)],
]

# The curves of the crumbs, without their repeated end points.
CRUMBS = [
    [(-0.9899999, 3.785), (-0.138, 3.645), (0.02000003, 2.496), (0.02299999, 1.753), (0.6300001, 1.258),
     (-0.277, 1.025), (-0.321, 0.2740002), (-0.075, 0.6370001), (-0.008000031, 0.177), (0.2249999, 0.4110003),
     (0.485, 0.1750002)],
    [(-0.9899999, 3.765), (-0.238, 3.746), (-0.02999999, 3.39), (0.03699999, 2.128), (0.009999976, 1.687),
     (0.654, 1.26), (-0.268, 1.036), (-0.348, 0.2800002), (-0.13, 0.6350002), (0.0, 0.1360002), (0.215, 0.388),
     (0.48, 0.2350001)],
    [(-0.98, 3.815), (-0.14, 3.705), (0.002000019, 2.652), (0.04400001, 1.684), (0.654, 1.302), (-0.277, 1.038),
     (-0.343, 0.3140001), (-0.253, 0.3770003), (-0.07900001, 0.6329999), (-0.002999976, 0.1800003),
     (0.2019999, 0.3970003), (0.524, 0.1719999)],
]

GLOW = "#fff3b0"
SPARK = "#4cc9f0"
FEATHER = "#ff8fab"
PIN = "#ef476f"
STEEL = "#cfd8e3"


def write(path, text):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as fh:
        fh.write(text)


def f3(v):
    return "%.3f" % v


class Table:
    def __init__(self, folder):
        self.folder = folder
        self.rows = ["# Placement of the %s scene's art, in world units (100 px per unit, y up), back to front." % folder,
                     "# piece\tview\tname\tkey\tsprite\tx\ty\twidth\theight"]

    def add(self, view, name, shapes, frame=None):
        svg, f = render(shapes, frame)
        write(os.path.join(RES, self.folder, name + ".svg"), svg)
        self.rows.append("\t".join(["piece", view, name, "-", "%s/%s" % (self.folder, name), f3((f.x0 + f.x1) / 2),
                                    f3((f.y0 + f.y1) / 2), f3(f.x1 - f.x0), f3(f.y1 - f.y0)]))

    def save(self):
        write(os.path.join(RES, self.folder, "art.txt"), "\n".join(self.rows) + "\n")


def tile(group, colour, icon, look):
    """A picture button in the body menu's tile style (see icons.tile_svg)."""
    tone = {"normal": lambda c: c, "pressed": lambda c: shade(c, 0.82), "disabled": lambda c: grey(c)}[look]
    shapes = [rrect(0, -0.03, 1.78, 1.75, 0.32, shade(colour, 0.8), hl=False),
              rrect(0, 0.03, 1.78, 1.75, 0.32, colour, hl=False, nooutline=True),
              ellipse(-0.35, 0.62, 0.4, 0.12, "#ffffff", hl=False, nooutline=True, alpha=0.45)] + icon
    icon[0].kw["own"] = True
    for s in shapes:
        s.fill = tone(s.fill)
    svg, _ = render(shapes, Frame(-1.0, -1.0, 1.0, 1.0), outline=tone(INK))
    return svg


def tiles(group, name, icon_maker):
    for look in ("normal", "pressed", "disabled"):
        write(os.path.join(RES, "ui", "tiles", "%s_%s_%s.svg" % (group, name, look)),
              tile(group, TILE["brain" if group == "touch" else "digestive"], icon_maker(), look))


def scaled(shapes, k, dx=0.0, dy=0.0):
    """Shapes drawn about the origin, scaled and moved (for button icons)."""
    for s in shapes:
        s.pts = [(x * k + dx, y * k + dy) for x, y in s.pts]
        for key in ("r", "rx", "ry", "width", "sw"):
            if key in s.kw:
                s.kw[key] *= k
    return shapes


# ----------------------------------------------------------------------------------------------------------------
# Touch

def nerve_tree():
    """The seven signal curves, the cord they run up and the nerves on to the hands and feet, under one outline."""
    shapes = [tube([(0.0, 0.62), (0.01, 2.4), (0.0, 3.4), (0.0, 4.45)], 0.065, F.NERVE, hl=False)]
    for pts in NERVES:
        shapes.append(tube(pts, 0.038, F.NERVE, hl=False))
    for sign in (-1, 1):
        shapes.append(tube([(1.0 * sign, 2.3), (1.12 * sign, 1.6), (1.3 * sign, 0.9), (1.4 * sign, 0.35)], 0.034,
                           F.NERVE, hl=False))
        for tip in ((1.36, -0.05), (1.52, -0.08), (1.64, 0.0)):
            shapes.append(tube([(1.4 * sign, 0.35), (tip[0] * sign, tip[1])], 0.02, F.NERVE, hl=False))
        shapes.append(tube([(0.57 * sign, 0.82), (0.42 * sign, 0.2), (0.44 * sign, -0.8), (0.48 * sign, -1.7),
                            (0.5 * sign, -2.6), (0.52 * sign, -3.5)], 0.036, F.NERVE, hl=False))
        for tip in ((0.7, -3.85), (0.56, -3.9)):
            shapes.append(tube([(0.52 * sign, -3.5), (tip[0] * sign, tip[1])], 0.02, F.NERVE, hl=False))
    return shapes


def face_common(cheek_alpha=0.7):
    shapes = []
    for sign in (-1, 1):
        shapes.append(circle(0.56 * sign, 3.9, 0.14, F.CHEEK, hl=False, nooutline=True, alpha=cheek_alpha))
    shapes.append(line([(-0.05, 3.98), (0.0, 3.94), (0.05, 3.98)], shade(F.SKIN, 0.7), 0.035))
    return shapes


def face_happy():
    shapes = face_common()
    for sign in (-1, 1):
        shapes.append(line([(0.19 * sign, 4.13), (0.32 * sign, 4.27), (0.45 * sign, 4.13)], INK, 0.055))
        shapes.append(line([(0.2 * sign, 4.47), (0.33 * sign, 4.53), (0.46 * sign, 4.47)], INK, 0.04))
    shapes.append(poly([(-0.3, 3.84), (0.3, 3.84), (0.2, 3.7), (0.0, 3.63), (-0.2, 3.7)], "#8c2f39", smooth=True,
                       hl=False, sw=0.03))
    shapes.append(ellipse(0.0, 3.69, 0.11, 0.045, "#f48fb1", hl=False, nooutline=True))
    shapes.append(poly([(-0.24, 3.84), (0.24, 3.84), (0.2, 3.79), (-0.2, 3.79)], "#ffffff", hl=False, nooutline=True))
    return shapes


def face_ouch():
    shapes = face_common(0.9)
    for sign in (-1, 1):
        shapes.append(line([(0.2 * sign, 4.27), (0.42 * sign, 4.18), (0.2 * sign, 4.1)], INK, 0.05, smooth=False))
        shapes.append(line([(0.18 * sign, 4.42), (0.45 * sign, 4.5)], INK, 0.04, smooth=False))
    shapes.append(ellipse(0.0, 3.73, 0.13, 0.11, "#8c2f39", hl=False, sw=0.03))
    shapes.append(ellipse(0.0, 3.68, 0.07, 0.035, "#f48fb1", hl=False, nooutline=True))
    shapes.append(poly([(0.62, 4.2), (0.56, 4.06), (0.62, 4.0), (0.68, 4.06)], "#a0d8ff", smooth=True, hl=False,
                       sw=0.02, own=True))
    return shapes


def feather(k=1.0):
    """A soft feather, its tip at the origin and its quill up to the right."""
    vane = [(0.0, 0.0), (0.0, 0.3), (0.18, 0.64), (0.5, 0.94), (0.82, 1.04), (0.92, 0.86), (0.82, 0.54),
            (0.52, 0.2), (0.22, 0.02)]
    shapes = [poly(vane, FEATHER, smooth=True),
              line([(0.04, 0.04), (0.35, 0.44), (0.8, 0.96)], shade(FEATHER, 0.7), 0.03),
              line([(0.3, 0.42), (0.5, 0.4)], shade(FEATHER, 0.85), 0.02),
              line([(0.5, 0.68), (0.68, 0.64)], shade(FEATHER, 0.85), 0.02),
              line([(0.2, 0.3), (0.16, 0.44)], shade(FEATHER, 0.85), 0.02),
              line([(0.42, 0.6), (0.36, 0.74)], shade(FEATHER, 0.85), 0.02),
              tube([(0.8, 0.96), (0.98, 1.18)], 0.025, shade(FEATHER, 0.6), hl=False, own=True)]
    return scaled(shapes, k)


def pin(k=1.0):
    """A round-headed pin, its point at the origin."""
    shapes = [tube([(0.0, 0.0), (0.42, 0.72)], 0.028, STEEL, hl=False),
              circle(0.5, 0.86, 0.19, PIN, own=True),
              circle(0.44, 0.93, 0.05, "#ffffff", hl=False, nooutline=True, alpha=0.7)]
    return scaled(shapes, k)


def signal():
    """A travelling signal: a bright spark with a tail behind it (it faces +x), blue so it shows on the yellow nerve."""
    return [ellipse(-0.2, 0.0, 0.26, 0.08, SPARK, hl=False, nooutline=True, alpha=0.55),
            circle(0.0, 0.0, 0.27, SPARK, hl=False, nooutline=True, alpha=0.35),
            circle(0.0, 0.0, 0.15, "#bdf4ff", hl=False, sw=0.03, edge="#1b8bd6"),
            circle(-0.04, 0.04, 0.06, "#ffffff", hl=False, nooutline=True)]


def glow():
    """A soft light behind the brain while a signal arrives."""
    return [circle(0.0, 0.0, 1.0, GLOW, hl=False, nooutline=True, alpha=0.35),
            circle(0.0, 0.0, 0.75, GLOW, hl=False, nooutline=True, alpha=0.45),
            circle(0.0, 0.0, 0.5, "#ffffff", hl=False, nooutline=True, alpha=0.35)]


def touch():
    t = Table("Touch")
    t.add("glow", "glow", glow(), Frame(-1.05, -1.05, 1.05, 1.05))
    t.add("touch", "nerves", nerve_tree())
    face = Frame(-0.8, 3.55, 0.8, 4.58)
    t.add("face", "face_happy", face_happy(), face)
    t.add("face", "face_ouch", face_ouch(), face)
    t.add("tool", "feather", feather(1.3), Frame(-1.4, -1.4, 1.4, 1.4))
    t.add("tool", "pin", pin(1.6), Frame(-1.8, -1.8, 1.8, 1.8))
    t.add("signal", "signal", signal(), Frame(-0.5, -0.32, 0.5, 0.32))
    t.save()
    tiles("touch", "feather", lambda: scaled(feather(1.05), 1.0, -0.5, -0.62))
    tiles("touch", "pin", lambda: scaled(pin(1.35), 1.0, -0.4, -0.6))


# ----------------------------------------------------------------------------------------------------------------
# Food

def spline_point(pts, u):
    """The game's spline (uniform Catmull-Rom through the inner points) at parameter u in [0, segments]."""
    full = [pts[0]] + list(pts) + [pts[-1]]
    segs = len(full) - 3
    i = min(int(u), segs - 1)
    t = u - i
    p0, p1, p2, p3 = full[i], full[i + 1], full[i + 2], full[i + 3]
    return tuple(0.5 * ((2 * b) + (c - a) * t + (2 * a - 5 * b + 4 * c - d) * t * t + (-a + 3 * b - 3 * c + d) * t ** 3)
                 for a, b, c, d in zip(p0, p1, p2, p3))


def along(pts, u0, u1, step=0.05):
    n = max(2, int((u1 - u0) / step) + 1)
    return [spline_point(pts, u0 + (u1 - u0) * k / (n - 1)) for k in range(n)]


def gut():
    """The gullet, the J of the stomach and the winding bowel, drawn along the three crumb curves."""
    shapes = []
    for pts in CRUMBS:
        stomach_at = next(i for i, p in enumerate(pts) if p[0] > 0.6)
        shapes.append(tube(along(pts, stomach_at + 0.45, len(pts) - 1), 0.085, F.BOWEL, hl=False, smooth=False))
    for pts in CRUMBS:
        mouth = 1
        entry = next(i for i, p in enumerate(pts) if p[1] < 1.8)
        shapes.append(tube(along(pts, mouth, entry), 0.08, shade(F.STOMACH, 1.1), hl=False, smooth=False))
    for pts in CRUMBS:
        entry = next(i for i, p in enumerate(pts) if p[1] < 1.8)
        shapes.append(tube(along(pts, entry - 0.1, entry + 1.45), 0.2, F.STOMACH, hl=False, smooth=False))
    shapes.append(line([(0.45, 1.5), (0.62, 1.36)], shade(F.STOMACH, 0.8), 0.025, alpha=0.7))
    return shapes


def liver():
    return [poly([(-0.82, 1.75), (-0.1, 1.78), (0.3, 1.6), (-0.2, 1.25), (-0.75, 1.2)], F.LIVER, smooth=True)]


def face_eat():
    shapes = face_common(0.6)
    for sign in (-1, 1):
        shapes.append(ellipse(0.32 * sign, 4.18, 0.13, 0.16, "#ffffff", hl=False, sw=0.03))
        shapes.append(circle(0.33 * sign, 4.16, 0.085, INK, hl=False, nooutline=True))
        shapes.append(circle(0.3 * sign, 4.2, 0.03, "#ffffff", hl=False, nooutline=True))
        shapes.append(line([(0.2 * sign, 4.45), (0.33 * sign, 4.5), (0.45 * sign, 4.45)], INK, 0.04))
    return shapes


def jaw():
    """The open mouth; the game squeezes it to chew."""
    return [ellipse(0.0, 3.72, 0.26, 0.16, "#8c2f39", hl=False, sw=0.035),
            poly([(-0.19, 3.84), (0.19, 3.84), (0.17, 3.77), (-0.17, 3.77)], "#ffffff", hl=False, nooutline=True),
            ellipse(0.0, 3.64, 0.15, 0.06, "#f48fb1", hl=False, nooutline=True)]


FOODS = {
    "apple": ("#ef476f", "#fff1c1"),
    "cookie": ("#d9a066", "#c8884e"),
    "carrot": ("#fb8500", "#ffb703"),
}


def food(name, k=1.0):
    if name == "apple":
        shapes = [tube([(0.0, 0.3), (0.06, 0.5)], 0.04, "#8d6e4a", hl=False),
                  ellipse(0.2, 0.45, 0.16, 0.07, "#52b788", rot=25),
                  poly([(0, 0.3), (-0.32, 0.36), (-0.45, 0.0), (-0.26, -0.38), (0, -0.32), (0.26, -0.38), (0.45, 0.0),
                        (0.32, 0.36)], "#ef476f", smooth=True, own=True)]
    elif name == "cookie":
        shapes = [circle(0.0, 0.0, 0.42, "#d9a066")] + [
            circle(x, y, 0.06, "#6b4226", hl=False, nooutline=True) for x, y in
            ((-0.18, 0.15), (0.12, 0.2), (0.2, -0.12), (-0.1, -0.18), (0.0, 0.02), (-0.25, -0.05))]
    else:
        shapes = [tube([(0.05, 0.32), (0.2, 0.55)], 0.05, "#52b788", hl=False),
                  tube([(0.0, 0.32), (-0.12, 0.56)], 0.05, "#52b788", hl=False),
                  poly([(-0.16, 0.33), (0.2, 0.3), (0.05, -0.5), (-0.02, -0.52)], "#fb8500", smooth=True, own=True),
                  line([(-0.1, 0.1), (0.02, 0.08)], shade("#fb8500", 0.8), 0.025),
                  line([(-0.05, -0.15), (0.05, -0.17)], shade("#fb8500", 0.8), 0.025)]
    return scaled(shapes, k)


def crumb(name):
    edge, inside = FOODS[name]
    return scaled([poly([(0.0, 0.32), (0.24, 0.22), (0.32, -0.05), (0.18, -0.28), (-0.12, -0.3), (-0.3, -0.1),
                         (-0.26, 0.18)], inside if name == "apple" else edge, smooth=True, sw=0.05),
                    circle(-0.08, 0.08, 0.08, "#ffffff", hl=False, nooutline=True, alpha=0.4)], 1.6)


def yum():
    """Little hearts that float up by the mouth while the food is bitten."""
    shapes = []
    for (x, y, k) in ((-0.5, 0.1, 0.22), (0.45, 0.3, 0.18), (0.05, 0.55, 0.15)):
        pts = [(0, -0.62), (-0.55, -0.05), (-0.62, 0.3), (-0.35, 0.55), (0, 0.32), (0.35, 0.55), (0.62, 0.3),
               (0.55, -0.05)]
        shapes.append(poly([(x + px * k, y + py * k) for px, py in pts], "#ff6b8b", smooth=True, hl=False, own=True,
                           sw=0.03))
    return shapes


def food_scene():
    t = Table("Food")
    t.add("gut", "liver", liver())
    t.add("gut", "gut", gut())
    face = Frame(-0.8, 3.55, 0.8, 4.58)
    t.add("face", "face_eat", face_eat(), face)
    t.add("face", "jaw", jaw(), Frame(-0.33, 3.5, 0.33, 3.94))
    t.add("effect", "yum", yum(), Frame(-0.8, -0.4, 0.8, 0.8))
    for name in FOODS:
        t.add("food", name, food(name, 1.5), Frame(-0.8, -0.8, 0.8, 0.95))
        t.add("crumb", "crumb_" + name, crumb(name), Frame(-0.62, -0.62, 0.62, 0.62))
        tiles("food", name, lambda n=name: food(n, 1.45))
    t.save()


def main():
    touch()
    food_scene()


if __name__ == "__main__":
    main()
