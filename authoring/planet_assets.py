#!/usr/bin/env python3
"""Writes the planets' generated assets into assets/Resources: the unit sphere their shells draw (Meshes/PlanetSphere.obj),
Pan's ridged shape (Meshes/PanWalnut.obj), the shadow profile strips (Planets/PlanetShadowProfile.png,
Planets/RingShadowProfile.png, and Planets/SaturnRingShadow.png from the opacity of Saturn's ring map) the plain grey
day map of the bodies no map exists for (Planets/PlainGrey.png) and Pan's made-up grey map (Planets/Pan.png).
Run from the repository root: python3 authoring/planet_assets.py"""
import math
import random
import struct
import zlib
from pathlib import Path

ROOT = Path(__file__).resolve().parent.parent / "assets" / "Resources"


def sphere(path, rings=32, segments=64):
    # Right-handed OBJ (the reader mirrors x into the app's left-handed space). u grows eastward, longitude 0 at u = 0.5
    # facing -z in the app's space, v = 0 at the south pole; faces wind counter-clockwise seen from outside.
    lines = ["# unit sphere, %d rings x %d segments (authoring/planet_assets.py)" % (rings, segments)]
    for j in range(rings + 1):
        phi = -math.pi / 2 + math.pi * j / rings
        for i in range(segments + 1):
            lam = 2 * math.pi * i / segments
            x = -math.cos(phi) * math.sin(lam)
            y = math.sin(phi)
            z = math.cos(phi) * math.cos(lam)
            # App space (x, y, z) is OBJ (-x, y, z).
            lines.append("v %.6f %.6f %.6f" % (-x, y, z))
            lines.append("vt %.6f %.6f" % (i / segments, j / rings))
            lines.append("vn %.6f %.6f %.6f" % (-x, y, z))
    row = segments + 1
    for j in range(rings):
        for i in range(segments):
            a = j * row + i + 1
            b = a + 1
            c = a + row
            d = c + 1
            lines.append("f %d/%d/%d %d/%d/%d %d/%d/%d" % (a, a, a, b, b, b, d, d, d))
            lines.append("f %d/%d/%d %d/%d/%d %d/%d/%d" % (a, a, a, d, d, d, c, c, c))
    path.write_text("\n".join(lines) + "\n")


# Pan: a core of 29.8 x 27 x 20.8 km with a sharp ridge round its equator, 2.3 km high and some 14 degrees of latitude
# wide, that brings it to 34.4 x 31.6 km there (Cassini's close passes). In units of its mean radius of 14.1 km.
PAN_MEAN_KM = 14.1
PAN_CORE_KM = (14.9, 10.4, 13.5)  # semi-axes: long (x), spin axis (y), middle (z)
PAN_RIDGE_KM, PAN_RIDGE_DEG = 2.3, 14.0


def walnut_point(phi, lam):
    """The surface point at latitude phi and longitude lam (radians), in the sphere's axes and units of the mean radius."""
    d = (-math.cos(phi) * math.sin(lam), math.sin(phi), math.cos(phi) * math.cos(lam))
    a, c, b = PAN_CORE_KM
    core = 1.0 / math.sqrt((d[0] / a) ** 2 + (d[1] / c) ** 2 + (d[2] / b) ** 2)
    share = max(0.0, 1.0 - abs(math.degrees(phi)) / PAN_RIDGE_DEG)
    radius = (core + PAN_RIDGE_KM * share ** 1.6) / PAN_MEAN_KM
    return tuple(radius * k for k in d)


def walnut(path, rings=24, segments=64):
    # Laid out as the sphere (u eastward, v = 0 at the south pole), its two halves meshed apart so that the crest is a
    # sharp edge: each half's normals there are its own side's. Rows crowd toward the crest, where the shape turns.
    lines = ["# Pan's ridged shape, 2 x %d rings x %d segments (authoring/planet_assets.py)" % (rings, segments)]
    verts = 0
    faces = []
    for north in (False, True):
        base = verts
        for j in range(rings + 1):
            t = j / rings
            phi = math.pi / 2 * (t ** 1.7 if north else -((1 - t) ** 1.7))
            for i in range(segments + 1):
                lam = 2 * math.pi * i / segments
                p = walnut_point(phi, lam)
                # The normal from the slopes along the row and up the column, taken on this half's own side of the crest
                # and just off the poles, where the rows shrink to a point.
                e = 1e-4
                q = max(-math.pi / 2 + e, min(math.pi / 2 - e, phi))
                lo, hi = (q, q + e) if north else (q - e, q)
                du = [b - a for a, b in zip(walnut_point(q, lam - e), walnut_point(q, lam + e))]
                dv = [b - a for a, b in zip(walnut_point(lo, lam), walnut_point(hi, lam))]
                n = (du[1] * dv[2] - du[2] * dv[1], du[2] * dv[0] - du[0] * dv[2], du[0] * dv[1] - du[1] * dv[0])
                length = math.sqrt(sum(k * k for k in n))
                n = tuple(k / length for k in n)
                if sum(k * m for k, m in zip(n, p)) < 0:
                    n = tuple(-k for k in n)
                lines.append("v %.6f %.6f %.6f" % (-p[0], p[1], p[2]))
                lines.append("vt %.6f %.6f" % (i / segments, (phi + math.pi / 2) / math.pi))
                lines.append("vn %.6f %.6f %.6f" % (-n[0], n[1], n[2]))
                verts += 1
        row = segments + 1
        for j in range(rings):
            for i in range(segments):
                a = base + j * row + i + 1
                b = a + 1
                c = a + row
                d = c + 1
                faces.append("f %d/%d/%d %d/%d/%d %d/%d/%d" % (a, a, a, b, b, b, d, d, d))
                faces.append("f %d/%d/%d %d/%d/%d %d/%d/%d" % (a, a, a, d, d, d, c, c, c))
    path.write_text("\n".join(lines + faces) + "\n")


def png(path, width, height, grey):
    raw = b"".join(b"\x00" + bytes(int(round(255 * max(0.0, min(1.0, grey(x / (width - 1)))))) for x in range(width)) for _ in range(height))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 0, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    path.write_bytes(data)


def png_map(path, width, height, grey):
    """An 8-bit grey PNG whose pixel (x, y) is grey(u, v), u and v the pixel centre's share of the width and height."""
    raw = b"".join(b"\x00" + bytes(int(round(255 * max(0.0, min(1.0, grey((x + 0.5) / width, (y + 0.5) / height)))))
                                    for x in range(width)) for y in range(height))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 0, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    path.write_bytes(data)


def pan_map():
    """Pan's grey: a cratered core and, round the equator, the ridge's smoother and slightly brighter dust."""
    rng = random.Random(133584)
    craters = []
    # Many small, faint craters: a few large dark ones read as a face.
    while len(craters) < 90:
        lat = math.asin(rng.uniform(-1.0, 1.0))
        if abs(math.degrees(lat)) > 16:
            craters.append((rng.uniform(0, 2 * math.pi), lat, math.radians(rng.uniform(2.0, 6.0))))

    def grey(u, v):
        lam, phi = 2 * math.pi * u, math.pi * (0.5 - v)
        g = 0.45 + 0.025 * math.sin(3 * lam + 1.3) * math.cos(2 * phi) + 0.02 * math.sin(7 * lam) * math.sin(5 * phi + 0.4)
        for clam, cphi, cr in craters:
            cos_d = math.sin(phi) * math.sin(cphi) + math.cos(phi) * math.cos(cphi) * math.cos(lam - clam)
            d = math.acos(max(-1.0, min(1.0, cos_d))) / cr
            if d < 1.0:
                g -= 0.04 * (1.0 - d * d)
            elif d < 1.35:
                g += 0.025 * (1.35 - d) / 0.35
        ridge = 1.0 - smooth((abs(math.degrees(phi)) - 9.0) / 7.0)
        return g + (0.53 - g) * 0.85 * ridge

    return grey


def smooth(t):
    t = max(0.0, min(1.0, t))
    return t * t * (3 - 2 * t)


def ring(u):
    # Light through a ring from its inner edge (u = 0) to its outer edge (u = 1): denser bands, a gap, a thin outer band.
    density = 0.55 + 0.25 * math.sin(u * 19.0) * math.sin(u * 7.0)
    if 0.62 < u < 0.68:
        density = 0.1
    return 1.0 - density * smooth(u * 12.0) * smooth((1.0 - u) * 12.0)


def alpha_row(path):
    """The opacity along the first row of an 8-bit PNG, RGBA or palette with transparency (non-interlaced), 0 to 1."""
    data = path.read_bytes()
    pos, idat, width, colour, trns = 8, b"", 0, 6, b""
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, _, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or colour not in (3, 6) or interlace:
                raise ValueError("%s: want an 8-bit RGBA or palette PNG without interlace" % path)
        elif kind == b"tRNS":
            trns = body
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    bpp = 4 if colour == 6 else 1
    raw = zlib.decompress(idat)
    kind, line = raw[0], bytearray(raw[1:1 + width * bpp])
    # The first row has no row above it: "up" keeps it, "average" and "Paeth" reduce to the pixel on the left.
    for i in range(len(line)):
        left = line[i - bpp] if i >= bpp else 0
        line[i] = (line[i] + (left if kind in (1, 4) else left // 2 if kind == 3 else 0)) & 0xFF
    if colour == 6:
        return [line[i * 4 + 3] / 255.0 for i in range(width)]
    return [(trns[k] if k < len(trns) else 255) / 255.0 for k in line]


def saturn_ring_shadow(u, opacity):
    # The ring's shadow lets through what its drawn opacity lets through: dark under the B ring, light in the gaps.
    x = max(0.0, min(1.0, u)) * (len(opacity) - 1)
    i = min(int(x), len(opacity) - 2)
    return 1.0 - (opacity[i] + (opacity[i + 1] - opacity[i]) * (x - i))


if __name__ == "__main__":
    (ROOT / "Meshes").mkdir(parents=True, exist_ok=True)
    (ROOT / "Planets").mkdir(parents=True, exist_ok=True)
    sphere(ROOT / "Meshes" / "PlanetSphere.obj")
    walnut(ROOT / "Meshes" / "PanWalnut.obj")
    # Planet shadow: u = 0 at the umbra's edge (dark), 1 at the penumbra's outer edge (full light).
    png(ROOT / "Planets" / "PlanetShadowProfile.png", 64, 4, smooth)
    png(ROOT / "Planets" / "RingShadowProfile.png", 64, 4, ring)
    # u = 0 at the ring's inner edge, 1 at its outer edge, as the ring map reads.
    opacity = alpha_row(ROOT / "Rings" / "SaturnRings.png")
    png(ROOT / "Planets" / "SaturnRingShadow.png", 256, 4, lambda u: saturn_ring_shadow(u, opacity))
    # The small moons and dwarf planets without a map: an even grey of about their albedo, lit like every other body.
    png(ROOT / "Planets" / "PlainGrey.png", 8, 4, lambda _: 0.5)
    # Pan has no published map: its craters are made up, its smooth ridge is as the close passes saw it.
    png_map(ROOT / "Planets" / "Pan.png", 256, 128, pan_map())
