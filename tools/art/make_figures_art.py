"""Dot-to-dot figures: numbered dots, the start dot, the pen, the five revealed pictures and the hand showing a finger.

The figures' points are in world units (100 px each) and are read by the scene from FIGURES below, copied in
src/Game/content/FiguresScene.cs. Run from the repository root: python3 tools/art/make_figures_art.py
"""

import math
import os

from svgkit import ellipse, circle, tube, poly, line, shade, render, Frame
import figure as F

OUT = os.path.join("assets", "Resources", "FigureArt")
FINGERS = ["#e63946", "#f8961e", "#ffd166", "#52b788", "#7b61ff"]

# Digits as strokes in a box -1..1 (y up).
DIGITS = {
    1: [[(-0.3, 0.6), (0.1, 1.0), (0.1, -1.0)], [(-0.35, -1.0), (0.55, -1.0)]],
    2: [[(-0.55, 0.55), (-0.3, 0.95), (0.25, 1.0), (0.55, 0.6), (0.4, 0.1), (-0.6, -1.0), (0.6, -1.0)]],
    3: [[(-0.55, 0.8), (0.0, 1.0), (0.5, 0.65), (0.05, 0.05), (0.55, -0.5), (0.0, -1.0), (-0.55, -0.8)]],
    4: [[(0.3, -1.0), (0.3, 1.0), (-0.6, -0.35), (0.65, -0.35)]],
    5: [[(0.55, 1.0), (-0.45, 1.0), (-0.5, 0.1), (0.2, 0.2), (0.55, -0.4), (0.2, -1.0), (-0.55, -0.85)]],
    6: [[(0.45, 0.9), (-0.1, 1.0), (-0.55, 0.3), (-0.5, -0.6), (0.0, -1.0), (0.5, -0.6), (0.45, -0.1), (0.0, 0.2), (-0.5, -0.2)]],
    7: [[(-0.55, 1.0), (0.6, 1.0), (-0.15, -1.0)]],
    8: [[(0.0, 0.05), (-0.45, 0.5), (0.0, 1.0), (0.45, 0.5), (0.0, 0.05), (-0.5, -0.5), (0.0, -1.0), (0.5, -0.5), (0.0, 0.05)]],
    9: [[(0.5, 0.2), (0.0, -0.2), (-0.45, 0.15), (-0.45, 0.6), (0.0, 1.0), (0.5, 0.65), (0.45, -0.4), (0.0, -1.0), (-0.45, -0.9)]],
}

# name: (closed, points from the start on, colour of the picture)
FIGURES = {
    "star": (True, [(0, 2.6)] + [(2.6 * math.cos(math.radians(90 + 144 * k)), 2.6 * math.sin(math.radians(90 + 144 * k)) - 0.2)
                                  for k in range(1, 5)], "#ffd166"),
    "house": (True, [(-2.0, -2.2), (2.0, -2.2), (2.0, 0.6), (0.0, 2.6), (-2.0, 0.6)], "#f4978e"),
    "heart": (True, [(0.0, -2.4), (2.4, 0.3), (1.5, 2.0), (0.0, 1.1), (-1.5, 2.0), (-2.4, 0.3)], "#e63946"),
    "fish": (True, [(-2.7, 0.0), (-0.7, 1.5), (1.3, 0.5), (2.7, 1.4), (2.7, -1.4), (1.3, -0.5), (-0.7, -1.5)], "#a0d8ff"),
    "lightning": (False, [(0.9, 2.6), (-1.3, 0.1), (0.7, 0.1), (-1.0, -2.6)], "#ffb703"),
}
STAR_FIX = True


def dot(n):
    shapes = [circle(0, 0, 0.36, "#ffffff")]
    for stroke in DIGITS[n]:
        shapes.append(line([(0.2 * x, 0.2 * y) for x, y in stroke], F.INK, 0.075, smooth=False))
    return shapes


def start_dot():
    return [circle(0, 0, 0.42, "#52b788"), poly([(-0.12, 0.2), (0.2, 0.0), (-0.12, -0.2)], "#ffffff", hl=False, nooutline=True)]


def pen():
    return [circle(0, 0, 0.34, "#ffffff"), ellipse(-0.1, 0.12, 0.12, 0.07, "#ffffff", hl=False, nooutline=True, alpha=0.7)]


def picture(name):
    closed, pts, colour = FIGURES[name]
    if name == "star":
        # the outline of the star, not its crossing lines
        outer = [(2.6 * math.cos(math.radians(90 + 72 * k)), 2.6 * math.sin(math.radians(90 + 72 * k)) - (0 if k == 0 else 0.2))
                 for k in range(5)]
        body = []
        for k in range(5):
            a = math.radians(90 + 72 * k + 36)
            body += [outer[k], (1.05 * math.cos(a), 1.05 * math.sin(a) - 0.1)]
        shapes = [poly(body, colour)]
        face_at = (0, 0.1)
    elif name == "lightning":
        shapes = [poly([(0.9, 2.6), (-1.6, 0.0), (0.2, 0.0), (-1.0, -2.6), (1.6, 0.5), (-0.1, 0.5)], colour)]
        face_at = (-0.1, 0.25)
    elif name == "house":
        shapes = [poly([(-2.0, -2.2), (2.0, -2.2), (2.0, 0.6), (-2.0, 0.6)], "#ffe6d6"),
                  poly([(-2.4, 0.5), (0.0, 2.6), (2.4, 0.5)], colour, own=True),
                  poly([(-0.5, -2.2), (0.5, -2.2), (0.5, -0.9), (-0.5, -0.9)], "#8a5a3c", own=True),
                  poly([(1.0, -0.6), (1.6, -0.6), (1.6, 0.0), (1.0, 0.0)], "#a0d8ff", own=True),
                  poly([(-1.6, -0.6), (-1.0, -0.6), (-1.0, 0.0), (-1.6, 0.0)], "#a0d8ff", own=True)]
        face_at = None
    elif name == "heart":
        shapes = [poly(pts, colour, smooth=True)]
        face_at = (0, 0.2)
    else:
        shapes = [poly([pts[3], pts[2], pts[5], pts[4]], shade(colour, 0.85)),
                  poly([pts[0], pts[1], (1.5, 0.2), (1.5, -0.2), pts[6]], colour, smooth=True, own=True),
                  ellipse(-0.2, 0, 0.15, 0.8, shade(colour, 0.9), hl=False, nooutline=True)]
        shapes += [circle(-1.7, 0.35, 0.16, F.INK, hl=False, nooutline=True), circle(-1.66, 0.4, 0.05, "#ffffff", hl=False, nooutline=True),
                   line([(-2.3, -0.3), (-2.0, -0.45), (-1.7, -0.3)], F.INK, 0.07)]
        face_at = None
    if face_at:
        cx, cy = face_at
        shapes += [circle(cx - 0.35, cy + 0.1, 0.12, F.INK, hl=False, nooutline=True),
                   circle(cx + 0.35, cy + 0.1, 0.12, F.INK, hl=False, nooutline=True),
                   circle(cx - 0.31, cy + 0.15, 0.04, "#ffffff", hl=False, nooutline=True),
                   circle(cx + 0.39, cy + 0.15, 0.04, "#ffffff", hl=False, nooutline=True),
                   line([(cx - 0.25, cy - 0.2), (cx, cy - 0.38), (cx + 0.25, cy - 0.2)], F.INK, 0.08)]
    return shapes


def hand(finger):
    """An open hand, palm towards us (thumb on the left); the finger to use is long, coloured and has a ring of light."""
    palm = [ellipse(0, -0.4, 0.95, 1.05, F.SKIN)]
    bases = [(-0.95, -0.45), (-0.55, 0.45), (-0.12, 0.6), (0.32, 0.55), (0.72, 0.35)]
    dirs = [(-0.8, 0.55), (-0.15, 1.0), (0.0, 1.0), (0.15, 1.0), (0.35, 0.95)]
    lengths = [0.75, 1.0, 1.15, 1.05, 0.8]
    fingers = []
    glow = []
    for i, ((bx, by), (dx, dy), ln) in enumerate(zip(bases, dirs, lengths)):
        k = 1.0 / math.hypot(dx, dy)
        chosen = i == finger
        ln = ln * (1.25 if chosen else 0.85)
        tip = (bx + dx * k * ln, by + dy * k * ln)
        fingers.append(tube([(bx, by), tip], 0.24 if chosen else 0.2, FINGERS[i] if chosen else F.SKIN, own=chosen))
        if chosen:
            glow = [circle(tip[0], tip[1], 0.42, "#ffffff", hl=False, nooutline=True, alpha=0.6)]
    return glow + fingers + palm


def write(path, shapes, frame=None):
    svg, _ = render(shapes, frame)
    with open(os.path.join(OUT, path + ".svg"), "w", encoding="utf-8") as fh:
        fh.write(svg)


def main():
    os.makedirs(OUT, exist_ok=True)
    for n in DIGITS:
        write("dot_%d" % n, dot(n), Frame(-0.45, -0.45, 0.45, 0.45))
    write("dot_start", start_dot(), Frame(-0.5, -0.5, 0.5, 0.5))
    write("pen", pen(), Frame(-0.42, -0.42, 0.42, 0.42))
    for name in FIGURES:
        write("pic_" + name, picture(name), Frame(-3.0, -3.0, 3.0, 3.0))
    for i in range(5):
        write("hand_%d" % i, hand(i), Frame(-2.0, -1.6, 2.0, 2.4))
    write("hand_open", hand(-1), Frame(-2.0, -1.6, 2.0, 2.4))


if __name__ == "__main__":
    main()
