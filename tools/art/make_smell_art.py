"""The smell quiz: nine pictures (six that smell good, then three that smell bad) and the two answer tiles.

Run from the repository root: python3 tools/art/make_smell_art.py
"""

import math
import os

from svgkit import ellipse, circle, tube, poly, line, shade, render, Frame
import icons
import figure as F

OUT = os.path.join("assets", "Resources", "Smell")
GREEN = "#52b788"
STINK = "#8cbf3f"


def face(cx, cy, k=1.0, happy=True):
    """Two eyes and a smile (or a wrinkled frown) so every picture has a mood."""
    eyes = [circle(cx - 0.22 * k, cy + 0.08 * k, 0.07 * k, F.INK, hl=False, nooutline=True),
            circle(cx + 0.22 * k, cy + 0.08 * k, 0.07 * k, F.INK, hl=False, nooutline=True),
            circle(cx - 0.2 * k, cy + 0.11 * k, 0.025 * k, "#ffffff", hl=False, nooutline=True),
            circle(cx + 0.24 * k, cy + 0.11 * k, 0.025 * k, "#ffffff", hl=False, nooutline=True)]
    if happy:
        mouth = line([(cx - 0.14 * k, cy - 0.1 * k), (cx, cy - 0.2 * k), (cx + 0.14 * k, cy - 0.1 * k)], F.INK, 0.05 * k)
        cheeks = [ellipse(cx - 0.36 * k, cy - 0.08 * k, 0.08 * k, 0.05 * k, "#ff8fa3", hl=False, nooutline=True, alpha=0.6),
                  ellipse(cx + 0.36 * k, cy - 0.08 * k, 0.08 * k, 0.05 * k, "#ff8fa3", hl=False, nooutline=True, alpha=0.6)]
        return eyes + cheeks + [mouth]
    mouth = line([(cx - 0.16 * k, cy - 0.2 * k), (cx - 0.05 * k, cy - 0.13 * k), (cx + 0.05 * k, cy - 0.2 * k),
                  (cx + 0.16 * k, cy - 0.13 * k)], F.INK, 0.05 * k)
    brows = [line([(cx - 0.32 * k, cy + 0.26 * k), (cx - 0.14 * k, cy + 0.2 * k)], F.INK, 0.04 * k, smooth=False),
             line([(cx + 0.32 * k, cy + 0.26 * k), (cx + 0.14 * k, cy + 0.2 * k)], F.INK, 0.04 * k, smooth=False)]
    return eyes + brows + [mouth]


def waves(x, y, colour, n=3, h=0.9):
    """Wavy smell lines rising from a picture."""
    out = []
    for i in range(n):
        x0 = x + (i - (n - 1) / 2) * 0.45
        pts = [(x0 + 0.1 * math.sin(t * 1.6), y + t * h / 4) for t in range(5)]
        out.append(line(pts, colour, 0.09))
    return out


def flower():
    petals = [circle(0.55 * math.cos(a), 0.5 + 0.55 * math.sin(a), 0.42, "#ffafcc", hl=False)
              for a in (math.radians(90 + 72 * i) for i in range(5))]
    return [tube([(0, -0.2), (0, -1.7)], 0.09, GREEN, hl=False), ellipse(0.4, -1.1, 0.38, 0.15, GREEN, rot=30),
            ellipse(-0.4, -1.35, 0.34, 0.14, GREEN, rot=-30)] + petals + \
        [circle(0, 0.5, 0.42, F.NERVE, own=True)] + face(0, 0.5, 0.9) + waves(0, 1.5, "#ff8fa3")


def strawberry():
    body = poly([(0, -1.5), (0.9, -0.4), (1.0, 0.4), (0.5, 0.85), (-0.5, 0.85), (-1.0, 0.4), (-0.9, -0.4)], "#e63946", smooth=True)
    seeds = [ellipse(x, y, 0.04, 0.07, "#ffe066", hl=False, nooutline=True)
             for x, y in ((-0.55, 0.45), (0.55, 0.45), (-0.65, -0.3), (0.65, -0.3), (0, -1.05), (-0.3, -0.75), (0.3, -0.75))]
    leaves = [ellipse(0.35 * s, 0.95, 0.4, 0.16, GREEN, rot=20 * s, own=(s == -1)) for s in (-1, 1)] + [tube([(0, 0.95), (0.1, 1.35)], 0.07, GREEN)]
    return [body] + seeds + leaves + face(0, 0.05, 1.0) + waves(0, 1.55, "#ff8fa3")


def orange():
    return [circle(0, 0, 1.25, "#f8961e"), ellipse(0.35, 1.3, 0.4, 0.16, GREEN, rot=25, own=True),
            tube([(0, 1.2), (0.05, 1.45)], 0.06, "#8a5a3c")] + face(0, 0, 1.3) + waves(-1.1, 1.2, "#f8961e", 2, 0.7)


def bread():
    loaf = poly([(-1.4, -0.9), (1.4, -0.9), (1.45, 0.2), (1.1, 0.75), (0.4, 0.95), (-0.4, 0.95), (-1.1, 0.75), (-1.45, 0.2)],
                "#e9a860", smooth=True)
    cuts = [line([(x - 0.2, 0.55), (x + 0.2, 0.85)], shade("#e9a860", 0.7), 0.07) for x in (-0.7, 0, 0.7)]
    return [loaf] + cuts + face(0, -0.15, 1.1) + waves(0, 1.2, "#c9b79c")


def cupcake():
    cup = poly([(-0.9, -0.3), (0.9, -0.3), (0.65, -1.5), (-0.65, -1.5)], "#7b61ff")
    stripes = [line([(x, -0.4), (x * 0.72, -1.4)], shade("#7b61ff", 0.75), 0.06, smooth=False) for x in (-0.45, 0, 0.45)]
    cream = poly([(-1.05, -0.3), (1.05, -0.3), (0.9, 0.3), (0.45, 0.75), (0, 0.95), (-0.45, 0.75), (-0.9, 0.3)], "#ffd6e5",
                 smooth=True, own=True)
    cherry = [circle(0, 1.15, 0.26, "#e63946", own=True), line([(0, 1.4), (0.2, 1.7)], GREEN, 0.06)]
    return [cup] + stripes + [cream] + cherry + face(0, 0.15, 0.9)


def soap():
    bar = poly([(-1.3, -0.75), (1.3, -0.75), (1.3, 0.5), (-1.3, 0.5)], "#a0d8ff", smooth=False)
    bubbles = [circle(x, y, r, "#e8f7ff", own=True, alpha=0.9) for x, y, r in ((-0.8, 0.9, 0.35), (0.2, 1.2, 0.45), (1.0, 0.85, 0.3), (0.6, 1.8, 0.2))]
    return [bar] + bubbles + face(0, -0.1, 1.0)


def sock():
    shape = poly([(-0.55, 1.5), (0.45, 1.5), (0.45, -0.55), (1.35, -0.9), (1.35, -1.45), (-0.2, -1.45), (-0.55, -0.8)],
                 "#c9b79c", smooth=True)
    patches = [ellipse(0.9, -1.15, 0.3, 0.22, shade("#c9b79c", 0.75), hl=False), circle(-0.15, 0.6, 0.16, shade("#c9b79c", 0.75), hl=False),
               poly([(-0.55, 1.5), (0.45, 1.5), (0.45, 1.15), (-0.55, 1.15)], "#e5533d", hl=False)]
    flies = fly(-1.3, 1.0) + fly(1.4, 0.6)
    return [shape] + patches + face(0, 0.15, 0.85, happy=False) + waves(1.2, -0.3, STINK, 2, 0.9) + flies


def fly(x, y):
    return [ellipse(x - 0.12, y + 0.12, 0.12, 0.08, "#ffffff", rot=30, hl=False, alpha=0.8),
            ellipse(x + 0.12, y + 0.12, 0.12, 0.08, "#ffffff", rot=-30, hl=False, alpha=0.8),
            circle(x, y, 0.1, F.INK, hl=False, own=True)]


def fish():
    body = poly([(-1.2, 0), (-0.5, 0.7), (0.5, 0.65), (1.0, 0.1), (0.5, -0.55), (-0.5, -0.6)], "#9bb1a4", smooth=True)
    tail = poly([(0.85, 0.05), (1.5, 0.6), (1.45, -0.5)], "#7d9386", own=True)
    bones = [line([(x, 0.45), (x, -0.4)], shade("#9bb1a4", 0.7), 0.05, smooth=False) for x in (-0.1, 0.2, 0.5)]
    return [tail, body] + bones + face(-0.55, 0.05, 0.7, happy=False) + waves(0, 1.0, STINK) + fly(-1.4, 1.1)


def bin_():
    can = poly([(-0.95, 0.55), (0.95, 0.55), (0.75, -1.5), (-0.75, -1.5)], "#8d99ae")
    lid = [poly([(-1.15, 0.55), (1.15, 0.55), (1.1, 0.85), (-1.1, 0.85)], shade("#8d99ae", 0.85), own=True),
           tube([(-0.2, 0.95), (0.2, 0.95)], 0.08, shade("#8d99ae", 0.85))]
    ribs = [line([(x, 0.3), (x * 0.8, -1.3)], shade("#8d99ae", 0.7), 0.06, smooth=False) for x in (-0.5, 0, 0.5)]
    peel = [ellipse(-0.7, 0.95, 0.3, 0.1, "#ffe066", rot=35, own=True)]
    return [can] + ribs + lid + peel + face(0, -0.45, 0.9, happy=False) + waves(0, 1.2, STINK) + fly(1.3, 1.2)


PICTURES = [("flower", flower), ("strawberry", strawberry), ("orange", orange), ("bread", bread), ("cupcake", cupcake),
            ("soap", soap), ("sock", sock), ("fish", fish), ("bin", bin_)]


def answer_icon(good):
    if good:
        return [circle(0, 0, 0.62, "#ffd166"), *face(0, 0.02, 1.25),
                icons.heart_shape(0.55, 0.5, 0.35, "#e63946")] if hasattr(icons, "heart_shape") else [circle(0, 0, 0.62, "#ffd166")]
    return [circle(0, 0, 0.62, "#c7e59b"), *face(0, 0.02, 1.25, happy=False), *waves(0.55, 0.35, "#6a994e", 2, 0.45)]


def tile(good, look):
    frame = Frame(-1.0, -1.0, 1.0, 1.0)
    tone = {"normal": lambda c: c, "pressed": lambda c: shade(c, 0.82) if c.startswith("#") else c,
            "disabled": lambda c: icons.grey(c) if c.startswith("#") else c}[look]
    bg = "#c6f0d4" if good else "#ffd6da"
    base = [icons.rrect(0, -0.03, 1.78, 1.75, 0.32, shade(bg, 0.8), hl=False),
            icons.rrect(0, 0.03, 1.78, 1.75, 0.32, bg, hl=False, nooutline=True),
            ellipse(-0.35, 0.62, 0.4, 0.12, "#ffffff", hl=False, nooutline=True, alpha=0.45)]
    icon = answer_icon(good)
    icon[0].kw["own"] = True
    svg, _ = render(icons.toned(base + icon, tone), frame, outline=tone(F.INK))
    return svg


def main():
    os.makedirs(OUT, exist_ok=True)
    frame = Frame(-2.2, -2.0, 2.2, 2.4)
    for name, make in PICTURES:
        svg, _ = render(make(), frame)
        # drawn at 440 px, shown at 600 px: the viewBox keeps the drawing, the size sets the picture's native pixels
        svg = svg.replace('width="440" height="440"', 'width="600" height="600"', 1)
        with open(os.path.join(OUT, name + ".svg"), "w", encoding="utf-8") as fh:
            fh.write(svg)
    for good in (True, False):
        for look in ("normal", "pressed", "disabled"):
            with open(os.path.join(OUT, "answer_%s_%s.svg" % ("yes" if good else "no", look)), "w", encoding="utf-8") as fh:
                fh.write(tile(good, look))


if __name__ == "__main__":
    main()
