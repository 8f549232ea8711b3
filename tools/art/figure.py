"""The one child figure and the six body systems drawn on it, in world units (100 px per unit, y up).
Pieces named _l lie on the left of the picture, which is the child's right side (brain_l is the right half).

Every scene that shows the body uses these places: the nerve curves run from the upper arms (x about ±1, y 2.3)
and the hips (y 0.6-0.85) up the spine (x 0) to the brain (y 4.7-4.9); the crumb curves run from beside the mouth
(-0.99, 3.8) down the gullet (x 0, y 3.4-1.7), through the stomach (0.65, 1.26) and the bowel to (0.5, 0.17).
"""

from svgkit import ellipse, circle, tube, poly, line, shade

SKIN = "#f7c9a8"
BONE = "#f4ecd8"
MUSCLE = "#e5533d"
LUNG = "#f49ac1"
HEART = "#e63946"
VEIN = "#457b9d"
BRAIN = "#f2a7c8"
NERVE = "#ffd166"
STOMACH = "#f6a57f"
BOWEL = "#f28482"
TOOTH = "#ffffff"
ACCENT = "#7b61ff"
INK = "#3b2f4a"
HAIR = "#8a5a3c"
CHEEK = "#f4978e"
LIVER = "#b5523b"

# Joints of the figure (right side of the picture; the left side mirrors x).
SHOULDER = (0.86, 2.88)
ELBOW = (1.16, 1.55)
WRIST = (1.4, 0.38)
HAND = (1.5, 0.08)
HIP = (0.4, 0.32)
KNEE = (0.47, -1.72)
ANKLE = (0.5, -3.55)
FOOT = (0.63, -3.8)


def mx(p):
    return (-p[0], p[1])


def both(make):
    """Pieces for the picture's left (the child's right) and right side: make(sign) -> shapes."""
    return {"l": make(-1), "r": make(1)}


def s(p, k):
    return (p[0] * k, p[1])


# ----------------------------------------------------------------------------------------------------------------
# The figure: skin, hair, shorts (front), the back view, and the face on top.

def torso_points(k=1.0):
    pts = [(0.32, 3.16), (0.88, 3.02), (1.0, 2.7), (0.9, 2.0), (0.8, 1.3), (0.84, 0.65), (0.78, 0.12), (0.0, -0.02)]
    right = [(x * k, y) for x, y in pts]
    left = [(-x, y) for x, y in reversed(right[:-1])]
    return right + left


def body_shapes():
    shapes = []
    for sign in (-1, 1):
        shapes.append(tube([s(KNEE, sign), s(ANKLE, sign)], 0.22, SKIN))
        shapes.append(ellipse(FOOT[0] * sign, FOOT[1], 0.34, 0.19, SKIN, hl=False))
        shapes.append(tube([s(HIP, sign), s(KNEE, sign)], 0.29, SKIN))
    for sign in (-1, 1):
        shapes.append(tube([s(SHOULDER, sign), s(ELBOW, sign)], 0.2, SKIN))
        shapes.append(tube([s(ELBOW, sign), s(WRIST, sign)], 0.17, SKIN))
        shapes.append(circle(HAND[0] * sign, HAND[1], 0.23, SKIN, hl=False))
        shapes.append(tube([(1.32 * sign, 0.22), (1.25 * sign, 0.02)], 0.07, SKIN, hl=False))
    shapes.append(tube([(0, 3.55), (0, 3.0)], 0.26, SKIN, hl=False))
    shapes.append(poly(torso_points(), SKIN, smooth=True))
    for sign in (-1, 1):
        shapes.append(circle(0.9 * sign, 4.28, 0.17, SKIN, hl=False))
    shapes.append(ellipse(0, 4.35, 0.93, 0.95, SKIN))
    return shapes


def hair_front():
    return [poly([(-0.95, 4.4), (-0.98, 4.85), (-0.7, 5.25), (-0.2, 5.42), (0.35, 5.4), (0.8, 5.2), (1.0, 4.8),
                  (0.96, 4.4), (0.8, 4.62), (0.55, 4.75), (0.3, 4.62), (0.05, 4.78), (-0.3, 4.66), (-0.6, 4.78),
                  (-0.8, 4.6)], HAIR, smooth=True)]


def shorts():
    return [poly([(-0.86, 0.7), (0.86, 0.7), (0.9, 0.0), (0.84, -0.62), (0.1, -0.62), (0.0, -0.28), (-0.1, -0.62),
                  (-0.84, -0.62), (-0.9, 0.0)], ACCENT, smooth=False),
            line([(-0.84, 0.5), (0.84, 0.5)], shade(ACCENT, 0.75), 0.04, smooth=False)]


def face():
    shapes = []
    for sign in (-1, 1):
        shapes.append(ellipse(0.32 * sign, 4.18, 0.13, 0.16, "#ffffff", hl=False, sw=0.03))
        shapes.append(circle(0.33 * sign, 4.16, 0.085, INK, hl=False, nooutline=True))
        shapes.append(circle(0.3 * sign, 4.2, 0.03, "#ffffff", hl=False, nooutline=True))
        shapes.append(circle(0.56 * sign, 3.9, 0.13, CHEEK, hl=False, nooutline=True, alpha=0.55))
        shapes.append(line([(0.2 * sign, 4.43), (0.33 * sign, 4.47), (0.45 * sign, 4.43)], INK, 0.04))
    shapes.append(line([(-0.05, 3.98), (0.0, 3.94), (0.05, 3.98)], shade(SKIN, 0.7), 0.035))
    shapes.append(line([(-0.22, 3.78), (0.0, 3.66), (0.22, 3.78)], INK, 0.045))
    return shapes


def back_body():
    shapes = body_shapes()
    return shapes


def back_hair():
    return [ellipse(0, 4.5, 0.97, 0.88, HAIR), line([(0.0, 5.2), (0.1, 4.8)], shade(HAIR, 0.8), 0.03)]


def back_shorts():
    return [poly([(-0.86, 0.7), (0.86, 0.7), (0.9, 0.0), (0.84, -0.62), (0.1, -0.62), (0.0, -0.28), (-0.1, -0.62),
                  (-0.84, -0.62), (-0.9, 0.0)], ACCENT, smooth=False),
            line([(0.0, 0.5), (0.0, -0.2)], shade(ACCENT, 0.75), 0.035, smooth=False)]


# ----------------------------------------------------------------------------------------------------------------
# Skeleton

def bone(p1, p2, r, knob=1.5):
    """A cartoon bone: a shaft with two round knobs at each end."""
    dx, dy = p2[0] - p1[0], p2[1] - p1[1]
    length = (dx * dx + dy * dy) ** 0.5
    nx, ny = -dy / length * r * 0.75, dx / length * r * 0.75
    kr = r * knob * 0.62
    return [circle(p1[0] + nx, p1[1] + ny, kr, BONE, hl=False), circle(p1[0] - nx, p1[1] - ny, kr, BONE, hl=False),
            circle(p2[0] + nx, p2[1] + ny, kr, BONE, hl=False), circle(p2[0] - nx, p2[1] - ny, kr, BONE, hl=False),
            tube([p1, p2], r * 0.75, BONE)]


def skeleton():
    P = []
    P.append(("skull", "Part_Skull", [ellipse(0, 4.48, 0.8, 0.8, BONE),
                                       ellipse(0, 3.98, 0.56, 0.35, BONE, hl=False)]))
    P.append(("jaw", "Part_Jaw", [poly([(-0.5, 3.9), (-0.46, 3.6), (-0.22, 3.44), (0.22, 3.44), (0.46, 3.6), (0.5, 3.9),
                                        (0.36, 3.78), (0.0, 3.66), (-0.36, 3.78)], BONE, smooth=True),
                                  line([(-0.2, 3.6), (0.2, 3.6)], shade(BONE, 0.8), 0.03, smooth=False)]))
    vert = []
    y = 3.4
    while y > 0.7:
        vert.append(ellipse(0, y, 0.11, 0.07, BONE, hl=False, sw=0.035))
        y -= 0.18
    P.append(("spine", "Part_Spine", vert))
    ribs = [tube([(0, 2.98), (0, 1.92)], 0.07, BONE, hl=False)]
    for i, yy in enumerate([2.82, 2.58, 2.34, 2.1, 1.88]):
        w = 0.56 + 0.07 * min(i, 3)
        for sign in (-1, 1):
            ribs.append(tube([(0.05 * sign, yy), (w * 0.7 * sign, yy + 0.06), (w * sign, yy - 0.12),
                              (w * 0.9 * sign, yy - 0.3)], 0.05, BONE, hl=False, sw=0.035))
    P.append(("ribs", "Part_Ribs", ribs))
    for side, sign in (("l", -1), ("r", 1)):
        P.append(("shoulder_blade_" + side, "Part_ShoulderBlade",
                  [poly([(0.62 * sign, 2.96), (0.94 * sign, 2.9), (0.8 * sign, 2.35)], shade(BONE, 0.93), smooth=True)]))
        P.append(("collarbone_" + side, "Part_Collarbone", [tube([(0.1 * sign, 3.02), (0.45 * sign, 3.0), (0.84 * sign, 3.08)],
                                                                 0.055, BONE)]))
        P.append(("humerus_" + side, "Part_Humerus", bone(s((0.88, 2.82), sign), s((1.15, 1.6), sign), 0.09)))
        P.append(("forearm_" + side, "Part_Forearm",
                  [tube([s((1.11, 1.52), sign), s((1.33, 0.42), sign)], 0.045, BONE, hl=False),
                   tube([s((1.22, 1.54), sign), s((1.45, 0.42), sign)], 0.05, BONE, hl=False),
                   circle(1.16 * sign, 1.55, 0.085, BONE, hl=False)]))
        hand = [ellipse(1.42 * sign, 0.22, 0.13, 0.12, BONE, hl=False, sw=0.035)]
        for fx in (-0.09, 0.0, 0.09):
            hand.append(tube([((1.44 + fx) * sign, 0.12), ((1.48 + fx * 1.3) * sign, -0.12)], 0.028, BONE, hl=False, sw=0.03))
        hand.append(tube([(1.3 * sign, 0.2), (1.24 * sign, 0.02)], 0.028, BONE, hl=False, sw=0.03))
        P.append(("hand_" + side, "Part_HandBones", hand))
        P.append(("femur_" + side, "Part_Femur", bone(s((0.42, 0.3), sign), s((0.47, -1.6), sign), 0.12)))
        P.append(("kneecap_" + side, "Part_Kneecap", [circle(0.47 * sign, -1.73, 0.11, shade(BONE, 1.1), own=True)]))
        P.append(("shin_" + side, "Part_Shin",
                  [tube([s((0.4, -1.84), sign), s((0.44, -3.45), sign)], 0.075, BONE),
                   tube([s((0.58, -1.86), sign), s((0.58, -3.45), sign)], 0.04, BONE, hl=False),
                   circle(0.44 * sign, -1.86, 0.1, BONE, hl=False), circle(0.44 * sign, -3.48, 0.09, BONE, hl=False)]))
        foot = [ellipse(0.55 * sign, -3.66, 0.14, 0.09, BONE, hl=False, sw=0.035)]
        for fx in (-0.06, 0.04, 0.14, 0.23):
            foot.append(tube([((0.6 + fx) * sign, -3.72), ((0.66 + fx * 1.3) * sign, -3.9)], 0.03, BONE, hl=False, sw=0.03))
        P.append(("foot_" + side, "Part_FootBones", foot))
    P.append(("pelvis", "Part_Pelvis",
              [poly([(-0.72, 0.95), (-0.2, 0.62), (0, 0.68), (0.2, 0.62), (0.72, 0.95), (0.62, 0.42), (0.28, 0.16),
                     (0.1, 0.2), (0, 0.3), (-0.1, 0.2), (-0.28, 0.16), (-0.62, 0.42)], BONE, smooth=True),
               circle(-0.3, 0.36, 0.09, shade(BONE, 0.85), hl=False, nooutline=True),
               circle(0.3, 0.36, 0.09, shade(BONE, 0.85), hl=False, nooutline=True)]))
    # draw order: back to front
    order = ["shoulder_blade_l", "shoulder_blade_r", "spine", "ribs", "pelvis", "collarbone_l", "collarbone_r",
             "humerus_l", "humerus_r", "forearm_l", "forearm_r", "hand_l", "hand_r", "femur_l", "femur_r",
             "shin_l", "shin_r", "kneecap_l", "kneecap_r", "foot_l", "foot_r", "skull", "jaw"]
    d = {p[0]: p for p in P}
    return [d[n] for n in order]


# ----------------------------------------------------------------------------------------------------------------
# Muscles (front) and the back view

def fibres(p1, p2, n, spread, colour):
    dx, dy = p2[0] - p1[0], p2[1] - p1[1]
    length = (dx * dx + dy * dy) ** 0.5
    nx, ny = -dy / length, dx / length
    out = []
    for i in range(n):
        o = (i - (n - 1) / 2) * spread
        a = (p1[0] + dx * 0.25 + nx * o, p1[1] + dy * 0.25 + ny * o)
        b = (p1[0] + dx * 0.75 + nx * o, p1[1] + dy * 0.75 + ny * o)
        out.append(line([a, b], colour, 0.022, smooth=False, alpha=0.6))
    return out


M2 = shade(MUSCLE, 0.78)
ML = shade(MUSCLE, 1.12)


def muscles():
    P = []
    P.append(("face", "Part_FaceMuscles", [ellipse(-0.52, 3.9, 0.14, 0.17, ML, rot=-15, alpha=0.85),
                                           ellipse(0.52, 3.9, 0.14, 0.17, ML, rot=15, alpha=0.85),
                                           ellipse(0, 4.62, 0.42, 0.1, ML, alpha=0.85)]))
    P.append(("neck", "Part_Neck", [tube([(-0.2, 3.45), (-0.08, 3.02)], 0.08, MUSCLE),
                                    tube([(0.2, 3.45), (0.08, 3.02)], 0.08, MUSCLE)]))
    for side, sign in (("l", -1), ("r", 1)):
        P.append(("pectoral_" + side, "Part_Pectoral",
                  [poly([(0.06 * sign, 2.98), (0.7 * sign, 2.95), (0.82 * sign, 2.7), (0.66 * sign, 2.35),
                         (0.06 * sign, 2.3)], MUSCLE, smooth=True)] +
                  fibres((0.1 * sign, 2.65), (0.7 * sign, 2.72), 3, 0.13, M2)))
        P.append(("deltoid_" + side, "Part_Deltoid", [ellipse(0.9 * sign, 2.72, 0.2, 0.3, MUSCLE, rot=-18 * sign, own=True)]))
        P.append(("biceps_" + side, "Part_Biceps", [ellipse(1.05 * sign, 2.05, 0.14, 0.36, MUSCLE, rot=-13 * sign)] +
                  fibres(s((1.0, 2.3), sign), s((1.1, 1.8), sign), 2, 0.08, M2)))
        P.append(("forearm_m_" + side, "Part_ForearmMuscles",
                  [ellipse(1.28 * sign, 1.12, 0.12, 0.36, ML, rot=-12 * sign)]))
        P.append(("quad_" + side, "Part_Quadriceps",
                  [ellipse(0.44 * sign, -0.75, 0.25, 0.72, MUSCLE, rot=3 * sign)] +
                  fibres(s((0.42, -0.25), sign), s((0.47, -1.25), sign), 3, 0.12, M2)))
        P.append(("calf_" + side, "Part_Calf", [ellipse(0.49 * sign, -2.35, 0.17, 0.48, MUSCLE)] +
                 fibres(s((0.49, -2.0), sign), s((0.49, -2.7), sign), 2, 0.08, M2)))
    abs_ = []
    for row, yy in enumerate([1.95, 1.55, 1.15]):
        for sign in (-1, 1):
            abs_.append(poly([(0.04 * sign, yy + 0.17), (0.34 * sign, yy + 0.17), (0.36 * sign, yy - 0.16),
                              (0.04 * sign, yy - 0.16)], MUSCLE, smooth=False))
    P.append(("tummy", "Part_Tummy", abs_))
    order = ["face", "neck", "tummy", "pectoral_l", "pectoral_r", "deltoid_l", "deltoid_r", "biceps_l", "biceps_r",
             "forearm_m_l", "forearm_m_r", "quad_l", "quad_r", "calf_l", "calf_r"]
    d = {p[0]: p for p in P}
    return [d[n] for n in order]


def muscles_back():
    P = []
    P.append(("trapezius", "Part_Neck", [poly([(0, 3.5), (0.22, 3.2), (0.84, 3.0), (0.3, 2.6), (0, 2.0), (-0.3, 2.6),
                                              (-0.84, 3.0), (-0.22, 3.2)], MUSCLE, smooth=True)]))
    for side, sign in (("l", -1), ("r", 1)):
        P.append(("back_" + side, "Part_Back", [poly([(0.08 * sign, 2.35), (0.78 * sign, 2.6), (0.82 * sign, 1.7),
                                                      (0.5 * sign, 1.1), (0.08 * sign, 1.3)], ML, smooth=True)]))
        P.append(("deltoid_b_" + side, "Part_Deltoid", [ellipse(0.9 * sign, 2.72, 0.2, 0.3, MUSCLE, rot=-18 * sign, own=True)]))
        P.append(("triceps_" + side, "Part_Triceps", [ellipse(1.06 * sign, 2.05, 0.14, 0.38, MUSCLE, rot=-13 * sign)] +
                  fibres(s((1.0, 2.3), sign), s((1.1, 1.8), sign), 2, 0.08, M2)))
        P.append(("glute_" + side, "Part_Gluteus", [ellipse(0.4 * sign, 0.25, 0.4, 0.38, MUSCLE, own=True)]))
        P.append(("hams_" + side, "Part_Quadriceps", [ellipse(0.45 * sign, -0.95, 0.24, 0.62, ML)] +
                 fibres(s((0.44, -0.5), sign), s((0.47, -1.4), sign), 3, 0.11, M2)))
        P.append(("calf_b_" + side, "Part_Calf", [ellipse(0.42 * sign, -2.25, 0.12, 0.46, MUSCLE, rot=-4 * sign),
                                                  ellipse(0.56 * sign, -2.25, 0.12, 0.46, MUSCLE, rot=4 * sign)]))
    order = ["trapezius", "back_l", "back_r", "deltoid_b_l", "deltoid_b_r", "triceps_l", "triceps_r", "hams_l", "hams_r",
             "glute_l", "glute_r", "calf_b_l", "calf_b_r"]
    d = {p[0]: p for p in P}
    return [d[n] for n in order]


# ----------------------------------------------------------------------------------------------------------------
# Respiratory

def respiratory():
    P = []
    L2 = shade(LUNG, 0.8)
    P.append(("nose", "Part_Nose", [ellipse(0, 3.98, 0.12, 0.1, LUNG, hl=False),
                                    tube([(0.0, 4.05), (0.3, 4.05), (0.5, 3.75), (0.35, 3.5)], 0.045, shade(LUNG, 1.2),
                                         hl=False, alpha=0.0)]))
    P.append(("mouth_r", "Part_Mouth", [ellipse(0, 3.74, 0.2, 0.08, shade(LUNG, 0.75), hl=False)]))
    # the right lung (picture's left) is bigger; the left one leaves room for the heart
    P.append(("lung_l", "Part_Lungs", [poly([(-0.12, 2.75), (-0.4, 2.98), (-0.74, 2.6), (-0.85, 1.85), (-0.78, 1.55),
                                             (-0.35, 1.68), (-0.13, 1.95)], LUNG, smooth=True)] +
              [line([(-0.3, 2.4), (-0.55, 2.2)], L2, 0.025), line([(-0.35, 2.1), (-0.62, 1.8)], L2, 0.025)]))
    P.append(("lung_r", "Part_Lungs", [poly([(0.12, 2.75), (0.4, 2.98), (0.72, 2.6), (0.8, 1.85), (0.74, 1.57),
                                             (0.36, 1.66), (0.3, 1.9), (0.14, 2.05)], LUNG, smooth=True)] +
              [line([(0.35, 2.4), (0.56, 2.2)], L2, 0.025)]))
    P.append(("windpipe", "Part_Windpipe", [tube([(0, 3.45), (0, 2.5)], 0.075, shade(LUNG, 1.25), hl=False)] +
              [line([(-0.065, y), (0.065, y)], L2, 0.022, smooth=False) for y in (3.3, 3.15, 3.0, 2.85, 2.7)]))
    br = []
    for sign in (-1, 1):
        br.append(tube([(0, 2.5), (0.2 * sign, 2.38), (0.34 * sign, 2.2)], 0.045, shade(LUNG, 1.25), hl=False))
        br.append(tube([(0.2 * sign, 2.38), (0.42 * sign, 2.45)], 0.03, shade(LUNG, 1.25), hl=False))
        br.append(tube([(0.34 * sign, 2.2), (0.48 * sign, 2.0)], 0.03, shade(LUNG, 1.25), hl=False))
        br.append(tube([(0.34 * sign, 2.2), (0.3 * sign, 1.95)], 0.025, shade(LUNG, 1.25), hl=False))
    P.append(("bronchi", "Part_Bronchi", br))
    P.append(("diaphragm", "Part_Diaphragm", [tube([(-0.88, 1.45), (-0.5, 1.62), (0, 1.68), (0.5, 1.62), (0.88, 1.45)],
                                                   0.055, shade(MUSCLE, 1.2))]))
    return P


# ----------------------------------------------------------------------------------------------------------------
# Heart and blood

def vessel_paths(sign, offset):
    o = offset * sign
    return [
        # to the head
        [(0.1 * sign + o, 2.35), (0.16 * sign + o, 2.8), (0.2 * sign + o, 3.45)],
        # to the arm and hand
        [(0.14 * sign + o, 2.4), (0.6 * sign + o, 2.78), (0.92 * sign, 2.7 - offset), (1.14 * sign, 1.6 - offset),
         (1.36 * sign, 0.45 - offset), (1.48 * sign, 0.12)],
        # down the body to the leg and foot
        [(0.06 * sign + o, 1.9), (0.08 * sign + o, 1.0), (0.22 * sign + o, 0.5), (0.4 * sign + o, 0.1),
         (0.46 * sign + o, -1.7), (0.5 * sign + o, -3.55), (0.62 * sign, -3.78)],
    ]


def heart():
    P = []
    veins, arteries = [], []
    for sign in (-1, 1):
        for path in vessel_paths(sign, 0.07):
            veins.append(tube(path, 0.032, VEIN, hl=False, sw=0.03))
        for path in vessel_paths(sign, -0.05):
            arteries.append(tube(path, 0.032, HEART, hl=False, sw=0.03))
    P.append(("veins", "Part_Veins", veins))
    P.append(("arteries", "Part_Arteries", arteries))
    P.append(("heart", "Part_Heart",
              [poly([(0.2, 1.6), (-0.2, 1.95), (-0.28, 2.25), (-0.1, 2.4), (0.1, 2.3), (0.3, 2.42), (0.5, 2.3),
                     (0.52, 2.05)], HEART, smooth=True, own=True),
               line([(0.12, 2.32), (0.16, 1.95), (0.2, 1.65)], shade(HEART, 0.7), 0.03),
               line([(-0.2, 2.05), (0.5, 2.12)], shade(HEART, 0.7), 0.025, alpha=0.7)]))
    P.append(("red_cells", "Part_RedCells", [ellipse(-0.3, -0.9, 0.13, 0.1, HEART, own=True),
                                             ellipse(-0.62, -1.25, 0.12, 0.09, HEART),
                                             ellipse(-0.35, -1.45, 0.11, 0.09, HEART)] +
              [ellipse(x, y, 0.05, 0.035, shade(HEART, 0.75), hl=False, nooutline=True)
               for x, y in ((-0.3, -0.9), (-0.62, -1.25), (-0.35, -1.45))]))
    P.append(("white_cell", "Part_WhiteCell", [circle(0.45, -1.1, 0.15, "#f8f4ff", own=True),
                                               circle(0.41, -1.08, 0.06, "#c9b8ff", hl=False, nooutline=True),
                                               circle(0.5, -1.14, 0.045, "#c9b8ff", hl=False, nooutline=True)]))
    P.append(("pulse", "Part_Pulse", [circle(-1.4, 0.42, 0.13, "#ffffff", own=True, alpha=0.9),
                                      line([(-1.5, 0.42), (-1.44, 0.42), (-1.41, 0.5), (-1.37, 0.34), (-1.34, 0.42),
                                            (-1.3, 0.42)], HEART, 0.025, smooth=False)]))
    return P


# ----------------------------------------------------------------------------------------------------------------
# Brain and nerves

def brain():
    P = []
    B2 = shade(BRAIN, 0.78)

    def half(sign):
        pts = [(0.03 * sign, 5.26), (0.4 * sign, 5.24), (0.7 * sign, 5.0), (0.74 * sign, 4.6), (0.55 * sign, 4.34),
               (0.03 * sign, 4.36)]
        return ([poly(pts, BRAIN, smooth=True)] +
                [line([(0.18 * sign, 5.05), (0.3 * sign, 4.9), (0.22 * sign, 4.75)], B2, 0.03),
                 line([(0.45 * sign, 5.1), (0.5 * sign, 4.9), (0.62 * sign, 4.78)], B2, 0.03),
                 line([(0.2 * sign, 4.5), (0.38 * sign, 4.62), (0.55 * sign, 4.5)], B2, 0.03)])
    P.append(("cerebellum", "Part_Cerebellum", [ellipse(0, 4.3, 0.36, 0.14, shade(BRAIN, 0.9)),
                                                line([(-0.25, 4.3), (0.25, 4.3)], B2, 0.025, smooth=False)]))
    P.append(("brain_l", "Part_BrainRight", half(-1)))
    P.append(("brain_r", "Part_BrainLeft", half(1)))
    P.append(("cord", "Part_SpinalCord", [tube([(0, 4.25), (0, 3.4), (0.01, 2.4), (0.0, 0.85)], 0.06, NERVE)]))

    def nerve(pts, width=0.028):
        return tube(pts, width, NERVE, hl=False, sw=0.03)
    for side, sign in (("l", -1), ("r", 1)):
        P.append(("arm_nerve_" + side, "Part_ArmNerve",
                  [nerve([(0.02 * sign, 2.88), (0.5 * sign, 2.82), (0.9 * sign, 2.75), (1.0 * sign, 2.3),
                          (1.12 * sign, 1.6)])]))
        P.append(("hand_nerve_" + side, "Part_HandNerve",
                  [nerve([(1.12 * sign, 1.6), (1.3 * sign, 0.9), (1.4 * sign, 0.35)]),
                   nerve([(1.4 * sign, 0.35), (1.36 * sign, -0.05)], 0.018),
                   nerve([(1.4 * sign, 0.35), (1.52 * sign, -0.08)], 0.018),
                   nerve([(1.4 * sign, 0.35), (1.64 * sign, 0.0)], 0.018)]))
        P.append(("leg_nerve_" + side, "Part_LegNerve",
                  [nerve([(0.0, 0.95), (0.3 * sign, 0.7), (0.55 * sign, 0.82)], 0.024),
                   nerve([(0.3 * sign, 0.7), (0.4 * sign, 0.1), (0.44 * sign, -0.8), (0.48 * sign, -1.7)], 0.032)]))
        P.append(("foot_nerve_" + side, "Part_FootNerve",
                  [nerve([(0.48 * sign, -1.7), (0.5 * sign, -2.6), (0.52 * sign, -3.5)]),
                   nerve([(0.52 * sign, -3.5), (0.7 * sign, -3.85)], 0.018),
                   nerve([(0.52 * sign, -3.5), (0.56 * sign, -3.9)], 0.018)]))
        P.append(("eye_" + side, "Part_Eyes", [circle(0.32 * sign, 4.18, 0.2, "#ffffff", alpha=0.0, own=True, nooutline=True),
                                               line([(0.12 * sign, 4.18), (0.22 * sign, 4.38), (0.42 * sign, 4.38),
                                                     (0.52 * sign, 4.18)], ACCENT, 0.035)]))
        P.append(("ear_" + side, "Part_Ears", [circle(0.92 * sign, 4.28, 0.14, shade(NERVE, 1.3), own=True),
                                               line([(1.02 * sign, 4.42), (1.12 * sign, 4.28), (1.02 * sign, 4.14)],
                                                    ACCENT, 0.03)]))
    order = ["cord", "arm_nerve_l", "arm_nerve_r", "hand_nerve_l", "hand_nerve_r", "leg_nerve_l", "leg_nerve_r",
             "foot_nerve_l", "foot_nerve_r", "cerebellum", "brain_l", "brain_r", "eye_l", "eye_r", "ear_l", "ear_r"]
    d = {p[0]: p for p in P}
    return [d[n] for n in order]


# ----------------------------------------------------------------------------------------------------------------
# Digestive

def digestive():
    P = []
    P.append(("mouth_d", "Part_Teeth", [ellipse(0, 3.72, 0.26, 0.13, shade(BOWEL, 0.6), hl=False),
                                        poly([(-0.18, 3.8), (0.18, 3.8), (0.16, 3.74), (-0.16, 3.74)], TOOTH, hl=False,
                                             nooutline=True),
                                        line([(-0.06, 3.8), (-0.06, 3.74)], shade(BONE, 0.7), 0.012, smooth=False),
                                        line([(0.06, 3.8), (0.06, 3.74)], shade(BONE, 0.7), 0.012, smooth=False)]))
    P.append(("tongue", "Part_Tongue", [ellipse(0, 3.63, 0.17, 0.075, "#f48fb1", hl=False, sw=0.025)]))
    # large intestine frames the small one; drawn first
    P.append(("large", "Part_LargeIntestine",
              [tube([(0.5, 0.2), (0.62, 0.55), (0.64, 1.0), (0.2, 1.08), (-0.3, 1.08), (-0.6, 1.0), (-0.62, 0.55),
                     (-0.5, 0.3)], 0.13, shade(BOWEL, 0.85))] +
              [line([(x, 1.0), (x, 1.16)], shade(BOWEL, 0.65), 0.022, smooth=False) for x in (-0.3, 0.0, 0.3)]))
    P.append(("small", "Part_SmallIntestine",
              [tube([(-0.28, 1.0), (0.3, 0.95), (0.35, 0.78), (-0.3, 0.74), (-0.32, 0.55), (0.32, 0.54), (0.3, 0.36),
                     (-0.25, 0.34), (-0.05, 0.2), (0.22, 0.38), (0.48, 0.2)], 0.07, BOWEL, hl=False)]))
    P.append(("exit", "Part_Exit", [tube([(0.48, 0.2), (0.2, 0.08), (0.0, 0.0)], 0.07, shade(BOWEL, 0.85), hl=False, own=True)]))
    P.append(("liver", "Part_Liver", [poly([(-0.82, 1.75), (-0.1, 1.78), (0.3, 1.6), (-0.2, 1.25), (-0.75, 1.2)],
                                           LIVER, smooth=True, own=True)]))
    P.append(("gullet", "Part_Gullet", [tube([(0.0, 3.45), (0.01, 3.3), (0.02, 2.5), (0.03, 1.74)], 0.065,
                                             shade(STOMACH, 1.1), hl=False, own=True)]))
    P.append(("stomach", "Part_Stomach", [poly([(0.02, 1.78), (0.35, 1.72), (0.78, 1.58), (0.92, 1.28), (0.8, 1.0),
                                                (0.45, 0.95), (0.25, 1.06), (0.42, 1.2), (0.28, 1.48)], STOMACH,
                                               smooth=True, own=True),
                                          line([(0.5, 1.5), (0.7, 1.3)], shade(STOMACH, 0.8), 0.025, alpha=0.7)]))
    return P




# ----------------------------------------------------------------------------------------------------------------
# The exercising child: the figure cut at its joints, muscles showing, for animation.

def puppet():
    P = []
    for side, sign in (("l", -1), ("r", 1)):
        P.append(("leg_lo_" + side, None, [tube([s(KNEE, sign), s(ANKLE, sign)], 0.22, SKIN),
                                           ellipse(FOOT[0] * sign, FOOT[1], 0.34, 0.19, "#ffffff", hl=False),
                                           ellipse(0.49 * sign, -2.35, 0.15, 0.45, MUSCLE, own=True)]))
        P.append(("leg_up_" + side, None, [tube([s(HIP, sign), s(KNEE, sign)], 0.29, SKIN),
                                           ellipse(0.44 * sign, -0.8, 0.22, 0.6, MUSCLE, own=True),
                                           poly([(0.05 * sign, 0.45), (0.86 * sign, 0.45), (0.84 * sign, -0.62),
                                                 (0.1 * sign, -0.62)], ACCENT, own=True)]))
    P.append(("torso", None, [tube([(0, 3.55), (0, 3.0)], 0.26, SKIN, hl=False),
                              poly(torso_points(), SKIN, smooth=True)] +
              [poly([(0.06 * k, 2.98), (0.7 * k, 2.95), (0.8 * k, 2.7), (0.66 * k, 2.35), (0.06 * k, 2.3)], MUSCLE,
                    smooth=True, own=True) for k in (-1, 1)] +
              [poly([(0.04 * k, yy + 0.15), (0.32 * k, yy + 0.15), (0.34 * k, yy - 0.14), (0.04 * k, yy - 0.14)],
                    MUSCLE, smooth=False) for yy in (1.95, 1.6, 1.25) for k in (-1, 1)] +
              [poly([(-0.86, 0.7), (0.86, 0.7), (0.9, 0.0), (-0.9, 0.0)], ACCENT, smooth=False, own=True),
               line([(-0.84, 0.5), (0.84, 0.5)], shade(ACCENT, 0.75), 0.04, smooth=False)]))
    for side, sign in (("l", -1), ("r", 1)):
        P.append(("arm_up_" + side, None, [tube([s(SHOULDER, sign), s(ELBOW, sign)], 0.2, SKIN),
                                           ellipse(1.03 * sign, 2.1, 0.14, 0.36, MUSCLE, rot=-13 * sign, own=True),
                                           ellipse(0.9 * sign, 2.72, 0.19, 0.27, MUSCLE, rot=-18 * sign)]))
        P.append(("arm_lo_" + side, None, [tube([s(ELBOW, sign), s(WRIST, sign)], 0.17, SKIN),
                                           circle(HAND[0] * sign, HAND[1], 0.23, SKIN, hl=False),
                                           tube([(1.32 * sign, 0.22), (1.25 * sign, 0.02)], 0.07, SKIN, hl=False)]))
    P.append(("head", None, [circle(0.9 * k, 4.28, 0.17, SKIN, hl=False) for k in (-1, 1)] +
              [ellipse(0, 4.35, 0.93, 0.95, SKIN)] + hair_front() + face()))
    return P


# ----------------------------------------------------------------------------------------------------------------
# The heart close up: four rooms, the big vessels, a friendly face, blood cells on their way.

def heart_big():
    P = []
    RA, RV = "#8fbfe0", "#5d9cc7"
    LA, LV = "#f4978e", HEART
    P.append(("vena", "Part_Veins", [tube([(-1.35, 3.6), (-1.3, 2.6), (-1.15, 1.9)], 0.32, VEIN)]))
    P.append(("aorta", "Part_Arteries", [tube([(0.35, 1.4), (0.4, 2.9), (0.9, 3.5), (1.6, 3.4), (1.95, 2.7)], 0.34, HEART),
                                         tube([(0.75, 3.3), (0.7, 3.9)], 0.14, HEART, hl=False),
                                         tube([(1.2, 3.45), (1.3, 4.0)], 0.14, HEART, hl=False)]))
    P.append(("room_ra", "Part_HeartRoom", [ellipse(-1.05, 1.55, 0.95, 0.85, RA, own=True)]))
    P.append(("room_la", "Part_HeartRoom", [ellipse(1.15, 1.65, 0.9, 0.8, LA, own=True)]))
    P.append(("room_rv", "Part_HeartRoom", [poly([(-1.9, 0.9), (-0.2, 1.1), (0.25, -0.4), (0.05, -2.3), (-1.1, -1.2),
                                                  (-1.85, -0.2)], RV, smooth=True, own=True)]))
    P.append(("room_lv", "Part_HeartRoom", [poly([(0.0, 1.05), (1.95, 1.0), (2.1, -0.2), (1.3, -1.6), (0.15, -2.55),
                                                  (0.25, -0.6)], LV, smooth=True, own=True)]))
    P.append(("heart_face", None, [ellipse(-0.35, 0.05, 0.16, 0.2, "#ffffff", hl=False, sw=0.04),
                                   ellipse(0.55, 0.05, 0.16, 0.2, "#ffffff", hl=False, sw=0.04),
                                   circle(-0.33, 0.02, 0.09, INK, hl=False, nooutline=True),
                                   circle(0.57, 0.02, 0.09, INK, hl=False, nooutline=True),
                                   circle(-0.36, 0.07, 0.035, "#ffffff", hl=False, nooutline=True),
                                   circle(0.54, 0.07, 0.035, "#ffffff", hl=False, nooutline=True),
                                   circle(-0.75, -0.35, 0.15, CHEEK, hl=False, nooutline=True, alpha=0.7),
                                   circle(0.95, -0.35, 0.15, CHEEK, hl=False, nooutline=True, alpha=0.7),
                                   line([(-0.2, -0.45), (0.1, -0.65), (0.4, -0.45)], INK, 0.06)]))
    P.append(("cells_red", "Part_RedCells", [ellipse(2.7, -0.6, 0.32, 0.24, HEART, own=True),
                                            ellipse(3.15, 0.3, 0.28, 0.21, HEART, rot=20),
                                            ellipse(2.55, 0.95, 0.26, 0.2, HEART, rot=-15)] +
              [ellipse(x, y, 0.12, 0.08, shade(HEART, 0.75), hl=False, nooutline=True)
               for x, y in ((2.7, -0.6), (3.15, 0.3), (2.55, 0.95))]))
    P.append(("cell_white", "Part_WhiteCell", [circle(-2.7, -0.5, 0.4, "#f8f4ff", own=True),
                                               circle(-2.8, -0.45, 0.15, "#c9b8ff", hl=False, nooutline=True),
                                               circle(-2.55, -0.6, 0.12, "#c9b8ff", hl=False, nooutline=True),
                                               circle(-2.7, -0.25, 0.1, "#c9b8ff", hl=False, nooutline=True)]))
    return P


# ----------------------------------------------------------------------------------------------------------------
# The brain close up, seen from the side (the face to the right): the big brain, the cerebellum at the back, the
# spinal cord going down.

def brain_big():
    P = []
    B2 = shade(BRAIN, 0.75)
    P.append(("cord_big", "Part_SpinalCord", [tube([(-0.2, -0.6), (-0.35, -1.8), (-0.45, -3.0)], 0.3, NERVE)]))
    P.append(("cerebellum_big", "Part_Cerebellum",
              [ellipse(-1.55, -0.45, 0.95, 0.62, shade(BRAIN, 0.88), rot=10, own=True)] +
              [line([(-2.3, -0.45 + d), (-1.55, -0.2 + d), (-0.85, -0.35 + d)], B2, 0.05) for d in (-0.3, 0.0, 0.3)]))
    P.append(("cerebrum", "Part_Brain",
              [poly([(-2.5, 0.3), (-2.3, 1.5), (-1.4, 2.4), (0.0, 2.7), (1.4, 2.4), (2.4, 1.5), (2.6, 0.2), (2.0, -0.6),
                     (0.9, -0.7), (0.1, -0.3), (-0.8, 0.0), (-1.8, -0.1)], BRAIN, smooth=True, own=True)] +
              [line(seg, B2, 0.06) for seg in (
                  [(-1.9, 1.2), (-1.3, 1.6), (-1.5, 2.0)],
                  [(-0.8, 2.3), (-0.5, 1.7), (0.0, 1.9), (0.2, 2.4)],
                  [(0.7, 2.2), (0.8, 1.5), (1.4, 1.6), (1.6, 2.0)],
                  [(1.9, 0.9), (1.4, 0.7), (1.6, 0.2)],
                  [(-1.6, 0.5), (-0.9, 0.9), (-0.3, 0.5), (0.3, 0.9)],
                  [(0.5, 0.2), (1.0, 0.4), (1.2, -0.2)])]))
    P.append(("brain_face", None, [circle(1.1, 1.0, 0.16, "#ffffff", hl=False, sw=0.04),
                                   circle(1.15, 0.98, 0.09, INK, hl=False, nooutline=True),
                                   circle(1.75, 1.0, 0.16, "#ffffff", hl=False, sw=0.04),
                                   circle(1.8, 0.98, 0.09, INK, hl=False, nooutline=True),
                                   circle(1.0, 0.55, 0.14, CHEEK, hl=False, nooutline=True, alpha=0.7),
                                   line([(1.25, 0.5), (1.45, 0.35), (1.7, 0.5)], INK, 0.06)]))
    return P


# ----------------------------------------------------------------------------------------------------------------

def views():
    """view -> list of (piece, name key or None, shapes), back to front."""
    return {
        "figure": [("body", None, body_shapes()), ("shorts", None, shorts()), ("hair", None, hair_front())],
        "face": [("face", None, face())],
        "back": [("body", None, back_body()), ("shorts", None, back_shorts()), ("hair", None, back_hair())],
        "muscles": muscles(),
        "muscles_back": muscles_back(),
        "skeleton": skeleton(),
        "respiratory": respiratory(),
        "heart": heart(),
        "brain": brain(),
        "digestive": digestive(),
        "puppet": puppet(),
        "heart_big": heart_big(),
        "brain_big": brain_big(),
    }
