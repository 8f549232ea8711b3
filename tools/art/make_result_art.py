#!/usr/bin/env python3
"""Draws the art of the result popups, the level select and the no-connection card as SVG files.

Flat shapes with the soft dark outline of the game's style, one highlight per shape, and for buttons the three
looks a picture tile needs (normal, pressed: a little smaller and darker, disabled: faded).
Run from the repository root: python3 tools/art/make_result_art.py
"""
import math
import os

OUT = os.path.join("assets", "Resources", "UI", "Result")
INK = "#3b2f4a"


def mix(hex_a, hex_b, t):
    a = [int(hex_a[i:i + 2], 16) for i in (1, 3, 5)]
    b = [int(hex_b[i:i + 2], 16) for i in (1, 3, 5)]
    return "#" + "".join(f"{round(x + (y - x) * t):02x}" for x, y in zip(a, b))


def rounded(x, y, w, h, r):
    return (f"M{x + r} {y} H{x + w - r} A{r} {r} 0 0 1 {x + w} {y + r} V{y + h - r} A{r} {r} 0 0 1 {x + w - r} {y + h} "
            f"H{x + r} A{r} {r} 0 0 1 {x} {y + h - r} V{y + r} A{r} {r} 0 0 1 {x + r} {y} Z")


def star(cx, cy, outer, inner, points=5, turn=-90):
    pts = []
    for i in range(points * 2):
        r = outer if i % 2 == 0 else inner
        a = math.radians(turn + i * 180 / points)
        pts.append(f"{cx + r * math.cos(a):.1f} {cy + r * math.sin(a):.1f}")
    return "M" + " L".join(pts) + " Z"


def outlined(d, fill, width=12, ink=INK, extra=""):
    return (f'<path d="{d}" fill="{ink}" stroke="{ink}" stroke-width="{width}" stroke-linejoin="round"{extra}/>\n'
            f'<path d="{d}" fill="{fill}"{extra}/>\n')


def line(d, color, width, ink=INK, outline=10):
    return (f'<path d="{d}" fill="none" stroke="{ink}" stroke-width="{width + outline}" stroke-linecap="round" stroke-linejoin="round"/>\n'
            f'<path d="{d}" fill="none" stroke="{color}" stroke-width="{width}" stroke-linecap="round" stroke-linejoin="round"/>\n')


def shine(cx, cy, rx, ry, rot=-20, opacity=0.45):
    return f'<ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{ry}" fill="#ffffff" opacity="{opacity}" transform="rotate({rot} {cx} {cy})"/>\n'


def svg(name, w, h, body):
    with open(os.path.join(OUT, name + ".svg"), "w") as f:
        f.write(f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n{body}</svg>\n')


def stars():
    d = star(80, 84, 68, 30)
    svg("star_on", 160, 160, outlined(d, "#ffd166") + f'<path d="{star(80, 84, 44, 19)}" fill="#ffe08f"/>\n' + shine(62, 58, 14, 7))
    svg("star_off", 160, 160, outlined(d, "#e4dcec", ink="#b9adc8") + shine(62, 58, 14, 7, opacity=0.35))


def card():
    w, h = 1240, 820
    body = f'<path d="{rounded(18, 34, w - 36, h - 52, 70)}" fill="{INK}" opacity="0.18"/>\n'
    body += outlined(rounded(14, 14, w - 28, h - 48, 70), "#fffaf2", width=14)
    body += f'<path d="{rounded(40, 40, w - 80, 90, 45)}" fill="#ffffff" opacity="0.55"/>\n'
    svg("card", w, h, body)


def tile(name, base, icon, size=200):
    """A picture tile in three looks: the face with its lighter top, the icon, the outline."""
    for look in ("normal", "pressed", "disabled"):
        face, ink, lift = base, INK, 6
        if look == "pressed":
            face, ink, lift = mix(base, "#000000", 0.18), mix(INK, "#000000", 0.2), 0
        elif look == "disabled":
            face, ink = mix(base, "#ffffff", 0.6), mix(INK, "#ffffff", 0.55)
        body = outlined(rounded(11, 15, size - 22, size - 26, 34), mix(face, "#000000", 0.2), ink=ink)
        body += f'<path d="{rounded(11, 15 - lift, size - 22, size - 26, 34)}" fill="{face}"/>\n'
        body += f'<path d="{rounded(26, 24 - lift, size - 52, 36, 18)}" fill="#ffffff" opacity="{0.35 if look != "disabled" else 0.2}"/>\n'
        body += icon(ink, "#ffffff" if look != "disabled" else mix("#ffffff", base, 0.3), -lift)
        svg(f"{name}_{look}", size, size, body)


def arrow_icon(ink, fill, dy):
    d = f"M46 {86 + dy} H98 V{60 + dy} L152 {100 + dy} L98 {140 + dy} V{114 + dy} H46 Z"
    return outlined(d, fill, width=14, ink=ink)


def house_icon(ink, fill, dy):
    roof = f"M50 {98 + dy} L100 {54 + dy} L150 {98 + dy}"
    walls = rounded(64, 92 + dy, 72, 58, 10)
    door = rounded(90, 116 + dy, 20, 34, 6)
    return outlined(walls, fill, ink=ink) + line(roof, fill, 18, ink=ink) + f'<path d="{door}" fill="{ink}" opacity="0.8"/>\n'


def replay_icon(ink, fill, dy):
    """A round arrow going clockwise from the top right to the top left, its head along the way it turns."""
    cx, cy, r = 100, 106 + dy, 40
    a0, a1 = math.radians(-60), math.radians(225)
    x0, y0 = cx + r * math.cos(a0), cy + r * math.sin(a0)
    x1, y1 = cx + r * math.cos(a1), cy + r * math.sin(a1)
    arc = f"M{x0:.1f} {y0:.1f} A{r} {r} 0 1 1 {x1:.1f} {y1:.1f}"
    tx, ty = -math.sin(a1), math.cos(a1)
    nx, ny = math.cos(a1), math.sin(a1)
    tip = (x1 + tx * 26, y1 + ty * 26)
    left = (x1 + nx * 22 - tx * 2, y1 + ny * 22 - ty * 2)
    right = (x1 - nx * 22 - tx * 2, y1 - ny * 22 - ty * 2)
    head = f"M{tip[0]:.1f} {tip[1]:.1f} L{left[0]:.1f} {left[1]:.1f} L{right[0]:.1f} {right[1]:.1f} Z"
    return line(arc, fill, 18, ink=ink) + outlined(head, fill, width=12, ink=ink)


def play_icon(ink, fill, dy):
    return outlined(f"M78 {62 + dy} L140 {100 + dy} L78 {138 + dy} Z", fill, width=14, ink=ink)


def pause_icon(ink, fill, dy):
    return outlined(rounded(66, 62 + dy, 24, 76, 10), fill, ink=ink) + outlined(rounded(110, 62 + dy, 24, 76, 10), fill, ink=ink)


def star_icon(ink, fill, dy):
    return outlined(star(100, 104 + dy, 58, 26), "#ffd166", width=12, ink=ink) + shine(86, 82 + dy, 12, 6)


def blank_icon(ink, fill, dy):
    return ""


def lock():
    body = line("M52 62 V46 A28 28 0 0 1 108 46 V62", "#c9bfd6", 12)
    body += outlined(rounded(30, 58, 100, 78, 18), "#ffd166")
    body += f'<circle cx="80" cy="92" r="11" fill="{INK}"/><path d="M75 96 H85 L83 116 H77 Z" fill="{INK}"/>\n'
    body += shine(56, 72, 14, 6)
    svg("lock", 160, 150, body)


def trophy():
    body = outlined("M110 70 H250 V120 A70 70 0 0 1 110 120 Z", "#ffd166")
    body += line("M110 92 C70 92 70 140 118 146", "#ffd166", 14)
    body += line("M250 92 C290 92 290 140 242 146", "#ffd166", 14)
    body += outlined(rounded(160, 186, 40, 40, 8), "#f4b942")
    body += outlined(rounded(124, 222, 112, 36, 14), "#e5533d")
    body += shine(146, 96, 16, 24, rot=10)
    for x, y, s in ((60, 60, 18), (300, 48, 14), (318, 160, 10), (40, 170, 12)):
        body += outlined(star(x, y, s, s * 0.45), "#ffffff", width=8)
    svg("win_badge", 360, 280, body)


def cloud_face(name, body_color, mood):
    """A round cloud with a face: "cheer" smiles with raised brows, "sleepy" has closed eyes (the connection nap)."""
    blobs = [(110, 150, 70), (180, 110, 80), (260, 140, 66), (200, 170, 78)]
    outline = "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="{INK}" stroke="{INK}" stroke-width="14"/>\n' for x, y, r in blobs)
    fill = "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="{body_color}"/>\n' for x, y, r in blobs)
    body = outline + fill + shine(150, 90, 30, 14)
    if mood == "cheer":
        body += f'<circle cx="160" cy="150" r="10" fill="{INK}"/><circle cx="230" cy="150" r="10" fill="{INK}"/>\n'
        body += line("M168 182 Q195 206 222 182", INK, 8, outline=0)
        body += '<circle cx="140" cy="178" r="12" fill="#f49ac1" opacity="0.6"/><circle cx="252" cy="178" r="12" fill="#f49ac1" opacity="0.6"/>\n'
    else:
        body += line("M148 152 Q160 162 172 152", INK, 7, outline=0) + line("M218 152 Q230 162 242 152", INK, 7, outline=0)
        body += line("M184 186 Q195 194 206 186", INK, 7, outline=0)
        body += '<circle cx="138" cy="176" r="12" fill="#f49ac1" opacity="0.5"/><circle cx="252" cy="176" r="12" fill="#f49ac1" opacity="0.5"/>\n'
    return body


def lose_badge():
    body = cloud_face("lose", "#e8f6ff", "cheer")
    for x, y in ((120, 250), (200, 262), (280, 246)):
        body += outlined(f"M{x} {y - 22} Q{x + 14} {y} {x} {y + 12} Q{x - 14} {y} {x} {y - 22} Z", "#bde0fe", width=8)
    svg("lose_badge", 360, 290, body)


def no_connection():
    body = cloud_face("nap", "#e8f6ff", "sleepy")
    # the signal arcs, pale: the cloud is having a nap until the connection is back
    for i, r in enumerate((34, 58, 82)):
        body += line(f"M{300 - r * 0.7:.1f} {78 - r * 0.7:.1f} A{r} {r} 0 0 1 {300 + r * 0.7:.1f} {78 - r * 0.7:.1f}", "#c9bfd6", 12, outline=8)
    body += f'<circle cx="300" cy="82" r="12" fill="#c9bfd6" stroke="{INK}" stroke-width="8"/>\n'
    for i, (x, y, s) in enumerate(((330, 150, 26), (362, 110, 20), (388, 76, 15))):
        body += f'<text x="{x}" y="{y}" font-family="DejaVu Sans, sans-serif" font-weight="bold" font-size="{s + 14}" fill="#7b61ff">z</text>\n'
    svg("no_connection", 420, 290, body)


def main():
    os.makedirs(OUT, exist_ok=True)
    stars()
    card()
    tile("btn_next", "#6cc58f", arrow_icon)
    tile("btn_menu", "#8f7bff", house_icon)
    tile("btn_replay", "#ffb057", replay_icon)
    tile("btn_play", "#6cc58f", play_icon)
    tile("btn_pause", "#8fc9f5", pause_icon)
    tile("btn_win", "#ff8fab", star_icon, size=200)
    tile("level_tile", "#8fc9f5", blank_icon)
    lock()
    trophy()
    lose_badge()
    no_connection()


if __name__ == "__main__":
    main()
