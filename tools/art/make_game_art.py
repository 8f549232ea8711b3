"""Flat pictures of the memory cards, the noughts-and-crosses marks and the nerve cells, written as SVG.

Run from the repository root: python3 tools/art/make_game_art.py
"""

import os

INK = "#3b2f4a"
ROOT = os.path.join("assets", "Resources")


def svg(w, h, body):
    return f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n{body}</svg>\n'


def sticker(d, fill, width=12):
    """A filled path with the soft dark rim drawn under it."""
    return (f'<path d="{d}" fill="{INK}" stroke="{INK}" stroke-width="{width}" stroke-linejoin="round"/>\n'
            f'<path d="{d}" fill="{fill}"/>\n')


def blob(cx, cy, rx, ry, fill, width=12):
    return (f'<ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{ry}" fill="{INK}" stroke="{INK}" stroke-width="{width}"/>\n'
            f'<ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{ry}" fill="{fill}"/>\n')


def shine(cx, cy, rx, ry, rot=-25, opacity=0.45):
    return f'<ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{ry}" fill="#ffffff" opacity="{opacity}" transform="rotate({rot} {cx} {cy})"/>\n'


def line(d, colour=INK, width=8):
    return f'<path d="{d}" fill="none" stroke="{colour}" stroke-width="{width}" stroke-linecap="round" stroke-linejoin="round"/>\n'


def face(cx, cy, s=1.0):
    """Two dot eyes and a smile, so every picture is a friend."""
    e = 9 * s
    return (f'<circle cx="{cx - 18 * s}" cy="{cy}" r="{e}" fill="{INK}"/>\n<circle cx="{cx + 18 * s}" cy="{cy}" r="{e}" fill="{INK}"/>\n'
            f'<circle cx="{cx - 15 * s}" cy="{cy - 3 * s}" r="{3 * s}" fill="#ffffff"/>\n<circle cx="{cx + 21 * s}" cy="{cy - 3 * s}" r="{3 * s}" fill="#ffffff"/>\n'
            + line(f"M{cx - 14 * s} {cy + 18 * s} Q{cx} {cy + 30 * s} {cx + 14 * s} {cy + 18 * s}", width=6 * s)
            + f'<ellipse cx="{cx - 34 * s}" cy="{cy + 16 * s}" rx="{9 * s}" ry="{6 * s}" fill="#ff8fa3" opacity="0.6"/>\n'
            + f'<ellipse cx="{cx + 34 * s}" cy="{cy + 16 * s}" rx="{9 * s}" ry="{6 * s}" fill="#ff8fa3" opacity="0.6"/>\n')


def rounded_rect(x, y, w, h, r):
    return (f"M{x + r} {y} H{x + w - r} Q{x + w} {y} {x + w} {y + r} V{y + h - r} Q{x + w} {y + h} {x + w - r} {y + h} "
            f"H{x + r} Q{x} {y + h} {x} {y + h - r} V{y + r} Q{x} {y} {x + r} {y} Z")


# ---- memory card faces, 240 x 240 -------------------------------------------------------------------------

def apple():
    body = sticker("M120 70 C150 50 205 60 205 120 C205 175 165 215 140 210 C130 208 125 203 120 203 C115 203 110 208 100 210 "
                   "C75 215 35 175 35 120 C35 60 90 50 120 70 Z", "#e63946")
    body += line("M120 72 C118 55 122 40 130 30", width=10)
    body += sticker("M128 52 C140 30 170 28 180 38 C168 58 145 62 128 52 Z", "#7ccf8a", 8)
    return body + shine(80, 100, 22, 12) + face(120, 135)


def carrot():
    body = sticker("M70 60 C95 45 135 70 150 95 C160 115 120 170 50 215 C40 222 32 214 38 205 C80 140 55 80 70 60 Z", "#f4a261")
    body = sticker("M150 95 C170 70 190 50 205 45 C200 65 185 85 160 105 Z", "#7ccf8a", 8) + \
        sticker("M140 85 C150 55 160 35 175 25 C178 50 168 70 150 95 Z", "#5fbf73", 8) + body
    body += line("M72 120 L92 128", width=6) + line("M62 160 L80 166", width=6) + line("M95 90 L112 100", width=6)
    return body + shine(85, 80, 16, 9) + face(100, 120, 0.8)


def cheese():
    body = sticker("M30 170 L200 170 L200 95 L60 60 L30 100 Z", "#ffd166")
    body += sticker("M30 100 L60 60 L200 95 L170 120 Z", "#ffe59a", 8)
    for cx, cy, r in ((70, 140, 12), (165, 145, 9), (120, 155, 7), (180, 118, 6)):
        body += f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="#e9b949" stroke="{INK}" stroke-width="4"/>\n'
    return body + face(115, 135, 0.8)


def broccoli():
    body = sticker("M100 130 L140 130 L132 215 L108 215 Z", "#a7d58f")
    for cx, cy, r in ((80, 100, 38), (160, 100, 38), (120, 70, 42), (120, 115, 40)):
        body += blob(cx, cy, r, r, "#52b788")
    body += shine(95, 60, 16, 9)
    return body + face(120, 110, 0.8)


def milk():
    body = sticker("M75 80 L165 80 L175 110 L175 215 L65 215 L65 110 Z", "#ffffff")
    body += sticker("M80 45 L160 45 L165 80 L75 80 Z", "#a0d8ff", 8)
    body += sticker("M65 140 L175 140 L175 185 L65 185 Z", "#a0d8ff", 6)
    return body + shine(95, 105, 12, 20, 0) + face(120, 113, 0.7)


def banana():
    body = sticker("M40 90 C60 170 150 200 205 140 C212 132 205 120 195 126 C150 160 90 140 65 80 C60 70 38 75 40 90 Z", "#ffe066")
    body += line("M58 78 L50 62", width=10)
    return body + shine(95, 145, 20, 8, 25) + face(120, 140, 0.7)


def heart():
    body = sticker("M120 205 C95 185 30 145 30 95 C30 60 55 40 82 40 C100 40 113 52 120 65 C127 52 140 40 158 40 "
                   "C185 40 210 60 210 95 C210 145 145 185 120 205 Z", "#e63946")
    return body + shine(75, 80, 20, 11) + face(120, 115)


def brain():
    body = sticker("M60 170 C30 160 25 120 45 105 C35 80 55 55 80 60 C90 40 125 35 140 52 C160 40 195 55 190 85 "
                   "C215 100 210 150 180 165 C175 190 140 198 120 185 C100 198 65 195 60 170 Z", "#f2a7c8")
    body += line("M120 60 C110 90 130 120 118 180", "#c97aa0", 7)
    body += line("M70 100 C85 95 95 110 90 125", "#c97aa0", 6) + line("M165 95 C150 100 150 120 160 130", "#c97aa0", 6)
    return body + shine(80, 85, 16, 9) + face(120, 130, 0.8)


def lungs():
    body = line("M120 35 L120 95 M120 95 C105 105 95 110 85 120 M120 95 C135 105 145 110 155 120", INK, 22)
    body += line("M120 38 L120 95 M120 95 C105 105 95 110 85 120 M120 95 C135 105 145 110 155 120", "#e9d8e6", 12)
    body += sticker("M105 105 C80 80 40 100 35 150 C30 200 60 215 90 210 C110 205 112 190 110 160 Z", "#f49ac1")
    body += sticker("M135 105 C160 80 200 100 205 150 C210 200 180 215 150 210 C130 205 128 190 130 160 Z", "#f49ac1")
    return body + shine(60, 135, 12, 20, 15) + face(70, 165, 0.55) + face(170, 165, 0.55)


def stomach():
    body = sticker("M95 35 L125 35 L125 70 C170 65 205 100 195 150 C185 200 120 215 80 190 C60 178 65 160 85 158 "
                   "C110 156 100 120 95 95 Z", "#f6a57f")
    return body + shine(150, 100, 20, 11) + face(140, 150, 0.8)


def tooth():
    body = sticker("M60 60 C60 35 95 30 120 45 C145 30 180 35 180 60 C182 105 170 130 165 175 C162 205 140 210 135 180 "
                   "C132 160 128 150 120 150 C112 150 108 160 105 180 C100 210 78 205 75 175 C70 130 58 105 60 60 Z", "#ffffff")
    return body + shine(90, 70, 16, 9) + face(120, 95, 0.8)


FACES = {
    "apple": apple, "carrot": carrot, "cheese": cheese, "broccoli": broccoli, "milk": milk, "banana": banana,
    "heart": heart, "brain": brain, "lungs": lungs, "stomach": stomach, "tooth": tooth,
}


def card(fill, rim, pattern=""):
    d = rounded_rect(14, 14, 212, 262, 30)
    body = (f'<path d="{rounded_rect(14, 22, 212, 262, 30)}" fill="{INK}" opacity="0.35"/>\n'
            f'<path d="{d}" fill="{INK}" stroke="{INK}" stroke-width="12" stroke-linejoin="round"/>\n'
            f'<path d="{d}" fill="{rim}"/>\n<path d="{rounded_rect(28, 28, 184, 234, 22)}" fill="{fill}"/>\n')
    return svg(240, 300, body + pattern + shine(70, 55, 34, 10, -10, 0.5))


def card_back():
    pattern = ""
    for i, (x, y) in enumerate(((70, 80), (170, 80), (120, 145), (70, 210), (170, 210))):
        pattern += (f'<path d="M{x} {y + 18} C{x - 8} {y + 10} {x - 22} {y + 2} {x - 22} {y - 8} C{x - 22} {y - 18} {x - 10} {y - 22} '
                    f'{x} {y - 12} C{x + 10} {y - 22} {x + 22} {y - 18} {x + 22} {y - 8} C{x + 22} {y + 2} {x + 8} {y + 10} {x} {y + 18} Z" '
                    f'fill="#ffffff" opacity="{0.9 if i == 2 else 0.45}"/>\n')
    return card("#9d8bff", "#7b61ff", pattern)


# ---- noughts and crosses, 240 x 240 -------------------------------------------------------------------------

def blood_drop():
    body = sticker("M120 25 C140 70 195 115 195 155 C195 197 160 222 120 222 C80 222 45 197 45 155 C45 115 100 70 120 25 Z", "#e63946")
    return body + shine(88, 130, 14, 26, 20) + face(120, 160, 0.9)


def virus():
    body = ""
    import math
    for k in range(10):
        a = k * math.pi * 2 / 10
        x1, y1 = 120 + math.cos(a) * 62, 125 + math.sin(a) * 62
        x2, y2 = 120 + math.cos(a) * 98, 125 + math.sin(a) * 98
        body += line(f"M{x1:.1f} {y1:.1f} L{x2:.1f} {y2:.1f}", INK, 18) + line(f"M{x1:.1f} {y1:.1f} L{x2:.1f} {y2:.1f}", "#7ccf8a", 8)
        body += blob(round(x2, 1), round(y2, 1), 12, 12, "#b5e48c", 8)
    body += blob(120, 125, 70, 70, "#7ccf8a")
    for cx, cy in ((95, 95), (150, 160), (88, 150)):
        body += f'<circle cx="{cx}" cy="{cy}" r="9" fill="#52b788"/>\n'
    # a cheeky frown under raised brows
    body += line("M92 108 L110 116", width=7) + line("M148 108 L130 116", width=7)
    body += f'<circle cx="104" cy="126" r="8" fill="{INK}"/>\n<circle cx="136" cy="126" r="8" fill="{INK}"/>\n'
    body += line("M106 156 Q120 146 134 156", width=6)
    return body + shine(95, 85, 16, 9)


def cell():
    d = rounded_rect(12, 12, 216, 216, 34)
    return svg(240, 240, f'<path d="{rounded_rect(12, 20, 216, 216, 34)}" fill="{INK}" opacity="0.3"/>\n'
               f'<path d="{d}" fill="{INK}" stroke="{INK}" stroke-width="12" stroke-linejoin="round"/>\n'
               f'<path d="{d}" fill="#fff5f5"/>\n' + shine(70, 45, 36, 10, -10, 0.6))


def board():
    d = rounded_rect(14, 14, 832, 832, 60)
    return svg(860, 860, f'<path d="{rounded_rect(14, 26, 832, 832, 60)}" fill="{INK}" opacity="0.3"/>\n'
               f'<path d="{d}" fill="{INK}" stroke="{INK}" stroke-width="12" stroke-linejoin="round"/>\n'
               f'<path d="{d}" fill="#f7b2bd"/>\n' + shine(200, 70, 120, 18, -5, 0.4))


# ---- nerve impulse ------------------------------------------------------------------------------------------

def neuron(fill, glow=None):
    import math
    body = ""
    if glow:
        body += f'<circle cx="100" cy="100" r="96" fill="{glow}" opacity="0.55"/>\n<circle cx="100" cy="100" r="80" fill="{glow}" opacity="0.6"/>\n'
    for k in range(6):
        a = k * math.pi / 3 + 0.3
        x, y = 100 + math.cos(a) * 68, 100 + math.sin(a) * 68
        body += line(f"M100 100 L{x:.1f} {y:.1f}", INK, 26) + line(f"M100 100 L{x:.1f} {y:.1f}", fill, 14)
    body += blob(100, 100, 50, 50, fill)
    return svg(200, 200, body + shine(82, 78, 14, 8))


def axon():
    return svg(200, 40, f'<path d="{rounded_rect(4, 6, 192, 28, 14)}" fill="{INK}"/>\n'
               f'<path d="{rounded_rect(8, 10, 184, 20, 10)}" fill="#ffe8a3"/>\n')


def spark():
    import math
    pts = []
    for k in range(16):
        r = 70 if k % 2 == 0 else 30
        a = k * math.pi / 8 - math.pi / 2
        pts.append(f"{100 + math.cos(a) * r:.1f} {100 + math.sin(a) * r:.1f}")
    d = "M" + " L".join(pts) + " Z"
    return svg(200, 200, f'<circle cx="100" cy="100" r="60" fill="#fff3b0" opacity="0.7"/>\n' + sticker(d, "#ffd166", 10)
               + blob(100, 100, 22, 22, "#ffffff", 6))


def write(rel, text):
    path = os.path.join(ROOT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        f.write(text)


def main():
    for name, draw in FACES.items():
        write(f"Memory/face_{name}.svg", svg(240, 240, draw()))
    write("Memory/card_front.svg", card("#fffaf3", "#ffd166"))
    write("Memory/card_pair.svg", card("#fffaf3", "#7ccf8a"))
    write("Memory/card_back.svg", card_back())
    write("NoughtsCrosses/blood.svg", svg(240, 240, blood_drop()))
    write("NoughtsCrosses/virus.svg", svg(240, 240, virus()))
    write("NoughtsCrosses/cell.svg", cell())
    write("NoughtsCrosses/board.svg", board())
    write("NerveImpulse/dot.svg", neuron("#ffd166"))
    write("NerveImpulse/dot_lit.svg", neuron("#fff1a8", "#fff7cc"))
    write("NerveImpulse/dot_wrong.svg", neuron("#c9c3d6"))
    write("NerveImpulse/target.svg", neuron("#f2a7c8", "#ffd6ea"))
    write("NerveImpulse/axon.svg", axon())
    write("NerveImpulse/spark.svg", spark())


if __name__ == "__main__":
    main()
