"""Small SVG kit for the body art: shapes in world units (100 px per unit, y up), merged sticker outlines."""

import math

INK = "#3b2f4a"
PPU = 100.0
OUTLINE = 0.06  # 6 px at 1080p


def shade(hex_colour, k):
    """Darker (k < 1) or lighter (k > 1, towards white) shade of a colour."""
    h = hex_colour.lstrip("#")
    r, g, b = (int(h[i:i + 2], 16) for i in (0, 2, 4))
    if k <= 1:
        r, g, b = (int(c * k) for c in (r, g, b))
    else:
        t = min(1.0, k - 1)
        r, g, b = (int(c + (255 - c) * t) for c in (r, g, b))
    return "#%02x%02x%02x" % (r, g, b)


def grey(hex_colour, fade=0.55):
    """A faded, greyed colour for disabled looks."""
    h = hex_colour.lstrip("#")
    r, g, b = (int(h[i:i + 2], 16) for i in (0, 2, 4))
    y = 0.3 * r + 0.59 * g + 0.11 * b
    r, g, b = (c * 0.35 + y * 0.65 for c in (r, g, b))
    r, g, b = (int(c + (235 - c) * fade) for c in (r, g, b))
    return "#%02x%02x%02x" % (r, g, b)


class Shape:
    """A primitive in world units. Filled shapes get an outline pass; strokes (detail) do not."""

    def __init__(self, kind, fill, pts, **kw):
        self.kind = kind
        self.fill = fill
        self.pts = pts
        self.kw = kw

    def bounds(self):
        pad = self.kw.get("r", 0) + self.kw.get("sw", OUTLINE) + 0.02
        if self.kind == "ellipse":
            (cx, cy), rx, ry = self.pts[0], self.kw["rx"], self.kw["ry"]
            m = max(rx, ry)
            return cx - m - pad, cy - m - pad, cx + m + pad, cy + m + pad
        xs = [p[0] for p in self.pts]
        ys = [p[1] for p in self.pts]
        return min(xs) - pad, min(ys) - pad, max(xs) + pad, max(ys) + pad


def ellipse(cx, cy, rx, ry, fill, rot=0.0, hl=True, **kw):
    return Shape("ellipse", fill, [(cx, cy)], rx=rx, ry=ry, rot=rot, hl=hl, **kw)


def circle(cx, cy, r, fill, hl=True, **kw):
    return ellipse(cx, cy, r, r, fill, hl=hl, **kw)


def tube(points, r, fill, hl=True, smooth=True, **kw):
    """A round-capped thick line through points (bones, limbs, vessels, nerves, bowels)."""
    return Shape("tube", fill, list(points), r=r, hl=hl, smooth=smooth, **kw)


def poly(points, fill, smooth=False, hl=True, **kw):
    """A closed shape through points; smooth makes a rounded blob through them."""
    return Shape("poly", fill, list(points), smooth=smooth, hl=hl, **kw)


def line(points, colour, width, smooth=True, **kw):
    """A detail stroke without an outline pass (fibres, rib gaps, smiles)."""
    return Shape("line", colour, list(points), width=width, smooth=smooth, **kw)


class Frame:
    """Maps world units to the pixels of one cropped SVG."""

    def __init__(self, x0, y0, x1, y1):
        self.x0, self.y0, self.x1, self.y1 = x0, y0, x1, y1

    @property
    def w(self):
        return round((self.x1 - self.x0) * PPU)

    @property
    def h(self):
        return round((self.y1 - self.y0) * PPU)

    def px(self, p):
        return ((p[0] - self.x0) * PPU, (self.y1 - p[1]) * PPU)


def fmt(v):
    return ("%.1f" % v).rstrip("0").rstrip(".")


def smooth_path(f, pts, closed):
    """Catmull-Rom through the points as cubic Béziers, in pixels."""
    p = [f.px(q) for q in pts]
    n = len(p)
    if n < 3:
        return "M" + " L".join("%s %s" % (fmt(a), fmt(b)) for a, b in p) + (" Z" if closed else "")
    out = ["M%s %s" % (fmt(p[0][0]), fmt(p[0][1]))]
    count = n if closed else n - 1
    for i in range(count):
        p0 = p[(i - 1) % n] if (closed or i > 0) else p[0]
        p1 = p[i]
        p2 = p[(i + 1) % n]
        p3 = p[(i + 2) % n] if (closed or i + 2 < n) else p2
        c1 = (p1[0] + (p2[0] - p0[0]) / 6, p1[1] + (p2[1] - p0[1]) / 6)
        c2 = (p2[0] - (p3[0] - p1[0]) / 6, p2[1] - (p3[1] - p1[1]) / 6)
        out.append("C%s %s %s %s %s %s" % (fmt(c1[0]), fmt(c1[1]), fmt(c2[0]), fmt(c2[1]), fmt(p2[0]), fmt(p2[1])))
    if closed:
        out.append("Z")
    return " ".join(out)


def plain_path(f, pts, closed):
    p = [f.px(q) for q in pts]
    d = "M" + " L".join("%s %s" % (fmt(a), fmt(b)) for a, b in p)
    return d + (" Z" if closed else "")


def element(f, s, fill, stroke=None, extra=0.0):
    """One SVG element of a shape; stroke draws the outline pass (extra widens a tube)."""
    sw = s.kw.get("sw", OUTLINE)
    alpha = s.kw.get("alpha")
    op = ' opacity="%s"' % fmt(alpha) if alpha is not None else ""
    if s.kind == "ellipse":
        cx, cy = f.px(s.pts[0])
        rot = ' transform="rotate(%s %s %s)"' % (fmt(-s.kw["rot"]), fmt(cx), fmt(cy)) if s.kw["rot"] else ""
        st = ' stroke="%s" stroke-width="%s"' % (stroke, fmt(2 * sw * PPU)) if stroke else ""
        return '<ellipse cx="%s" cy="%s" rx="%s" ry="%s" fill="%s"%s%s%s/>' % (
            fmt(cx), fmt(cy), fmt(s.kw["rx"] * PPU), fmt(s.kw["ry"] * PPU), fill, st, rot, op)
    if s.kind == "poly":
        d = smooth_path(f, s.pts, True) if s.kw["smooth"] else plain_path(f, s.pts, True)
        st = ' stroke="%s" stroke-width="%s" stroke-linejoin="round"' % (stroke, fmt(2 * sw * PPU)) if stroke else ""
        return '<path d="%s" fill="%s"%s%s/>' % (d, fill, st, op)
    if s.kind == "tube":
        d = smooth_path(f, s.pts, False) if s.kw["smooth"] else plain_path(f, s.pts, False)
        width = 2 * s.kw["r"] + (2 * sw if stroke else 0)
        return '<path d="%s" fill="none" stroke="%s" stroke-width="%s" stroke-linecap="round" stroke-linejoin="round"%s/>' % (
            d, stroke or fill, fmt(width * PPU), op)
    if s.kind == "line":
        d = smooth_path(f, s.pts, s.kw.get("closed", False)) if s.kw["smooth"] else plain_path(f, s.pts, False)
        return '<path d="%s" fill="none" stroke="%s" stroke-width="%s" stroke-linecap="round" stroke-linejoin="round"%s/>' % (
            d, fill, fmt(s.kw["width"] * PPU), op)
    raise ValueError(s.kind)


def highlight(f, s):
    """One soft highlight per shape: a pale spot towards the top left."""
    if not s.kw.get("hl") or s.kind == "line":
        return ""
    if s.kind == "ellipse":
        (cx, cy), rx, ry = s.pts[0], s.kw["rx"], s.kw["ry"]
        if min(rx, ry) < 0.07:
            return ""
        a = math.radians(s.kw["rot"])
        ox, oy = -0.35 * rx, 0.4 * ry
        hx = cx + ox * math.cos(a) - oy * math.sin(a)
        hy = cy + ox * math.sin(a) + oy * math.cos(a)
        h = ellipse(hx, hy, rx * 0.32, ry * 0.2, "#ffffff", rot=s.kw["rot"] + 25, hl=False)
        return element(f, h, "#ffffff").replace("/>", ' opacity="0.35"/>')
    if s.kind == "tube":
        r = s.kw["r"]
        if r < 0.05 or len(s.pts) < 2:
            return ""
        (x1, y1), (x2, y2) = s.pts[0], s.pts[1]
        if len(s.pts) > 2:
            x2, y2 = s.pts[len(s.pts) // 2]
        length = math.hypot(x2 - x1, y2 - y1) or 1
        nx, ny = -(y2 - y1) / length, (x2 - x1) / length
        if ny < 0 or (ny == 0 and nx > 0):
            nx, ny = -nx, -ny
        off = r * 0.45
        a = (x1 + (x2 - x1) * 0.2 + nx * off, y1 + (y2 - y1) * 0.2 + ny * off)
        b = (x1 + (x2 - x1) * 0.7 + nx * off, y1 + (y2 - y1) * 0.7 + ny * off)
        h = line([a, b], "#ffffff", r * 0.35, smooth=False)
        return element(f, h, "#ffffff").replace("/>", ' opacity="0.35"/>')
    if s.kind == "poly":
        xs = [p[0] for p in s.pts]
        ys = [p[1] for p in s.pts]
        w, hgt = max(xs) - min(xs), max(ys) - min(ys)
        if min(w, hgt) < 0.15:
            return ""
        cx, cy = (max(xs) + min(xs)) / 2, (max(ys) + min(ys)) / 2
        h = ellipse(cx - w * 0.18, cy + hgt * 0.22, w * 0.14, hgt * 0.08, "#ffffff", rot=20, hl=False)
        return element(f, h, "#ffffff").replace("/>", ' opacity="0.3"/>')
    return ""


def frame_of(shapes, pad=0.03):
    b = [s.bounds() for s in shapes]
    x0 = min(v[0] for v in b) - pad
    y0 = min(v[1] for v in b) - pad
    x1 = max(v[2] for v in b) + pad
    y1 = max(v[3] for v in b) + pad
    # whole pixels, so the sprite's centre is exact
    w = math.ceil((x1 - x0) * PPU) / PPU
    h = math.ceil((y1 - y0) * PPU) / PPU
    return Frame(x0, y0, x0 + w, y0 + h)


def render(shapes, frame=None, outline=INK):
    """SVG text of the shapes: outline pass of the filled shapes, fill pass, highlights, detail strokes in order."""
    f = frame or frame_of(shapes)
    body = []
    # shapes are drawn in groups: consecutive filled shapes share one merged outline; a shape marked "own"
    # starts a new group so that it gets an outline over what came before.
    groups, cur = [], []
    for s in shapes:
        if s.kind == "line":
            cur.append(s)
            continue
        if s.kw.get("own") and cur:
            groups.append(cur)
            cur = []
        cur.append(s)
    if cur:
        groups.append(cur)
    for g in groups:
        for s in g:
            if s.kind != "line" and not s.kw.get("nooutline"):
                body.append(element(f, s, s.kw.get("edge", outline), stroke=s.kw.get("edge", outline)))
        for s in g:
            if s.kind != "line":
                body.append(element(f, s, s.fill))
        for s in g:
            if s.kind != "line":
                body.append(highlight(f, s))
        for s in g:
            if s.kind == "line":
                body.append(element(f, s, s.fill))
    head = '<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d">' % (f.w, f.h, f.w, f.h)
    return head + "\n" + "\n".join(x for x in body if x) + "\n</svg>\n", f
