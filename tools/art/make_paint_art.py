#!/usr/bin/env python3
"""Colouring pictures and tooth-brushing art.

Each colouring picture is drawn twice from the same shapes and frame: "_colour" is the finished picture, "_outline"
the same shapes filled white with the ink outlines only (details in a pale grey), so that both rasterize to the same
outline pixels and painting can copy colour wherever the drawing still shows white.
Run from the repository root: python3 tools/art/make_paint_art.py
"""
import copy
import math
import os

from svgkit import ellipse, circle, tube, poly, line, shade, render, Frame, INK
import figure as F
from icons import rrect, heart_shape, tile_svg, TILE, toned
import icons

OUT = os.path.join("assets", "Resources")
SKY = "#bde0fe"
GRASS = "#b7e4c7"
PALE = "#d9d3e3"
DIRT = "#8d6e4a"
GUM = "#f28b9b"


def face(cx, cy, k):
    return [circle(cx - 0.32 * k, cy + 0.1 * k, 0.1 * k, INK, hl=False, nooutline=True),
            circle(cx + 0.32 * k, cy + 0.1 * k, 0.1 * k, INK, hl=False, nooutline=True),
            circle(cx - 0.29 * k, cy + 0.14 * k, 0.035 * k, "#ffffff", hl=False, nooutline=True),
            circle(cx + 0.35 * k, cy + 0.14 * k, 0.035 * k, "#ffffff", hl=False, nooutline=True),
            ellipse(cx - 0.55 * k, cy - 0.12 * k, 0.12 * k, 0.07 * k, F.CHEEK, hl=False, nooutline=True),
            ellipse(cx + 0.55 * k, cy - 0.12 * k, 0.12 * k, 0.07 * k, F.CHEEK, hl=False, nooutline=True),
            line([(cx - 0.2 * k, cy - 0.12 * k), (cx, cy - 0.26 * k), (cx + 0.2 * k, cy - 0.12 * k)], INK, 0.06 * k)]


def sparkle(cx, cy, k, fill):
    pts = []
    for i in range(8):
        a = math.radians(90 + i * 45)
        r = k if i % 2 == 0 else k * 0.35
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return poly(pts, fill, hl=False, own=True)


def note(cx, cy, k, fill):
    return [tube([(cx + 0.18 * k, cy), (cx + 0.18 * k, cy + 0.8 * k), (cx + 0.5 * k, cy + 0.65 * k)], 0.05 * k, fill,
                 hl=False, smooth=False, own=True),
            ellipse(cx, cy, 0.24 * k, 0.18 * k, fill, rot=20, hl=False)]


def tooth_picture():
    tooth = [(-1.6, 1.9), (-0.8, 2.3), (0, 1.95), (0.8, 2.3), (1.6, 1.9), (1.85, 0.6), (1.4, -1.4), (1.05, -2.55),
             (0.6, -2.2), (0.3, -0.9), (0, -0.7), (-0.3, -0.9), (-0.6, -2.2), (-1.05, -2.55), (-1.4, -1.4),
             (-1.85, 0.6)]
    return ([circle(0, 0, 3.3, SKY, hl=False),
             poly([(-3.1, -2.3), (-1.5, -2.0), (0, -2.4), (1.5, -2.0), (3.1, -2.3), (2.4, -3.0), (-2.4, -3.0)], GUM,
                  smooth=True, own=True),
             poly(tooth, F.TOOTH, smooth=True, own=True, hl=False),
             ellipse(-1.0, 1.45, 0.35, 0.16, "#e8f6ff", rot=20, hl=False, nooutline=True)]
            + face(0, 0.55, 1.3)
            + [sparkle(2.3, 2.2, 0.55, F.NERVE), sparkle(-2.4, 1.6, 0.4, F.NERVE), sparkle(2.55, 0.5, 0.3, "#ffffff"),
               tube([(-2.9, -1.2), (-2.2, 0.4)], 0.16, F.ACCENT, own=True),
               rrect(-2.05, 0.75, 0.5, 0.55, 0.12, "#a0e7e5", hl=False)])


def heart_picture():
    return ([circle(0, 0, 3.3, "#ffe3e8", hl=False),
             tube([(-0.5, 1.4), (-0.6, 2.6), (-1.3, 3.0)], 0.26, F.VEIN, own=True),
             tube([(0.35, 1.5), (0.5, 2.55), (1.2, 2.75), (1.6, 2.4)], 0.3, F.HEART, own=True),
             heart_shape(0, -0.1, 4.6, F.HEART, own=True, hl=False),
             ellipse(-1.3, 1.0, 0.4, 0.18, "#f47a84", rot=30, hl=False, nooutline=True)]
            + face(0, 0.25, 1.3)
            + [sparkle(-2.4, -1.9, 0.45, F.NERVE), sparkle(2.5, -1.6, 0.35, F.NERVE),
               circle(2.3, 1.4, 0.35, F.HEART, own=True), circle(-2.4, 0.9, 0.28, "#ffffff", own=True)])


def lungs_picture():
    shapes = [circle(0, 0, 3.3, GRASS, hl=False),
              tube([(0, 3.0), (0, 1.1)], 0.28, "#f9c6d9", own=True),
              tube([(0, 1.2), (-0.75, 0.55)], 0.2, "#f9c6d9"),
              tube([(0, 1.2), (0.75, 0.55)], 0.2, "#f9c6d9")]
    for sign, k in ((-1, 1.0), (1, 0.92)):
        pts = [(0.35, 1.6), (1.1, 2.3), (2.1, 1.3), (2.35, -0.6), (2.0, -2.2), (0.9, -2.3), (0.45, -1.2), (0.4, 0.3)]
        shapes.append(poly([(sign * x * k, y * k) for x, y in pts], F.LUNG, smooth=True, own=True, hl=False))
        shapes += face(sign * 1.3 * k, 0.1, 0.85)
    shapes += [line([(-0.75, 0.55), (-1.1, -0.3), (-1.45, -0.8)], shade(F.LUNG, 0.8), 0.08),
               line([(0.75, 0.55), (1.05, -0.3), (1.35, -0.8)], shade(F.LUNG, 0.8), 0.08),
               circle(-2.6, 2.2, 0.32, "#ffffff", own=True), circle(-2.95, 1.7, 0.2, "#ffffff"),
               circle(2.6, 2.3, 0.28, "#ffffff", own=True)]
    return shapes


def skeleton_picture():
    b = F.BONE
    shapes = [circle(0, 0, 3.3, "#e6e0ff", hl=False)]
    shapes += note(-2.6, 1.6, 1.0, F.ACCENT) + note(2.3, 2.1, 0.8, "#ff8fab")
    body = [F.bone((0, 1.2), (0, -0.6), 0.14),
            F.bone((-0.15, 1.0), (-1.2, 1.9), 0.1), F.bone((-1.2, 1.9), (-1.9, 2.8), 0.09),
            F.bone((0.15, 1.0), (1.1, 0.5), 0.1), F.bone((1.1, 0.5), (1.8, 1.3), 0.09),
            F.bone((-0.25, -0.7), (-0.9, -1.8), 0.11), F.bone((-0.9, -1.8), (-0.6, -2.9), 0.1),
            F.bone((0.25, -0.7), (1.1, -1.5), 0.11), F.bone((1.1, -1.5), (1.7, -2.6), 0.1)]
    for part in body:
        for s in (part if isinstance(part, list) else [part]):
            s.kw["own"] = True
            shapes.append(s)
    shapes += [ellipse(0, 0.75, 0.55, 0.45, b, own=True),
               ellipse(0, -0.65, 0.5, 0.28, b, own=True),
               circle(-1.95, 2.95, 0.2, b, own=True), circle(1.85, 1.45, 0.2, b, own=True),
               ellipse(-0.72, -3.0, 0.3, 0.14, b, own=True), ellipse(1.85, -2.7, 0.3, 0.14, b, own=True),
               circle(0.05, 1.95, 0.75, b, own=True)]
    shapes += face(0.05, 1.95, 0.75)
    shapes += [sparkle(-2.2, -1.8, 0.45, F.NERVE), sparkle(2.5, -0.2, 0.35, F.NERVE),
               line([(-0.35, 0.8), (0.35, 0.8)], shade(b, 0.7), 0.05), line([(-0.3, 0.55), (0.3, 0.55)], shade(b, 0.7), 0.05)]
    return shapes


PICTURES = {"tooth": tooth_picture, "heart": heart_picture, "lungs": lungs_picture, "skeleton": skeleton_picture}


def outline_of(shapes):
    plain = copy.deepcopy(shapes)
    for s in plain:
        if s.kind == "line":
            if s.fill != INK:
                s.fill = PALE
        elif s.fill != INK:
            s.fill = "#ffffff"
        s.kw["hl"] = False
    return plain


def write(path, svg):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as fh:
        fh.write(svg)


def drawing_art():
    frame = Frame(-3.6, -3.6, 3.6, 3.6)
    for name, make in PICTURES.items():
        shapes = make()
        write(os.path.join(OUT, "Drawing", name + "_colour.svg"), render(shapes, frame)[0])
        write(os.path.join(OUT, "Drawing", name + "_outline.svg"), render(outline_of(shapes), frame)[0])
    # the paintbrush that follows the finger: its tip (the paint) at the top of the picture
    brush = [tube([(0.0, -1.15), (0.0, 0.05)], 0.13, "#c98b5a", own=True),
             rrect(0, 0.15, 0.34, 0.25, 0.06, "#c9c4d6", hl=False, own=True),
             poly([(-0.17, 0.28), (0.17, 0.28), (0.1, 0.8), (0, 0.98), (-0.1, 0.8)], F.ACCENT, smooth=True, own=True)]
    write(os.path.join(OUT, "Drawing", "paintbrush.svg"), render(brush, Frame(-0.4, -1.35, 0.4, 1.05))[0])
    sponge = [rrect(0, 0.15, 0.9, 0.62, 0.14, "#ffb3c7", own=True),
              rrect(0, -0.32, 0.9, 0.3, 0.1, "#7fd1ae", hl=False, own=True),
              circle(-0.2, 0.25, 0.07, shade("#ffb3c7", 0.8), hl=False, nooutline=True),
              circle(0.18, 0.08, 0.06, shade("#ffb3c7", 0.8), hl=False, nooutline=True)]
    write(os.path.join(OUT, "Drawing", "sponge.svg"), render(sponge, Frame(-0.6, -0.6, 0.6, 0.6))[0])


def jaw_teeth():
    """Tooth centres and sizes of the jaw, upper row then lower row, in world units."""
    teeth = []
    xs = [-3.75, -2.5, -1.25, 0.0, 1.25, 2.5, 3.75]
    for row, y, sign in (("upper", 1.05, 1), ("lower", -1.05, -1)):
        for i, x in enumerate(xs):
            h = 1.55 - abs(x) * 0.07
            teeth.append((x, y - sign * (abs(x) ** 2) * 0.025, 1.1, h, sign))
    return teeth


def tooth_shape(x, y, w, h, sign):
    top = y + sign * h / 2
    bottom = y - sign * h / 2
    pts = [(x - w / 2, top), (x + w / 2, top), (x + w / 2, bottom + sign * 0.25), (x + w / 2 - 0.2, bottom),
           (x - w / 2 + 0.2, bottom), (x - w / 2, bottom + sign * 0.25)]
    return poly(pts, F.TOOTH, smooth=True, own=True)


def teeth_art():
    lips = "#e5737f"
    shapes = [ellipse(0, 0, 5.6, 3.3, lips, hl=False),
              ellipse(0, 0, 5.05, 2.8, "#7a2e45", hl=False, own=True),
              ellipse(0, -0.55, 2.6, 0.9, "#f08a9a", hl=False, own=True),
              poly([(-5.0, 0.35), (-4.4, 2.4), (0, 2.85), (4.4, 2.4), (5.0, 0.35), (3, 1.4), (0, 1.7), (-3, 1.4)], GUM,
                   smooth=True, own=True),
              poly([(-5.0, -0.35), (-4.4, -2.4), (0, -2.85), (4.4, -2.4), (5.0, -0.35), (3, -1.4), (0, -1.7),
                    (-3, -1.4)], GUM, smooth=True, own=True)]
    for t in jaw_teeth():
        shapes.append(tooth_shape(*t))
    write(os.path.join(OUT, "Teeth", "jaw.svg"), render(shapes, Frame(-5.8, -3.5, 5.8, 3.5))[0])
    with open(os.path.join(OUT, "Teeth", "teeth.txt"), "w", encoding="utf-8") as fh:
        fh.write("# x y width height side (1 upper, -1 lower): the teeth of jaw.svg in world units\n")
        for x, y, w, h, sign in jaw_teeth():
            fh.write("%.3f %.3f %.3f %.3f %d\n" % (x, y, w, h, sign))
    brush = [rrect(-0.15, 0.1, 0.3, 2.6, 0.15, F.ACCENT, own=True),
             rrect(0.0, 1.8, 0.55, 0.9, 0.12, "#ffffff", own=True),
             line([(-0.1, 1.5), (-0.1, 2.1)], "#a0e7e5", 0.06), line([(0.1, 1.5), (0.1, 2.1)], "#a0e7e5", 0.06)]
    # the handle runs from the finger (the picture's centre) up to the head at (1, 1.5)
    for s in brush:
        s.pts = [rot(p, -34) for p in s.pts] if s.kind != "ellipse" else s.pts
    write(os.path.join(OUT, "Teeth", "toothbrush.svg"), render(brush, Frame(-2.2, -2.2, 2.2, 2.2))[0])
    shower = [tube([(-0.9, -1.2), (-0.9, 0.2), (-0.3, 0.6)], 0.14, "#9aa7b8", own=True),
              poly([(-0.45, 0.9), (0.75, 0.55), (0.55, -0.1), (-0.55, 0.25)], "#a0c4ff", smooth=True, own=True),
              circle(0.35, 0.2, 0.06, "#ffffff", hl=False, nooutline=True),
              circle(0.1, 0.3, 0.06, "#ffffff", hl=False, nooutline=True),
              circle(-0.15, 0.42, 0.06, "#ffffff", hl=False, nooutline=True)]
    write(os.path.join(OUT, "Teeth", "shower.svg"), render(shower, Frame(-1.3, -1.4, 1.0, 1.1))[0])
    drops = []
    for i in range(9):
        x = -0.9 + (i % 3) * 0.9 + (0.2 if (i // 3) % 2 else 0)
        y = -0.4 - (i // 3) * 0.8
        drops.append(poly([(x, y + 0.28), (x + 0.16, y - 0.04), (x + 0.1, y - 0.2), (x - 0.1, y - 0.2),
                           (x - 0.16, y - 0.04)], "#a0d8ff", smooth=True, own=True))
    water = [poly([(-0.5, 0.3), (0.5, 0.3), (1.4, -2.4), (-1.4, -2.4)], "#d6f0ff", smooth=False, hl=False,
                  nooutline=True, alpha=0.7)] + drops
    write(os.path.join(OUT, "Teeth", "water.svg"), render(water, Frame(-1.5, -2.6, 1.5, 0.5))[0])
    for i, n in enumerate((3, 4, 5), start=1):
        puffs = []
        for k in range(n):
            a = math.radians(k * 360 / n + i * 20)
            puffs.append(circle(0.17 * math.cos(a), 0.17 * math.sin(a), 0.17, "#ffffff", hl=False))
        puffs.append(circle(0, 0, 0.16, "#e8f6ff", hl=False, nooutline=True))
        puffs.append(circle(-0.06, 0.07, 0.05, "#ffffff", hl=False, nooutline=True))
        write(os.path.join(OUT, "Teeth", "jaw_pasta%d.svg" % i), render(puffs, Frame(-0.45, -0.45, 0.45, 0.45))[0])


def rot(p, deg):
    a = math.radians(deg)
    x, y = p
    return (x * math.cos(a) - y * math.sin(a), x * math.sin(a) + y * math.cos(a))


def tool_tiles():
    extra = {"paint": lambda: [tube([(0.0, -0.6), (0.0, 0.1)], 0.1, "#c98b5a"),
                               poly([(-0.14, 0.15), (0.14, 0.15), (0.08, 0.55), (0, 0.7), (-0.08, 0.55)], F.HEART,
                                    smooth=True)],
             "eraser": lambda: [rrect(0, 0.08, 0.9, 0.6, 0.14, "#ffb3c7"), rrect(0, -0.36, 0.9, 0.28, 0.1, "#7fd1ae",
                                                                                 hl=False)],
             "restart": lambda: [tube([(0.45, 0.2), (0.35, 0.45), (0.0, 0.55), (-0.4, 0.35), (-0.5, -0.05),
                                       (-0.3, -0.42), (0.1, -0.5), (0.42, -0.25)], 0.07, F.ACCENT, hl=False),
                                 poly([(0.25, 0.2), (0.6, 0.05), (0.55, 0.45)], F.ACCENT, hl=False)]}
    original = icons.icon_shapes
    try:
        icons.icon_shapes = lambda name: extra[name]() if name in extra else original(name)
        for name in extra:
            for look in ("normal", "pressed", "disabled"):
                write(os.path.join(OUT, "ui", "tiles", "ui_%s_%s.svg" % (name, look)), tile_svg("ui", name, look))
        for name, make in PICTURES.items():
            icons.icon_shapes = lambda n, make=make: [scaled(s, 0.24) for s in make()]
            for look in ("normal", "pressed", "disabled"):
                write(os.path.join(OUT, "ui", "tiles", "picture_%s_%s.svg" % (name, look)), tile_svg("ui", name, look))
    finally:
        icons.icon_shapes = original


def scaled(s, k):
    s = copy.deepcopy(s)
    s.pts = [(x * k, y * k) for x, y in s.pts]
    for key in ("r", "rx", "ry", "width"):
        if key in s.kw:
            s.kw[key] *= k
    s.kw["sw"] = 0.04
    return s


if __name__ == "__main__":
    drawing_art()
    teeth_art()
    tool_tiles()
