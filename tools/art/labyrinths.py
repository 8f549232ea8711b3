"""The five labyrinth layouts: a grid per layout (data the game builds its walls from) and the wall picture drawn from
the same grid, so what the child sees is what the bubble bumps into.

Grid text: (2 * rows + 1) lines of (2 * cols + 1) characters. Odd line and column = a cell; the characters between
are walls ('#') or openings (' '); 'S' marks the start cell, 'L' and 'R' the door gaps in the left and right border.
Run from the repository root: python3 tools/art/labyrinths.py
"""

import random

COLS, ROWS = 7, 8
CELL = 64          # px per cell at 100 px per unit
WALL = 14          # wall thickness, px
INK = "#3b2f4a"
WALL_FILL = "#b8477d"
OUT = "assets/Resources/Labyrinth/"

# (seed, left door row, right door row, extra openings that make loops and shorter ways)
LAYOUTS = [(11, 6, 5, 5), (23, 4, 7, 6), (37, 7, 3, 5), (41, 5, 6, 6), (59, 3, 4, 6)]


def carve(seed):
    rnd = random.Random(seed)
    g = [["#"] * (2 * COLS + 1) for _ in range(2 * ROWS + 1)]
    seen = set()
    stack = [(3, 0)]
    seen.add((3, 0))
    g[1][7] = " "
    while stack:
        c, r = stack[-1]
        nexts = [(c + dc, r + dr) for dc, dr in ((1, 0), (-1, 0), (0, 1), (0, -1))
                 if 0 <= c + dc < COLS and 0 <= r + dr < ROWS and (c + dc, r + dr) not in seen]
        if not nexts:
            stack.pop()
            continue
        n = rnd.choice(nexts)
        g[2 * n[1] + 1][2 * n[0] + 1] = " "
        g[r + n[1] + 1][c + n[0] + 1] = " "
        seen.add(n)
        stack.append(n)
    return g, rnd


def layout(seed, left, right, extra):
    g, rnd = carve(seed)
    opened = 0
    while opened < extra:
        r = rnd.randrange(1, 2 * ROWS)
        c = rnd.randrange(1, 2 * COLS)
        if (r + c) % 2 == 1 and g[r][c] == "#":
            g[r][c] = " "
            opened += 1
    g[1][7] = "S"
    g[2 * left + 1][0] = "L"
    g[2 * right + 1][2 * COLS] = "R"
    return ["".join(row) for row in g]


def walls(lines):
    """Wall segments in px, from post to post, horizontal then vertical."""
    segs = []
    for r, line in enumerate(lines):
        for c, ch in enumerate(line):
            if ch != "#" or (r + c) % 2 == 0:
                continue
            if r % 2 == 0:
                y = r // 2 * CELL
                segs.append(((c - 1) // 2 * CELL, y, (c + 1) // 2 * CELL, y))
            else:
                x = c // 2 * CELL
                segs.append((x, (r - 1) // 2 * CELL, x, (r + 1) // 2 * CELL))
    return segs


def svg(lines):
    pad = 12
    w, h = COLS * CELL + 2 * pad, ROWS * CELL + 2 * pad
    d = " ".join(f"M{x1 + pad} {y1 + pad} L{x2 + pad} {y2 + pad}" for x1, y1, x2, y2 in walls(lines))
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n'
            f'<path d="{d}" fill="none" stroke="{INK}" stroke-width="{WALL + 8}" stroke-linecap="round"/>\n'
            f'<path d="{d}" fill="none" stroke="{WALL_FILL}" stroke-width="{WALL}" stroke-linecap="round"/>\n'
            f'<path d="{d}" fill="none" stroke="#ffffff" stroke-opacity="0.25" stroke-width="3" stroke-linecap="round" '
            f'transform="translate(-2 -2)"/>\n</svg>\n')


if __name__ == "__main__":
    for i, (seed, left, right, extra) in enumerate(LAYOUTS, 1):
        lines = layout(seed, left, right, extra)
        with open(f"{OUT}layout{i}.txt", "w") as f:
            f.write("\n".join(lines) + "\n")
        with open(f"{OUT}walls{i}.svg", "w") as f:
            f.write(svg(lines))
        print("\n".join(lines), "\n")
