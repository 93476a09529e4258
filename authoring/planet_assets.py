#!/usr/bin/env python3
"""Writes the planets' generated assets into assets/Resources: the unit sphere their shells draw (Meshes/PlanetSphere.obj)
the shadow profile strips (Planets/PlanetShadowProfile.png, Planets/RingShadowProfile.png) and the plain grey day map of
the bodies no map exists for (Planets/PlainGrey.png).
Run from the repository root: python3 authoring/planet_assets.py"""
import math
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


def png(path, width, height, grey):
    raw = b"".join(b"\x00" + bytes(int(round(255 * max(0.0, min(1.0, grey(x / (width - 1)))))) for x in range(width)) for _ in range(height))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 0, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    path.write_bytes(data)


def smooth(t):
    t = max(0.0, min(1.0, t))
    return t * t * (3 - 2 * t)


def ring(u):
    # Light through a ring from its inner edge (u = 0) to its outer edge (u = 1): denser bands, a gap, a thin outer band.
    density = 0.55 + 0.25 * math.sin(u * 19.0) * math.sin(u * 7.0)
    if 0.62 < u < 0.68:
        density = 0.1
    return 1.0 - density * smooth(u * 12.0) * smooth((1.0 - u) * 12.0)


if __name__ == "__main__":
    (ROOT / "Meshes").mkdir(parents=True, exist_ok=True)
    (ROOT / "Planets").mkdir(parents=True, exist_ok=True)
    sphere(ROOT / "Meshes" / "PlanetSphere.obj")
    # Planet shadow: u = 0 at the umbra's edge (dark), 1 at the penumbra's outer edge (full light).
    png(ROOT / "Planets" / "PlanetShadowProfile.png", 64, 4, smooth)
    png(ROOT / "Planets" / "RingShadowProfile.png", 64, 4, ring)
    # The small moons and dwarf planets without a map: an even grey of about their albedo, lit like every other body.
    png(ROOT / "Planets" / "PlainGrey.png", 8, 4, lambda _: 0.5)
