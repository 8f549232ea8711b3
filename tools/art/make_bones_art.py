#!/usr/bin/env python3
"""Art of the bandaging game (assets/Resources/Bones/): broken bones with a sad face and their bandaged, smiling
pictures, the bandage roll, and the clock and record icons. Run from the repository root."""

import math
import os

INK = "#3b2f4a"
BONE = "#f4ecd8"
BONE_SHADE = "#e3d6b8"
OUT = os.path.join("assets", "Resources", "Bones")
W = 12  # outline stroke: 6 px outside the shape

# name, length, thickness, knob radius (px at 100 px per unit)
BONES = [
    ("bone_long", 520, 84, 46),
    ("bone_thick", 460, 104, 54),
    ("bone_thin", 480, 68, 40),
    ("bone_short", 380, 90, 48),
]


def bone_shapes(length, thick, knob, cx, cy):
    x0, x1 = cx - length / 2 + knob, cx + length / 2 - knob
    off = knob * 0.7
    circles = [(x0, cy - off), (x0, cy + off), (x1, cy - off), (x1, cy + off)]
    rect = (x0, cy - thick / 2, x1 - x0, thick)
    return circles, rect, knob


def draw_bone(length, thick, knob, cx, cy, fill=BONE):
    circles, (rx, ry, rw, rh), r = bone_shapes(length, thick, knob, cx, cy)
    outline = "".join(f'<circle cx="{x:.1f}" cy="{y:.1f}" r="{r}" fill="{INK}" stroke="{INK}" stroke-width="{W}"/>' for x, y in circles)
    outline += f'<rect x="{rx:.1f}" y="{ry:.1f}" width="{rw:.1f}" height="{rh:.1f}" fill="{INK}" stroke="{INK}" stroke-width="{W}"/>'
    body = "".join(f'<circle cx="{x:.1f}" cy="{y:.1f}" r="{r}" fill="{fill}"/>' for x, y in circles)
    body += f'<rect x="{rx:.1f}" y="{ry:.1f}" width="{rw:.1f}" height="{rh:.1f}" fill="{fill}"/>'
    # one soft shade along the lower edge and one highlight on top
    shade = f'<rect x="{rx:.1f}" y="{cy + rh * 0.18:.1f}" width="{rw:.1f}" height="{rh * 0.32:.1f}" fill="{BONE_SHADE}" opacity="0.8"/>'
    light = f'<ellipse cx="{rx + rw * 0.78:.1f}" cy="{cy - rh * 0.22:.1f}" rx="{rw * 0.1:.1f}" ry="{rh * 0.09:.1f}" fill="#ffffff" opacity="0.8"/>'
    return outline + body + shade + light


def face(cx, cy, thick, happy):
    s = thick / 70 * 1.45
    ex = 16 * s
    eyes = "".join(f'<circle cx="{cx + dx:.1f}" cy="{cy - 8 * s:.1f}" r="{6 * s:.1f}" fill="{INK}"/>' for dx in (-ex, ex))
    cheeks = "".join(f'<ellipse cx="{cx + dx:.1f}" cy="{cy + 4 * s:.1f}" rx="{8 * s:.1f}" ry="{5 * s:.1f}" fill="#f49ac1" opacity="0.7"/>' for dx in (-ex * 1.9, ex * 1.9))
    if happy:
        mouth = f'<path d="M{cx - 10 * s:.1f} {cy + 6 * s:.1f} Q{cx:.1f} {cy + 18 * s:.1f} {cx + 10 * s:.1f} {cy + 6 * s:.1f}" fill="none" stroke="{INK}" stroke-width="{5 * s:.1f}" stroke-linecap="round"/>'
        brows = ""
    else:
        mouth = f'<path d="M{cx - 9 * s:.1f} {cy + 15 * s:.1f} Q{cx:.1f} {cy + 5 * s:.1f} {cx + 9 * s:.1f} {cy + 15 * s:.1f}" fill="none" stroke="{INK}" stroke-width="{5 * s:.1f}" stroke-linecap="round"/>'
        brows = "".join(
            f'<path d="M{cx + d * (ex - 8 * s):.1f} {cy - 20 * s:.1f} L{cx + d * (ex + 7 * s):.1f} {cy - 16 * s:.1f}" stroke="{INK}" stroke-width="{4 * s:.1f}" stroke-linecap="round"/>'
            for d in (-1, 1))
        # a tear
        mouth += f'<path d="M{cx + ex + 4 * s:.1f} {cy:.1f} q{5 * s:.1f} {9 * s:.1f} 0 {12 * s:.1f} q{-5 * s:.1f} {-3 * s:.1f} 0 {-12 * s:.1f} Z" fill="#9ad1f5" stroke="{INK}" stroke-width="{2 * s:.1f}"/>'
    return cheeks + eyes + brows + mouth


def crack(cx, cy, thick):
    h = thick / 2 + 4
    pts = [(cx + 40, cy - h), (cx + 58, cy - h * 0.35), (cx + 38, cy + h * 0.05), (cx + 60, cy + h * 0.5), (cx + 44, cy + h)]
    d = "M" + " L".join(f"{x:.1f} {y:.1f}" for x, y in pts)
    return f'<path d="{d}" fill="none" stroke="{INK}" stroke-width="9" stroke-linejoin="round" stroke-linecap="round"/>'


def bandage(cx, cy, thick):
    w, h = 74, thick + 34
    x, y = cx + 49 - w / 2, cy - h / 2
    out = f'<rect x="{x:.1f}" y="{y:.1f}" width="{w}" height="{h:.1f}" rx="16" fill="#ffffff" stroke="{INK}" stroke-width="{W}"/>'
    out += f'<rect x="{x:.1f}" y="{y:.1f}" width="{w}" height="{h:.1f}" rx="16" fill="#ffffff"/>'
    for k in (0.3, 0.62):
        out += f'<path d="M{x + 8:.1f} {y + h * k:.1f} L{x + w - 8:.1f} {y + h * k + 10:.1f}" stroke="#e6dccd" stroke-width="6" stroke-linecap="round"/>'
    out += f'<rect x="{x + w / 2 - 6:.1f}" y="{y + h - 30:.1f}" width="12" height="22" rx="3" fill="#e63946"/>'
    out += f'<rect x="{x + w / 2 - 11:.1f}" y="{y + h - 25:.1f}" width="22" height="12" rx="3" fill="#e63946"/>'
    return out


def svg(wpx, hpx, body):
    return f'<svg xmlns="http://www.w3.org/2000/svg" width="{wpx}" height="{hpx}" viewBox="0 0 {wpx} {hpx}">\n{body}\n</svg>\n'


def write(name, text):
    with open(os.path.join(OUT, name + ".svg"), "w") as f:
        f.write(text)


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, length, thick, knob in BONES:
        wpx, hpx = length + 40, int(knob * 3.6 + 40)
        cx, cy = wpx / 2, hpx / 2
        base = draw_bone(length, thick, knob, cx, cy)
        write(name + "_broken", svg(wpx, hpx, base + crack(cx, cy, thick) + face(cx - 80, cy, thick, False)))
        write(name + "_bandaged", svg(wpx, hpx, base + bandage(cx, cy, thick) + face(cx - 80, cy, thick, True)))

    # the bandage roll with its loose end
    strip = "M120 168 L268 168 L252 186 L268 204 L252 222 L268 240 L120 240 Z"
    roll = (f'<path d="{strip}" fill="{INK}" stroke="{INK}" stroke-width="{W}" stroke-linejoin="round"/>'
            f'<path d="{strip}" fill="#ffffff"/>'
            f'<path d="M150 188 L230 188 M150 220 L226 220" stroke="#e6dccd" stroke-width="6" stroke-linecap="round"/>'
            f'<circle cx="120" cy="140" r="100" fill="#ffffff" stroke="{INK}" stroke-width="{W}"/>'
            f'<circle cx="120" cy="140" r="74" fill="#f7f1e8"/>'
            f'<circle cx="120" cy="140" r="30" fill="#e3d6b8" stroke="{INK}" stroke-width="8"/>'
            f'<rect x="98" y="66" width="44" height="16" rx="5" fill="#e63946"/><rect x="112" y="52" width="16" height="44" rx="5" fill="#e63946"/>'
            f'<ellipse cx="78" cy="88" rx="26" ry="12" fill="#ffffff" opacity="0.9" transform="rotate(-30 78 88)"/>')
    write("bandage", svg(290, 260, roll))

    # the clock of the 60 seconds
    ticks = "".join(
        f'<line x1="{100 + 62 * math.sin(a):.1f}" y1="{108 - 62 * math.cos(a):.1f}" x2="{100 + 72 * math.sin(a):.1f}" y2="{108 - 72 * math.cos(a):.1f}" stroke="{INK}" stroke-width="8" stroke-linecap="round"/>'
        for a in (i * math.pi / 2 for i in range(4)))
    clock = (f'<rect x="84" y="6" width="32" height="22" rx="6" fill="#7b61ff" stroke="{INK}" stroke-width="8"/>'
             f'<circle cx="100" cy="108" r="86" fill="#7b61ff" stroke="{INK}" stroke-width="{W}"/>'
             f'<circle cx="100" cy="108" r="70" fill="#ffffff"/>{ticks}'
             f'<line x1="100" y1="108" x2="100" y2="62" stroke="{INK}" stroke-width="10" stroke-linecap="round"/>'
             f'<line x1="100" y1="108" x2="132" y2="124" stroke="#e63946" stroke-width="8" stroke-linecap="round"/>'
             f'<circle cx="100" cy="108" r="9" fill="{INK}"/>'
             f'<ellipse cx="68" cy="70" rx="18" ry="8" fill="#ffffff" opacity="0.7" transform="rotate(-35 68 70)"/>')
    write("clock", svg(200, 204, clock))

    # the bones bandaged so far: a small bone on a round badge
    badge_bone = draw_bone(130, 26, 20, 90, 90)
    write("bone_icon", svg(180, 180, f'<circle cx="90" cy="90" r="80" fill="#bde0fe" stroke="{INK}" stroke-width="{W}"/>'
                                     f'<g transform="rotate(-30 90 90)">{badge_bone}</g>'))


if __name__ == "__main__":
    main()
