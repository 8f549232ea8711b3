"""Picture buttons: an icon on a rounded tile, each in a normal, a pressed (darker) and a disabled (faded) look.

Icons are drawn in tile units: the tile spans -1..1 (200 px), y up.
"""

import os

from svgkit import ellipse, circle, tube, poly, line, shade, grey, render, Frame
import figure as F

TILE = {"muscles": "#ffd9d2", "skeleton": "#f4ecd8", "respiratory": "#fde2ef", "heart": "#ffd6da",
        "brain": "#fbe3f0", "digestive": "#ffe6d6", "extra": "#e6e0ff", "ui": "#ffffff"}


def rrect(cx, cy, w, h, r, fill, **kw):
    """Rounded rectangle as a smooth-cornered polygon."""
    pts = []
    import math
    for (qx, qy, a0) in ((cx + w / 2 - r, cy + h / 2 - r, 0), (cx - w / 2 + r, cy + h / 2 - r, 90),
                         (cx - w / 2 + r, cy - h / 2 + r, 180), (cx + w / 2 - r, cy - h / 2 + r, 270)):
        for i in range(7):
            a = math.radians(a0 + i * 15)
            pts.append((qx + r * math.cos(a), qy + r * math.sin(a)))
    return poly(pts, fill, smooth=False, **kw)


def heart_shape(cx, cy, k, fill, **kw):
    pts = [(0, -0.62), (-0.55, -0.05), (-0.62, 0.3), (-0.35, 0.55), (0, 0.32), (0.35, 0.55), (0.62, 0.3), (0.55, -0.05)]
    return poly([(cx + x * k, cy + y * k) for x, y in pts], fill, smooth=True, **kw)


def lung_pair(k, fill):
    out = []
    for sign in (-1, 1):
        out.append(poly([(0.1 * sign * k, 0.35 * k), (0.35 * sign * k, 0.6 * k), (0.62 * sign * k, 0.2 * k),
                         (0.62 * sign * k, -0.45 * k), (0.2 * sign * k, -0.4 * k), (0.12 * sign * k, -0.05 * k)],
                        fill, smooth=True))
    out.append(tube([(0, 0.85 * k), (0, 0.3 * k)], 0.07 * k, shade(fill, 1.3), hl=False))
    out.append(tube([(0, 0.3 * k), (-0.2 * k, 0.1 * k)], 0.05 * k, shade(fill, 1.3), hl=False))
    out.append(tube([(0, 0.3 * k), (0.2 * k, 0.1 * k)], 0.05 * k, shade(fill, 1.3), hl=False))
    return out


def brain_shape(k, fill):
    b2 = shade(fill, 0.78)
    return [poly([(0, 0.55 * k), (-0.45 * k, 0.5 * k), (-0.7 * k, 0.15 * k), (-0.6 * k, -0.3 * k), (0, -0.35 * k),
                  (0.6 * k, -0.3 * k), (0.7 * k, 0.15 * k), (0.45 * k, 0.5 * k)], fill, smooth=True),
            line([(0, 0.5 * k), (0, -0.3 * k)], b2, 0.04 * k),
            line([(-0.5 * k, 0.15 * k), (-0.3 * k, 0.25 * k), (-0.2 * k, 0.05 * k)], b2, 0.04 * k),
            line([(0.5 * k, 0.15 * k), (0.3 * k, 0.25 * k), (0.2 * k, 0.05 * k)], b2, 0.04 * k),
            line([(-0.45 * k, -0.12 * k), (-0.2 * k, -0.18 * k)], b2, 0.04 * k),
            line([(0.45 * k, -0.12 * k), (0.2 * k, -0.18 * k)], b2, 0.04 * k)]


def bone_shape(p1, p2, r):
    return F.bone(p1, p2, r)


def stomach_shape(k):
    return [tube([(-0.15 * k, 0.75 * k), (-0.1 * k, 0.45 * k)], 0.09 * k, shade(F.STOMACH, 1.1), hl=False),
            poly([(-0.15 * k, 0.45 * k), (0.3 * k, 0.5 * k), (0.62 * k, 0.2 * k), (0.55 * k, -0.4 * k),
                  (0.0, -0.6 * k), (-0.5 * k, -0.45 * k), (-0.45 * k, -0.2 * k), (-0.05 * k, -0.22 * k),
                  (0.12 * k, 0.1 * k)], F.STOMACH, smooth=True),
            tube([(-0.5 * k, -0.4 * k), (-0.7 * k, -0.5 * k)], 0.08 * k, F.BOWEL, hl=False)]


def arm_shape(k):
    # a flexed arm showing its biceps
    return [tube([(-0.55 * k, -0.45 * k), (0.3 * k, -0.45 * k)], 0.2 * k, F.SKIN),
            tube([(0.3 * k, -0.45 * k), (0.35 * k, 0.35 * k)], 0.18 * k, F.SKIN),
            circle(0.36 * k, 0.5 * k, 0.22 * k, F.SKIN, hl=False),
            ellipse(-0.1 * k, -0.2 * k, 0.36 * k, 0.28 * k, F.MUSCLE, own=True),
            line([(-0.3 * k, -0.2 * k), (0.05 * k, -0.1 * k)], shade(F.MUSCLE, 0.75), 0.035 * k)]


def icon_shapes(name):
    if name == "muscles":
        return arm_shape(1.0)
    if name == "skeleton":
        return bone_shape((-0.5, -0.5), (0.5, 0.5), 0.2)
    if name == "respiratory":
        return lung_pair(1.0, F.LUNG)
    if name == "heart":
        return [heart_shape(0, 0, 1.15, F.HEART)]
    if name == "brain":
        return brain_shape(1.1, F.BRAIN)
    if name == "digestive":
        return stomach_shape(1.0)
    if name == "look":
        return [circle(-0.15, 0.15, 0.45, "#e8f6ff"), tube([(0.2, -0.2), (0.62, -0.62)], 0.11, F.ACCENT, own=True),
                circle(-0.15, 0.15, 0.45, "#e8f6ff", own=True), circle(-0.15, 0.15, 0.2, F.SKIN, hl=False)]
    if name == "training":
        return [tube([(-0.55, 0), (0.55, 0)], 0.07, "#b0a8c0", hl=False),
                tube([(-0.55, -0.35), (-0.55, 0.35)], 0.16, F.ACCENT, own=True),
                tube([(0.55, -0.35), (0.55, 0.35)], 0.16, F.ACCENT, own=True)]
    if name == "football":
        shapes = [circle(0, 0, 0.62, "#ffffff")]
        shapes.append(poly([(0, 0.2), (0.19, 0.06), (0.12, -0.16), (-0.12, -0.16), (-0.19, 0.06)], F.INK, hl=False,
                           nooutline=True))
        for a, b in (((0, 0.2), (0, 0.6)), ((0.19, 0.06), (0.57, 0.18)), ((0.12, -0.16), (0.35, -0.5)),
                     ((-0.12, -0.16), (-0.35, -0.5)), ((-0.19, 0.06), (-0.57, 0.18))):
            shapes.append(line([a, b], F.INK, 0.04, smooth=False))
        return shapes
    if name == "figures":
        dots = [(0, 0.55), (-0.45, 0.1), (0.45, 0.1), (-0.3, -0.55), (0.3, -0.55), (0, 0.05)]
        shapes = [line([dots[0], dots[5], dots[1]], F.ACCENT, 0.05, smooth=False),
                  line([dots[5], dots[2]], F.ACCENT, 0.05, smooth=False),
                  line([dots[5], dots[3]], "#b0a8c0", 0.035, smooth=False),
                  line([dots[5], dots[4]], "#b0a8c0", 0.035, smooth=False)]
        for x, y in dots:
            shapes.append(circle(x, y, 0.1, F.NERVE, hl=False, own=True))
        return shapes
    if name == "puzzle_skeleton" or name == "puzzle_digestive":
        base = [poly([(-0.55, -0.55), (-0.55, 0.4), (-0.15, 0.4), (-0.2, 0.55), (0.0, 0.7), (0.2, 0.55), (0.15, 0.4),
                      (0.55, 0.4), (0.55, 0.05), (0.7, 0.1), (0.8, -0.1), (0.7, -0.3), (0.55, -0.25), (0.55, -0.55)],
                     "#c6f0d4", smooth=False)]
        if name == "puzzle_skeleton":
            return base + bone_shape((-0.3, -0.3), (0.3, 0.2), 0.12)
        return base + [ellipse(0.02, -0.08, 0.3, 0.24, F.STOMACH, own=True)]
    if name == "bones":
        return bone_shape((-0.55, -0.1), (0.55, -0.1), 0.17) + [
            poly([(-0.2, 0.25), (0.2, 0.25), (0.2, -0.45), (-0.2, -0.45)], "#ffe0b8", smooth=False, own=True),
            circle(-0.07, -0.05, 0.03, shade("#ffe0b8", 0.8), hl=False, nooutline=True),
            circle(0.07, -0.15, 0.03, shade("#ffe0b8", 0.8), hl=False, nooutline=True)]
    if name == "stickfigure":
        return [tube([(0, 0.25), (0, -0.25)], 0.07, F.BONE, hl=False), circle(0, 0.48, 0.2, F.BONE),
                tube([(0, 0.15), (-0.45, 0.35)], 0.05, F.BONE, hl=False), tube([(0, 0.15), (0.45, -0.05)], 0.05, F.BONE, hl=False),
                tube([(0, -0.25), (-0.3, -0.65)], 0.055, F.BONE, hl=False), tube([(0, -0.25), (0.3, -0.65)], 0.055, F.BONE, hl=False)]
    if name == "breathing":
        return lung_pair(0.85, F.LUNG) + [line([(-0.75, 0.65), (-0.55, 0.75), (-0.35, 0.65)], "#7fc8f8", 0.06),
                                          line([(0.35, 0.65), (0.55, 0.75), (0.75, 0.65)], "#7fc8f8", 0.06)]
    if name == "smell":
        petals = [circle(0.3 * x, 0.15 + 0.3 * y, 0.2, "#ffafcc", hl=False)
                  for x, y in ((1, 0), (-1, 0), (0.5, 0.85), (-0.5, 0.85), (0.5, -0.85), (-0.5, -0.85))]
        return [tube([(0, 0.1), (0, -0.7)], 0.05, "#52b788", hl=False), ellipse(0.2, -0.4, 0.18, 0.08, "#52b788", rot=30)] + \
            petals + [circle(0, 0.15, 0.16, F.NERVE, own=True)]
    if name == "labyrinth":
        return [rrect(0, 0, 1.3, 1.3, 0.15, "#c6f0d4"),
                line([(-0.5, 0.35), (0.3, 0.35)], F.INK, 0.07, smooth=False),
                line([(-0.3, 0.05), (0.5, 0.05)], F.INK, 0.07, smooth=False),
                line([(-0.5, -0.25), (0.3, -0.25)], F.INK, 0.07, smooth=False),
                circle(0.4, -0.45, 0.12, "#a0d8ff", own=True)]
    if name == "heartbeat":
        return [heart_shape(0, 0.05, 1.0, F.HEART),
                line([(-0.75, 0.0), (-0.3, 0.0), (-0.18, 0.3), (-0.05, -0.35), (0.08, 0.15), (0.18, 0.0), (0.75, 0.0)],
                     "#ffffff", 0.07, smooth=False)]
    if name == "xo":
        shapes = [line([(-0.22, 0.65), (-0.22, -0.65)], "#b0a8c0", 0.05, smooth=False),
                  line([(0.22, 0.65), (0.22, -0.65)], "#b0a8c0", 0.05, smooth=False),
                  line([(-0.65, 0.22), (0.65, 0.22)], "#b0a8c0", 0.05, smooth=False),
                  line([(-0.65, -0.22), (0.65, -0.22)], "#b0a8c0", 0.05, smooth=False)]
        shapes += [tube([(-0.6, 0.6), (-0.32, 0.32)], 0.05, F.HEART, hl=False, own=True),
                   tube([(-0.6, 0.32), (-0.32, 0.6)], 0.05, F.HEART, hl=False),
                   circle(0.0, 0.0, 0.14, "#c6f0d4", hl=False, own=True),
                   tube([(0.32, -0.32), (0.6, -0.6)], 0.05, F.HEART, hl=False, own=True),
                   tube([(0.32, -0.6), (0.6, -0.32)], 0.05, F.HEART, hl=False)]
        return shapes
    if name == "bacteria":
        shapes = []
        import math
        for i in range(8):
            a = math.radians(i * 45)
            shapes.append(tube([(0.4 * math.cos(a), 0.4 * math.sin(a)), (0.62 * math.cos(a), 0.62 * math.sin(a))],
                               0.05, "#95d5b2", hl=False))
        shapes += [circle(0, 0, 0.45, "#95d5b2", own=True), circle(-0.15, 0.1, 0.08, "#ffffff", hl=False),
                   circle(0.15, 0.1, 0.08, "#ffffff", hl=False), circle(-0.14, 0.08, 0.04, F.INK, hl=False, nooutline=True),
                   circle(0.16, 0.08, 0.04, F.INK, hl=False, nooutline=True),
                   line([(-0.15, -0.15), (0, -0.22), (0.15, -0.15)], F.INK, 0.04)]
        return shapes
    if name == "brain_game":
        return brain_shape(1.0, F.BRAIN) + [circle(0.55, 0.55, 0.14, F.NERVE, own=True)]
    if name == "nerve":
        return [poly([(0.15, 0.75), (-0.4, 0.0), (-0.02, 0.0), (-0.2, -0.75), (0.42, 0.1), (0.05, 0.1)], F.NERVE)]
    if name == "touch":
        return [poly([(0.55, 0.65), (0.2, 0.55), (-0.25, 0.1), (-0.45, -0.35), (-0.2, -0.2), (0.25, 0.2)], "#ffffff",
                     smooth=True),
                line([(0.5, 0.6), (-0.6, -0.6)], "#b0a8c0", 0.04, smooth=False)]
    if name == "memory":
        return [rrect(-0.22, 0.08, 0.8, 1.05, 0.12, "#a0d8ff"),
                rrect(0.25, -0.1, 0.8, 1.05, 0.12, "#ffffff", own=True),
                heart_shape(0.25, -0.1, 0.45, F.HEART, own=True)]
    if name == "food":
        return [tube([(0.02, 0.45), (0.08, 0.72)], 0.05, "#8d6e4a", hl=False),
                ellipse(0.28, 0.62, 0.2, 0.09, "#52b788", rot=25),
                poly([(0, 0.42), (-0.45, 0.5), (-0.62, 0.0), (-0.35, -0.55), (0, -0.45), (0.35, -0.55), (0.62, 0.0),
                      (0.45, 0.5)], "#ef476f", smooth=True, own=True),
                circle(0.6, 0.12, 0.2, TILE["digestive"], hl=False, nooutline=True)]
    if name == "teeth":
        return [poly([(-0.45, 0.5), (-0.15, 0.58), (0, 0.5), (0.15, 0.58), (0.45, 0.5), (0.5, 0.05), (0.35, -0.6),
                      (0.15, -0.6), (0.05, -0.15), (-0.05, -0.15), (-0.15, -0.6), (-0.35, -0.6), (-0.5, 0.05)],
                     F.TOOTH, smooth=True),
                line([(0.55, 0.65), (0.62, 0.45)], F.NERVE, 0.05), line([(0.72, 0.55), (0.5, 0.55)], F.NERVE, 0.05)]
    if name == "drawing":
        return [tube([(-0.45, -0.45), (0.45, 0.45)], 0.13, F.NERVE),
                poly([(-0.55, -0.55), (-0.5, -0.3), (-0.3, -0.5)], "#f28482", smooth=False, own=True),
                tube([(0.38, 0.38), (0.5, 0.5)], 0.13, "#f28482", hl=False, own=True)]
    if name == "sounds":
        return [tube([(0.3, -0.45), (0.3, 0.55)], 0.05, F.ACCENT, hl=False), tube([(0.3, 0.55), (0.6, 0.35)], 0.05, F.ACCENT, hl=False),
                ellipse(0.1, -0.48, 0.24, 0.18, F.ACCENT, rot=20, own=True),
                tube([(-0.3, -0.3), (-0.3, 0.5)], 0.04, F.ACCENT, hl=False),
                ellipse(-0.45, -0.32, 0.18, 0.13, F.ACCENT, rot=20)]
    # interface icons
    if name == "back":
        return [poly([(-0.6, 0), (-0.05, 0.5), (-0.05, 0.2), (0.55, 0.2), (0.55, -0.2), (-0.05, -0.2), (-0.05, -0.5)],
                     F.ACCENT, smooth=False)]
    if name == "close":
        return [tube([(-0.4, -0.4), (0.4, 0.4)], 0.1, F.HEART), tube([(-0.4, 0.4), (0.4, -0.4)], 0.1, F.HEART)]
    if name == "switch":
        return [tube([(-0.5, 0.1), (-0.3, 0.45), (0.15, 0.55), (0.45, 0.3)], 0.08, F.ACCENT, hl=False),
                poly([(0.6, 0.5), (0.55, 0.05), (0.2, 0.2)], F.ACCENT, own=True),
                tube([(0.5, -0.1), (0.3, -0.45), (-0.15, -0.55), (-0.45, -0.3)], 0.08, "#52b788", hl=False, own=True),
                poly([(-0.6, -0.5), (-0.55, -0.05), (-0.2, -0.2)], "#52b788")]
    if name == "zoom":
        return [tube([(0.2, -0.2), (0.62, -0.62)], 0.11, F.ACCENT),
                circle(-0.15, 0.15, 0.45, "#e8f6ff", own=True),
                tube([(-0.35, 0.15), (0.05, 0.15)], 0.06, "#52b788", hl=False), tube([(-0.15, -0.05), (-0.15, 0.35)], 0.06, "#52b788", hl=False)]
    if name == "play":
        return [poly([(-0.35, 0.55), (0.6, 0), (-0.35, -0.55)], "#52b788", smooth=False)]
    raise KeyError(name)


SYSTEM_ICONS = ["muscles", "skeleton", "respiratory", "heart", "brain", "digestive"]
ACTIVITY_ICONS = {"muscles": ["look", "training", "football", "figures"],
                  "skeleton": ["look", "puzzle_skeleton", "bones", "stickfigure"],
                  "respiratory": ["look", "breathing", "smell", "labyrinth"],
                  "heart": ["look", "heartbeat", "xo", "bacteria"],
                  "brain": ["look", "brain_game", "nerve", "touch"],
                  "digestive": ["look", "puzzle_digestive", "memory", "food"],
                  "extra": ["teeth", "drawing", "sounds"],
                  "ui": ["back", "close", "switch", "zoom", "play"]}


def toned(shapes, tone):
    for s in shapes:
        s.fill = tone(s.fill)
        if "edge" in s.kw:
            s.kw["edge"] = tone(s.kw["edge"])
    return shapes


def tile_svg(group, name, look):
    frame = Frame(-1.0, -1.0, 1.0, 1.0)
    tone = {"normal": lambda c: c, "pressed": lambda c: shade(c, 0.82) if c.startswith("#") else c,
            "disabled": lambda c: grey(c) if c.startswith("#") else c}[look]
    bg = TILE[group]
    tile = [rrect(0, -0.03, 1.78, 1.75, 0.32, shade(bg, 0.8), hl=False),
            rrect(0, 0.03, 1.78, 1.75, 0.32, bg, hl=False, nooutline=True),
            ellipse(-0.35, 0.62, 0.4, 0.12, "#ffffff", hl=False, nooutline=True, alpha=0.45)]
    icon = [s for s in icon_shapes(name)]
    icon[0].kw["own"] = True
    shapes = toned(tile + icon, tone)
    svg, _ = render(shapes, frame, outline=tone("#3b2f4a"))
    return svg


def write_all(out):
    for group, names in [("system", SYSTEM_ICONS)] + list(ACTIVITY_ICONS.items()):
        for name in names:
            tile_group = name if group == "system" else group
            for look in ("normal", "pressed", "disabled"):
                path = os.path.join(out, "tiles", "%s_%s_%s.svg" % (group, name, look))
                os.makedirs(os.path.dirname(path), exist_ok=True)
                with open(path, "w", encoding="utf-8") as fh:
                    fh.write(tile_svg(tile_group, name, look))


def shape_svg(shapes, w, h):
    """Shapes drawn in pixels / 100 with the origin at the centre of a w × h picture."""
    frame = Frame(-w / 200, -h / 200, w / 200, h / 200)
    svg, _ = render(shapes, frame)
    return svg


def hand(sign=1):
    """The tutorial hand: a pointing finger, tip at the top."""
    return [tube([(0.05, -0.05), (0.05, 0.62)], 0.13, F.SKIN),
            poly([(-0.38, 0.1), (0.2, 0.12), (0.32, -0.1), (0.3, -0.55), (-0.25, -0.62), (-0.45, -0.3)], F.SKIN,
                 smooth=True),
            tube([(-0.36, -0.2), (-0.56, -0.02)], 0.1, F.SKIN, hl=False),
            line([(-0.15, -0.05), (-0.15, -0.25)], shade(F.SKIN, 0.75), 0.03),
            line([(0.1, -0.05), (0.1, -0.25)], shade(F.SKIN, 0.75), 0.03),
            ellipse(0.05, 0.62, 0.07, 0.05, "#fff4ec", hl=False, nooutline=True)]


def star(k, fill):
    import math
    pts = []
    for i in range(10):
        a = math.radians(90 + i * 36)
        r = k if i % 2 == 0 else k * 0.48
        pts.append((r * math.cos(a), r * math.sin(a)))
    return [poly(pts, fill, smooth=False)]


def write_shapes(out):
    d = os.path.join(out, "shapes")
    os.makedirs(d, exist_ok=True)
    items = {
        "caption": (shape_svg([rrect(0, 0, 8.8, 1.1, 0.5, "#ffffff")], 900, 130), None),
        "card": (shape_svg([rrect(0, 0, 7.4, 6.1, 0.6, "#fffaf3")], 760, 630), None),
        "card_wide": (shape_svg([rrect(0, 0, 5.6, 1.9, 0.5, "#fffaf3")], 580, 210), None),
        "ring": (shape_svg([line([(x, y) for x, y in rrect(0, 0, 1.9, 1.9, 0.4, "#000").pts] + [rrect(0, 0, 1.9, 1.9, 0.4, "#000").pts[0]],
                                  F.ACCENT, 0.12, smooth=False)], 210, 210), None),
        "hand": (shape_svg(hand(), 160, 160), None),
        "star": (shape_svg(star(0.42, F.NERVE), 100, 100), None),
        "star_empty": (shape_svg(star(0.42, "#e6e0ff"), 100, 100), None),
        "dot": (shape_svg([circle(0, 0, 0.4, "#ffffff")], 100, 100), None),
        "grass": (shape_svg([poly([(-9.7, -1.3), (-9.7, 0.2), (-7, 0.9), (-3.5, 0.45), (0, 0.95), (3.8, 0.4), (7, 0.85),
                                   (9.7, 0.3), (9.7, -1.3)], F_GRASS, smooth=True, hl=False)], 1960, 270), None),
        "cloud": (shape_svg([circle(-0.6, -0.1, 0.45, "#ffffff", hl=False), circle(0.1, 0.15, 0.6, "#ffffff", hl=False),
                             circle(0.75, -0.1, 0.42, "#ffffff", hl=False),
                             rrect(0.05, -0.3, 2.2, 0.5, 0.25, "#ffffff", hl=False)], 300, 170), None),
        "floor": (shape_svg([rrect(0, 0, 19.8, 1.6, 0.3, F_GRASS, hl=False)], 2000, 180), None),
        "meter": (shape_svg([rrect(0, 0, 6.8, 0.6, 0.3, "#ffffff", hl=False)], 700, 80), None),
        "meter_fill": (shape_svg([rrect(0, 0, 6.8, 0.6, 0.3, F.MUSCLE, hl=False, nooutline=True)], 700, 80), None),
        "puff": (shape_svg([circle(0, 0, 0.3, "#e8f6ff", hl=False, alpha=0.9)], 70, 70), None),
        "drop": (shape_svg([poly([(0, 0.35), (0.2, -0.05), (0.12, -0.25), (-0.12, -0.25), (-0.2, -0.05)], "#a0d8ff",
                                 smooth=True)], 60, 80), None),
    }
    for name, (svg, _) in items.items():
        with open(os.path.join(d, name + ".svg"), "w", encoding="utf-8") as fh:
            fh.write(svg)


F_GRASS = "#b7e4c7"
