"""Marks in the sky: where the starfield draws a catalogue star, and the turns of the sky that bring stars into a stop's view.

Directions are in the starfield's own frame (the processed catalogue's: x = cos dec cos ra, y = cos dec sin ra,
z = -sin dec), which the sky object turns into the scene. Rotations follow the engine: quaternions as [x, y, z, w], a
positive angle about +X turning +Y toward +Z, q1 * q2 applying q2 first.
"""
import math
import os

from .common import ROOT, cross, dot, norm

# The sky marks (the Orion figure, the glares of the giant stars in the sky) stand this far from the observer, inside the
# nearest far clip plane of the tour (45,000) and in front of the starfield (drawn at three quarters of it).
SKY_MARK_RADIUS = 20000.0

# Catalogue numbers (HIP) of the stars the marks use.
BETELGEUSE, RIGEL, BELLATRIX, MINTAKA, ALNILAM, ALNITAK, SAIPH, MEISSA = 27989, 24436, 25336, 25930, 26311, 26727, 27366, 26207
POLLUX = 37826
ORION_LINES = [(MEISSA, BETELGEUSE), (MEISSA, BELLATRIX), (BETELGEUSE, BELLATRIX), (BETELGEUSE, ALNITAK),
               (BELLATRIX, MINTAKA), (MINTAKA, ALNILAM), (ALNILAM, ALNITAK), (ALNITAK, SAIPH), (MINTAKA, RIGEL)]
# VY Canis Majoris is too faint for the catalogue the starfield draws (magnitude 5 and brighter): its place by RA and Dec.
VYCM_RA_DEC = (110.7430, -25.7675)


def _catalogue():
    stars = {}
    with open(os.path.join(ROOT, "assets", "Resources", "Stars", "processedStarData.txt"), encoding="utf-8") as f:
        for line in f:
            parts = line.split()
            if len(parts) >= 4:
                stars[int(parts[0])] = (float(parts[1]), float(parts[2]), float(parts[3]))
    return stars


CATALOGUE = _catalogue()


def catalogue_direction(hip):
    return norm(CATALOGUE[hip])


def ra_dec_direction(ra, dec):
    a, d = math.radians(ra), math.radians(dec)
    return (math.cos(d) * math.cos(a), math.cos(d) * math.sin(a), -math.sin(d))


# ------------------------------------------------------------------------------------------------ quaternions

def axis_angle(axis, degrees):
    a = norm(axis)
    h = math.radians(degrees) / 2
    s = math.sin(h)
    return (a[0] * s, a[1] * s, a[2] * s, math.cos(h))


def qmul(q, p):
    x1, y1, z1, w1 = q
    x2, y2, z2, w2 = p
    return (w1 * x2 + x1 * w2 + y1 * z2 - z1 * y2, w1 * y2 - x1 * z2 + y1 * w2 + z1 * x2,
            w1 * z2 + x1 * y2 - y1 * x2 + z1 * w2, w1 * w2 - x1 * x2 - y1 * y2 - z1 * z2)


def rotate(q, v):
    u = q[:3]
    w = q[3]
    t = cross(u, v)
    t = (2 * t[0], 2 * t[1], 2 * t[2])
    c = cross(u, t)
    return (v[0] + w * t[0] + c[0], v[1] + w * t[1] + c[1], v[2] + w * t[2] + c[2])


def from_to(a, b):
    """The shortest turn taking direction a to direction b."""
    a, b = norm(a), norm(b)
    c = cross(a, b)
    d = dot(a, b)
    if d < -0.999999:
        axis = cross(a, (1.0, 0.0, 0.0)) if abs(a[0]) < 0.9 else cross(a, (0.0, 1.0, 0.0))
        return axis_angle(axis, 180.0)
    q = (c[0], c[1], c[2], 1.0 + d)
    n = math.sqrt(sum(x * x for x in q))
    return tuple(x / n for x in q)


def signed_angle_about(a, b, axis):
    """The turn about axis (degrees) that takes a's part across the axis to b's."""
    axis = norm(axis)
    pa = norm(tuple(a[i] - axis[i] * dot(a, axis) for i in range(3)))
    pb = norm(tuple(b[i] - axis[i] * dot(b, axis) for i in range(3)))
    return math.degrees(math.atan2(dot(axis, cross(pa, pb)), dot(pa, pb)))


def rounded(q):
    return [round(x, 6) for x in q]


# The sky's turn before any alignment: the catalogue's north pole up.
BASE_SKY = axis_angle((1.0, 0.0, 0.0), 90.0)


def centre_of(directions):
    return norm(tuple(sum(c) for c in zip(*directions)))


def sky_rotation_to(centre, want, along, across):
    """The turn of the sky (from the base turn) that puts the catalogue direction `centre` at the scene direction `want`,
    rolled about it so that the catalogue direction `along` (seen from `centre`) points across the view along `across`."""
    first = qmul(from_to(rotate(BASE_SKY, centre), want), BASE_SKY)
    roll = axis_angle(want, signed_angle_about(rotate(first, along), across, want))
    return qmul(roll, first)
