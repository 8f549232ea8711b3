#!/usr/bin/env python3
"""Writes the body art: one SVG per piece of the child figure and of each body system, the placement table the
game reads ("Body/figure"), the system and activity button tiles, and (with --preview DIR) one composed SVG per
view to look at.

    python3 tools/art/make_body_art.py            # from the repository root
"""

import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import figure  # noqa: E402
import icons  # noqa: E402
from svgkit import render, frame_of, Frame, PPU  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "assets", "Resources", "Body")


def hit_boxes(shapes):
    """Rotated rectangles (centre, size, angle in degrees) that cover the filled shapes, for tapping."""
    boxes = []
    for s in shapes:
        if s.kind == "ellipse":
            (cx, cy), rx, ry = s.pts[0], s.kw["rx"], s.kw["ry"]
            boxes.append((cx, cy, max(2 * rx * 0.9, 0.3), max(2 * ry * 0.9, 0.3), s.kw["rot"]))
        elif s.kind == "tube":
            r = s.kw["r"]
            pts = s.pts
            step = max(1, len(pts) // 6)
            keep = pts[::step]
            if keep[-1] != pts[-1]:
                keep.append(pts[-1])
            for a, b in zip(keep, keep[1:]):
                length = math.hypot(b[0] - a[0], b[1] - a[1])
                ang = math.degrees(math.atan2(b[1] - a[1], b[0] - a[0]))
                boxes.append(((a[0] + b[0]) / 2, (a[1] + b[1]) / 2, length + 2 * r, max(2 * r + 0.08, 0.22), ang))
        elif s.kind == "poly":
            xs = [p[0] for p in s.pts]
            ys = [p[1] for p in s.pts]
            w, h = max(xs) - min(xs), max(ys) - min(ys)
            boxes.append(((max(xs) + min(xs)) / 2, (max(ys) + min(ys)) / 2, max(w * 0.85, 0.25), max(h * 0.85, 0.25), 0))
    # many tiny boxes (vertebrae, cells) merge in runs of three, so a long column stays tappable along its length
    if len(boxes) > 8:
        merged = []
        for i in range(0, len(boxes), 3):
            run = boxes[i:i + 3]
            x0 = min(b[0] - b[2] / 2 for b in run)
            x1 = max(b[0] + b[2] / 2 for b in run)
            y0 = min(b[1] - b[3] / 2 for b in run)
            y1 = max(b[1] + b[3] / 2 for b in run)
            merged.append(((x0 + x1) / 2, (y0 + y1) / 2, x1 - x0, y1 - y0, 0))
        boxes = merged
    return boxes


def f3(v):
    return "%.3f" % v


def write(path, text):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as fh:
        fh.write(text)


def main():
    preview = None
    if "--preview" in sys.argv:
        preview = sys.argv[sys.argv.index("--preview") + 1]
    rows = ["# Placement of the body art, in world units (100 px per unit, y up), back to front within a view.",
            "# piece\tview\tname\tkey\tsprite\tx\ty\twidth\theight",
            "# hit\tview\tname\tx\ty\twidth\theight\tdegrees"]
    all_views = figure.views()
    for view, pieces in all_views.items():
        for name, key, shapes in pieces:
            svg, f = render(shapes)
            sprite = "Body/%s/%s" % (view, name)
            write(os.path.join(OUT, view, name + ".svg"), svg)
            cx, cy = (f.x0 + f.x1) / 2, (f.y0 + f.y1) / 2
            rows.append("\t".join(["piece", view, name, key or "-", sprite, f3(cx), f3(cy),
                                   f3(f.x1 - f.x0), f3(f.y1 - f.y0)]))
            if key:
                for b in hit_boxes(shapes):
                    rows.append("\t".join(["hit", view, name] + [f3(v) for v in b[:4]] + ["%.1f" % b[4]]))
    write(os.path.join(OUT, "figure.txt"), "\n".join(rows) + "\n")
    icons.write_all(os.path.join(ROOT, "assets", "Resources", "ui"))
    icons.write_shapes(os.path.join(ROOT, "assets", "Resources", "ui"))

    if preview:
        frame = Frame(-2.2, -4.3, 2.2, 5.6)
        stacks = {
            "muscles": ["figure", "muscles", "face"], "muscles_back": ["back", "muscles_back"],
            "skeleton": ["figure", "skeleton", "face"], "respiratory": ["figure", "respiratory", "face"],
            "heart": ["figure", "heart", "face"], "brain": ["figure", "brain", "face"],
            "digestive": ["figure", "face", "digestive"], "plain": ["figure", "face"], "heart_big": ["heart_big"], "brain_big": ["brain_big"],
        }
        for name, stack in stacks.items():
            parts = []
            for view in stack:
                for piece, key, shapes in all_views[view]:
                    svg, _ = render(shapes, frame)
                    parts.append(svg.split("\n", 1)[1].rsplit("</svg>", 1)[0])
            head = '<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d">' % (
                frame.w, frame.h, frame.w, frame.h)
            write(os.path.join(preview, name + ".svg"),
                  head + '<rect width="100%" height="100%" fill="#bde0fe"/>' + "".join(parts) + "</svg>")


if __name__ == "__main__":
    main()
