"""Art of the germ-tapping and ball-kicking games: tubes, germ kinds, the clock, the ball and the sky tiles.

Run from the repository root: python3 tools/art/make_games_c_art.py
"""

import math
import os

from svgkit import ellipse, circle, tube, poly, line, shade, render, Frame
from icons import rrect, star, icon_shapes
import figure as F

OUT = os.path.join("assets", "Resources")


def write(path, shapes, w, h):
    frame = Frame(-w / 200, -h / 200, w / 200, h / 200)
    svg, _ = render(shapes, frame)
    full = os.path.join(OUT, path + ".svg")
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8") as fh:
        fh.write(svg)


def eyes(dx, y, r, look=0.0, brows=None):
    out = []
    for s in (-1, 1):
        out += [circle(s * dx, y, r, "#ffffff", hl=False, own=True),
                circle(s * dx + look, y - r * 0.15, r * 0.5, F.INK, hl=False, nooutline=True),
                circle(s * dx + look - r * 0.15, y + r * 0.1, r * 0.16, "#ffffff", hl=False, nooutline=True)]
        if brows == "cross":
            out.append(line([(s * (dx + r * 0.9), y + r * 1.35), (s * (dx - r * 0.6), y + r * 0.95)], F.INK, 0.05))
    return out


def germ(colour, spikes, spike_len, body_r, wobble=0.0):
    """A round germ with little feelers, cross brows and a cheeky grin: the kind to tap."""
    shapes = []
    for i in range(spikes):
        a = math.radians(i * 360 / spikes + 10)
        r0, r1 = body_r * 0.8, body_r + spike_len
        shapes.append(tube([(r0 * math.cos(a), r0 * math.sin(a)), (r1 * math.cos(a), r1 * math.sin(a))], 0.05, colour, hl=False))
        shapes.append(circle(r1 * math.cos(a), r1 * math.sin(a), 0.08, shade(colour, 0.85), hl=False))
    pts = []
    for i in range(14):
        a = math.radians(i * 360 / 14)
        r = body_r * (1 + wobble * math.sin(i * 2.3))
        pts.append((r * math.cos(a), r * math.sin(a)))
    shapes.append(poly(pts, colour, smooth=True, own=True))
    shapes += [circle(-body_r * 0.45, -body_r * 0.45, body_r * 0.12, shade(colour, 0.85), hl=False, nooutline=True),
               circle(body_r * 0.5, body_r * 0.35, body_r * 0.09, shade(colour, 0.85), hl=False, nooutline=True)]
    shapes += eyes(body_r * 0.36, body_r * 0.12, body_r * 0.24, look=0.02, brows="cross")
    shapes.append(poly([(-body_r * 0.38, -body_r * 0.28), (body_r * 0.38, -body_r * 0.28), (0, -body_r * 0.62)], "#ffffff", smooth=True))
    shapes.append(line([(-body_r * 0.2, -body_r * 0.28), (-body_r * 0.12, -body_r * 0.4)], F.INK, 0.03, smooth=False))
    shapes.append(line([(body_r * 0.2, -body_r * 0.28), (body_r * 0.12, -body_r * 0.4)], F.INK, 0.03, smooth=False))
    return shapes


def friend():
    """The helpful bacterium: a soft blue capsule with a happy face and a heart; tapping it hurts it."""
    c = "#8fd3ff"
    shapes = [tube([(-0.42, -0.05), (0.42, 0.05)], 0.45, c, hl=True)]
    shapes += eyes(0.22, 0.12, 0.12)
    shapes += [line([(-0.2, -0.14), (0, -0.28), (0.2, -0.14)], F.INK, 0.05),
               circle(-0.42, -0.12, 0.09, F.CHEEK, hl=False, nooutline=True),
               circle(0.42, -0.05, 0.09, F.CHEEK, hl=False, nooutline=True)]
    h = 0.13
    shapes += [circle(0.55 - h * 0.5, 0.42, h * 0.6, F.HEART, hl=False, own=True),
               circle(0.55 + h * 0.5, 0.42, h * 0.6, F.HEART, hl=False),
               poly([(0.55 - h * 1.08, 0.39), (0.55 + h * 1.08, 0.39), (0.55, 0.42 - h * 1.5)], F.HEART, smooth=False, hl=False)]
    return shapes


def crown():
    return [poly([(-0.3, 0.55), (-0.34, 0.85), (-0.17, 0.7), (0, 0.92), (0.17, 0.7), (0.34, 0.85), (0.3, 0.55)], F.NERVE,
                 smooth=False, own=True),
            circle(0, 0.92, 0.05, "#ffffff", hl=False)]


def test_tube():
    """The tube front: glass with a rounded foot, a rim, and rosy liquid that hides what waits inside."""
    glass = "#eef7ff"
    shapes = [rrect(0, 0.95, 1.9, 0.26, 0.12, "#d8ecff", own=True)]
    shapes += [poly([(-0.8, 0.95), (0.8, 0.95), (0.8, -0.35), (0.55, -0.95), (0, -1.08), (-0.55, -0.95), (-0.8, -0.35)],
                    glass, smooth=False, own=True)]
    shapes += [poly([(-0.8, 0.35), (-0.3, 0.45), (0.25, 0.32), (0.8, 0.42), (0.8, -0.35), (0.55, -0.95), (0, -1.08),
                     (-0.55, -0.95), (-0.8, -0.35)], "#f7a1ad", smooth=False, hl=False, nooutline=True)]
    shapes += [line([(-0.58, 0.75), (-0.58, -0.5)], "#ffffff", 0.1, smooth=False, alpha=0.7),
               circle(0.35, -0.2, 0.09, "#ffd0d6", hl=False, nooutline=True),
               circle(0.1, -0.6, 0.06, "#ffd0d6", hl=False, nooutline=True),
               circle(0.5, 0.1, 0.05, "#ffd0d6", hl=False, nooutline=True)]
    return shapes


def clock():
    shapes = [circle(0, 0, 0.8, "#ffffff")]
    for i in range(12):
        a = math.radians(i * 30)
        shapes.append(line([(0.62 * math.cos(a), 0.62 * math.sin(a)), (0.7 * math.cos(a), 0.7 * math.sin(a))], F.INK, 0.05, smooth=False))
    shapes += [line([(0, 0), (0, 0.5)], F.INK, 0.09, smooth=False), line([(0, 0), (0.35, -0.1)], F.ACCENT, 0.08, smooth=False),
               circle(0, 0, 0.08, F.INK, hl=False, nooutline=True),
               rrect(0, 0.95, 0.3, 0.18, 0.06, F.HEART, own=True)]
    return shapes


def trophy():
    gold = F.NERVE
    return [rrect(0, -0.78, 0.9, 0.22, 0.08, "#c9a86a"),
            tube([(0, -0.65), (0, -0.25)], 0.1, gold, hl=False),
            tube([(-0.55, 0.45), (-0.68, 0.1), (-0.35, -0.1)], 0.07, gold, hl=False),
            tube([(0.55, 0.45), (0.68, 0.1), (0.35, -0.1)], 0.07, gold, hl=False),
            poly([(-0.55, 0.7), (0.55, 0.7), (0.45, 0.0), (0, -0.3), (-0.45, 0.0)], gold, smooth=True, own=True),
            poly(star(0.22, "#ffffff")[0].pts, "#ffffff", hl=False, nooutline=True)]


def shelf():
    wood = "#e7c49a"
    return [rrect(0, 0, 19.0, 0.55, 0.22, wood), line([(-9.0, -0.05), (9.0, -0.05)], shade(wood, 0.85), 0.05, smooth=False)]


def ball():
    shapes = icon_shapes("football")
    for s in shapes:
        s.pts = [(x * 1.6, y * 1.6) for x, y in s.pts]
        if "rx" in s.kw:
            s.kw["rx"] *= 1.6
            s.kw["ry"] *= 1.6
        if "width" in s.kw:
            s.kw["width"] *= 1.6
    return shapes


def cloud(cx, cy, k):
    return [circle(cx - 0.6 * k, cy - 0.1 * k, 0.45 * k, "#ffffff", hl=False),
            circle(cx + 0.1 * k, cy + 0.15 * k, 0.6 * k, "#ffffff", hl=False),
            circle(cx + 0.75 * k, cy - 0.1 * k, 0.42 * k, "#ffffff", hl=False),
            rrect(cx + 0.05 * k, cy - 0.3 * k, 2.2 * k, 0.5 * k, 0.25 * k, "#ffffff", hl=False)]


def bird(cx, cy, k):
    return [line([(cx - 0.35 * k, cy + 0.1 * k), (cx - 0.15 * k, cy + 0.2 * k), (cx, cy)], F.INK, 0.06),
            line([(cx, cy), (cx + 0.15 * k, cy + 0.2 * k), (cx + 0.35 * k, cy + 0.1 * k)], F.INK, 0.06)]


def balloon(cx, cy, colour):
    return [line([(cx, cy - 0.7), (cx + 0.1, cy - 1.2), (cx - 0.05, cy - 1.7)], F.INK, 0.03),
            ellipse(cx, cy, 0.55, 0.7, colour, own=True),
            poly([(cx - 0.1, cy - 0.72), (cx + 0.1, cy - 0.72), (cx, cy - 0.82)], colour, smooth=False, hl=False)]


def kite(cx, cy):
    return [line([(cx, cy - 0.8), (cx - 0.3, cy - 1.4), (cx + 0.2, cy - 2.0), (cx - 0.1, cy - 2.6)], F.INK, 0.03),
            poly([(cx, cy + 0.9), (cx + 0.6, cy), (cx, cy - 0.8), (cx - 0.6, cy)], F.ACCENT, smooth=False, own=True),
            line([(cx, cy + 0.9), (cx, cy - 0.8)], "#ffffff", 0.04, smooth=False),
            line([(cx - 0.6, cy), (cx + 0.6, cy)], "#ffffff", 0.04, smooth=False)]


def plane(cx, cy):
    body = "#ffffff"
    return [poly([(cx - 0.2, cy), (cx + 0.35, cy + 0.75), (cx + 0.6, cy + 0.75), (cx + 0.35, cy)], "#a0d8ff", smooth=False),
            tube([(cx - 1.1, cy), (cx + 1.0, cy)], 0.22, body, own=True),
            poly([(cx - 1.15, cy), (cx - 1.35, cy + 0.55), (cx - 1.0, cy + 0.55), (cx - 0.8, cy)], F.HEART, smooth=False),
            circle(cx + 0.6, cy + 0.05, 0.08, "#a0d8ff", hl=False), circle(cx + 0.3, cy + 0.05, 0.08, "#a0d8ff", hl=False),
            circle(cx, cy + 0.05, 0.08, "#a0d8ff", hl=False)]


def rainbow(cx, cy):
    out = []
    for i, c in enumerate(["#e63946", "#f6a57f", "#ffd166", "#95d5b2", "#8fd3ff", "#7b61ff"]):
        r = 2.2 - i * 0.22
        pts = [(cx + r * math.cos(math.radians(a)), cy + r * math.sin(math.radians(a))) for a in range(10, 171, 10)]
        out.append(line(pts, c, 0.22))
    return out + cloud(cx - 2.0, cy + 0.2, 0.6) + cloud(cx + 2.0, cy + 0.2, 0.6)


def sun(cx, cy):
    out = []
    for i in range(10):
        a = math.radians(i * 36)
        out.append(tube([(cx + 0.8 * math.cos(a), cy + 0.8 * math.sin(a)), (cx + 1.1 * math.cos(a), cy + 1.1 * math.sin(a))],
                        0.08, F.NERVE, hl=False))
    out.append(circle(cx, cy, 0.65, F.NERVE, own=True))
    out += [circle(cx - 0.22, cy + 0.1, 0.07, F.INK, hl=False, nooutline=True),
            circle(cx + 0.22, cy + 0.1, 0.07, F.INK, hl=False, nooutline=True),
            line([(cx - 0.25, cy - 0.15), (cx, cy - 0.3), (cx + 0.25, cy - 0.15)], F.INK, 0.05)]
    return out


def stars(cx, cy):
    out = []
    for i, (x, y, k) in enumerate([(-5, 2, 0.4), (-1.5, -2.5, 0.3), (3, 1.5, 0.45), (6.5, -1.8, 0.3), (0.5, 3.0, 0.25)]):
        s = star(k, F.NERVE)[0]
        s.pts = [(px + cx + x, py + cy + y) for px, py in s.pts]
        s.kw["own"] = True
        out.append(s)
    return out


GRASS = "#b7e4c7"


def goal(cx, cy):
    post = "#ffffff"
    out = [tube([(cx - 1.6, cy), (cx - 1.6, cy + 1.6), (cx + 1.6, cy + 1.6), (cx + 1.6, cy)], 0.09, post, hl=False)]
    for i in range(1, 8):
        x = cx - 1.6 + i * 0.4
        out.append(line([(x, cy + 1.55), (x, cy + 0.05)], "#d8ecff", 0.03, smooth=False))
    for j in range(1, 4):
        out.append(line([(cx - 1.55, cy + j * 0.4), (cx + 1.55, cy + j * 0.4)], "#d8ecff", 0.03, smooth=False))
    return out


def pitch():
    """The strip of grass the ball waits on, with its white line."""
    return [poly([(-9.7, -2.2), (-9.7, 0.9), (-5, 1.3), (0, 1.0), (5, 1.35), (9.7, 0.95), (9.7, -2.2)], GRASS, smooth=True, hl=False),
            line([(-9.0, -0.6), (9.0, -0.6)], "#ffffff", 0.08, smooth=False, alpha=0.8)]


def ground():
    """Where the kick starts: the pitch with a goal and a flag, sky above."""
    return (pitch_at(-3.4) + goal(5.2, -2.6) +
            [tube([(-6.5, -2.6), (-6.5, -0.6)], 0.04, "#ffffff", hl=False),
             poly([(-6.46, -0.6), (-5.8, -0.85), (-6.46, -1.1)], F.HEART, smooth=False, hl=False)] +
            cloud(-3.0, 2.5, 1.0) + cloud(4.0, 3.2, 0.8))


def pitch_at(y):
    return [poly([(-9.7, -5.4), (-9.7, y + 0.6), (-5, y + 1.0), (0, y + 0.7), (5, y + 1.05), (9.7, y + 0.65), (9.7, -5.4)],
                 GRASS, smooth=False, hl=False),
            line([(-9.0, y - 0.9), (9.0, y - 0.9)], "#ffffff", 0.08, smooth=False, alpha=0.8)]


SKY_TILES = {
    1: lambda: cloud(-5.5, 2.5, 1.4) + cloud(4.5, -1.5, 1.1) + cloud(0.5, 3.6, 0.7),
    2: lambda: cloud(5.5, 2.0, 1.0) + bird(-4, 1, 1.5) + bird(-2.5, 2.2, 1.2) + bird(-5.5, 2.6, 1.0),
    3: lambda: balloon(-4.5, 0.8, F.HEART) + balloon(-3.4, 1.6, F.NERVE) + cloud(4.5, -2.0, 1.0),
    4: lambda: kite(4.5, 1.2) + cloud(-5, -1.5, 1.2),
    5: lambda: rainbow(0, -1.8),
    6: lambda: plane(-3.5, 1.8) + cloud(5, -2.2, 0.9),
    7: lambda: sun(5.5, 2.2) + cloud(-4.5, -0.8, 1.1),
    8: lambda: stars(0, 0) + cloud(-6, -3.2, 0.8),
}


# Small things in every tile, so the sky never looks empty while it scrolls.
EXTRAS = {
    1: lambda: bird(6.5, 3.0, 1.0) + bird(-1.5, -3.2, 0.9) + cloud(7.5, -3.8, 0.7),
    2: lambda: cloud(-1.0, -2.8, 1.2) + cloud(2.5, 3.6, 0.6) + bird(3.5, -0.5, 1.0),
    3: lambda: cloud(5.5, 3.0, 0.8) + cloud(-7.0, -3.2, 0.7) + bird(0.5, 2.8, 1.1) + balloon(2.0, -1.0, F.ACCENT),
    4: lambda: cloud(-6.0, 3.0, 0.9) + cloud(1.0, -3.5, 0.8) + bird(-1.5, 1.5, 1.2) + bird(-0.2, 2.4, 0.9),
    5: lambda: cloud(-6.5, 3.4, 0.7) + cloud(6.5, 3.6, 0.7) + bird(0, 3.8, 1.0),
    6: lambda: cloud(-6.5, -2.5, 1.0) + cloud(1.5, -3.6, 0.7) + bird(3.0, 2.6, 1.0) + bird(4.4, 3.3, 0.8),
    7: lambda: cloud(1.0, 3.2, 0.8) + cloud(4.5, -3.2, 0.9) + bird(-1.0, 0.8, 1.1) + balloon(-7.5, 2.5, "#95d5b2"),
    8: lambda: cloud(6.0, 3.2, 0.8) + cloud(2.0, -3.6, 0.7) + bird(-3.5, 3.4, 1.0),
}


def main():
    write("BacteriaArt/germ_green", germ("#95d5b2", 9, 0.14, 0.62, 0.03), 180, 180)
    write("BacteriaArt/germ_purple", germ("#c3a6ff", 12, 0.1, 0.6, 0.06), 180, 180)
    write("BacteriaArt/germ_king", germ("#ffb86b", 8, 0.12, 0.62) + crown(), 200, 200)
    write("BacteriaArt/friend", friend(), 200, 150)
    write("BacteriaArt/tube", test_tube(), 200, 240)
    write("BacteriaArt/clock", clock(), 180, 200)
    write("BacteriaArt/trophy", trophy(), 160, 180)
    write("BacteriaArt/shelf", shelf(), 1920, 70)
    write("FootballArt/ball", ball(), 220, 220)
    for n, make in SKY_TILES.items():
        write("Tile/%d" % n, make() + EXTRAS[n](), 1920, 1080)
    write("FootballArt/ground", ground(), 1920, 1080)
    write("FootballArt/pitch", pitch(), 1920, 420)


if __name__ == "__main__":
    main()
