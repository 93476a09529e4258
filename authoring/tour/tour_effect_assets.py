#!/usr/bin/env python3
"""Writes the assets the main tour's scripted effects draw and play, from nothing but the star catalogue:

- assets/Resources/Meshes/OrionFigure.obj: the figure of Orion (thin ribbons joining its stars, a small diamond on each),
  in the starfield's own frame at the radius the sky marks stand at, so it lies over the starfield's Orion stars;
- assets/Resources/Tour/Effects/Glow.png: a soft round glare, white, its alpha falling from the middle to nothing at the
  edge, which the glares of the stars and of the Sun are drawn with;
- assets/Resources/Tour/Effects/SoftBand.png: a band across a line, white, its alpha a soft hump from nothing at either
  edge to full in the middle, which the vortex's rings are drawn with (a plain line's hard edges read as neon tubes);
- assets/Resources/Audio/VYCMRumble.wav: the deep rumble of VY Canis Majoris, a seamless 12 s loop (mono, 22,050 Hz) made
  of low partials whose periods divide the loop, slowly beating, over low-passed noise that is itself circular.

Run from the repository root:  python3 authoring/tour/tour_effect_assets.py
Both outputs are the same on every run (a fixed seed), so rerunning changes nothing unless this file changes.
"""
import math
import os
import random
import struct
import sys
import wave
import zlib

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scene.sky_marks import ORION_LINES, SKY_MARK_RADIUS, catalogue_direction  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
MESH = os.path.join(ROOT, "assets", "Resources", "Meshes", "OrionFigure.obj")
RUMBLE = os.path.join(ROOT, "assets", "Resources", "Audio", "VYCMRumble.wav")
GLOW = os.path.join(ROOT, "assets", "Resources", "Tour", "Effects", "Glow.png")
SOFT_BAND = os.path.join(ROOT, "assets", "Resources", "Tour", "Effects", "SoftBand.png")

LINE_WIDTH = 0.0045  # radians across: about a quarter of a degree, a thin line at any window size
DOT_SIZE = 0.011


def norm(a):
    n = math.sqrt(sum(x * x for x in a))
    return tuple(x / n for x in a)


def cross(a, b):
    return (a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0])


def write_orion():
    verts, faces = [], []

    def quad(p0, p1, p2, p3):
        base = len(verts)
        verts.extend([p0, p1, p2, p3])
        faces.append((base + 1, base + 2, base + 3))
        faces.append((base + 1, base + 3, base + 4))

    r = SKY_MARK_RADIUS
    stars = set()
    for a, b in ORION_LINES:
        da, db = catalogue_direction(a), catalogue_direction(b)
        stars.update((a, b))
        side = norm(cross(da, db))
        w = LINE_WIDTH * r / 2
        pa = tuple(x * r for x in da)
        pb = tuple(x * r for x in db)
        quad(tuple(pa[i] - side[i] * w for i in range(3)), tuple(pa[i] + side[i] * w for i in range(3)),
             tuple(pb[i] + side[i] * w for i in range(3)), tuple(pb[i] - side[i] * w for i in range(3)))
    for s in sorted(stars):
        d = catalogue_direction(s)
        u = norm(cross(d, (0.0, 0.0, 1.0) if abs(d[2]) < 0.9 else (1.0, 0.0, 0.0)))
        v = cross(d, u)
        c = tuple(x * r for x in d)
        h = DOT_SIZE * r / 2
        quad(tuple(c[i] + u[i] * h for i in range(3)), tuple(c[i] + v[i] * h for i in range(3)),
             tuple(c[i] - u[i] * h for i in range(3)), tuple(c[i] - v[i] * h for i in range(3)))
    lines = ["# The figure of Orion over the starfield's Orion stars (authoring/tour/tour_effect_assets.py)."]
    # OBJ is right-handed: the engine mirrors x on reading, so x is written mirrored to land where the stars are.
    lines += ["v {:.2f} {:.2f} {:.2f}".format(-p[0], p[1], p[2]) for p in verts]
    lines += ["vt 0.5 0.5"]
    lines += ["f {0}/1 {1}/1 {2}/1".format(*f) for f in faces]
    with open(MESH, "w", encoding="utf-8") as f:
        f.write("\n".join(lines) + "\n")


def write_white_png(path, width, height, alpha):
    """A white RGBA image whose alpha at each pixel is alpha(x, y), 0 to 1."""
    rows = bytearray()
    for y in range(height):
        rows.append(0)
        for x in range(width):
            rows += bytes((255, 255, 255, int(round(min(1.0, max(0.0, alpha(x, y))) * 255))))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def write_glow(size=128):
    """A bright core and a long faint skirt, reaching 0 before the edge, so the quad's square never shows."""
    def alpha(x, y):
        d = math.hypot((x + 0.5) / size * 2 - 1, (y + 0.5) / size * 2 - 1)
        return 0.0 if d >= 1 else (1 - d) ** 3 * 0.7 + math.exp(-(d / 0.12) ** 2) * 0.3
    write_white_png(GLOW, size, size, alpha)


def write_soft_band(height=64):
    """Across the line (the image's height; a line's texture v runs from one edge to the other) a bell falling to 0 at
    both edges, so a ring's light fades out sideways over many pixels; along it (the width) the same everywhere."""
    edge = math.exp(-(0.5 / 0.2) ** 2)

    def alpha(x, y):
        d = (y + 0.5) / height - 0.5
        return (math.exp(-(d / 0.2) ** 2) - edge) / (1 - edge)
    write_white_png(SOFT_BAND, 4, height, alpha)


def write_rumble():
    rate, seconds = 22050, 12
    n = rate * seconds
    rng = random.Random(52)
    # Low partials, each a whole number of cycles in the loop, so the end meets the start.
    # 32 Hz and a neighbour half a hertz above it beat slowly; 48, 64, 65 and 96 Hz give the rumble a body.
    partials = [(384, 0.34), (390, 0.22), (576, 0.16), (768, 0.10), (780, 0.07), (1152, 0.04)]  # cycles per loop
    lfo_cycles = 2  # a slow swell, twice per loop
    noise = [rng.uniform(-1.0, 1.0) for _ in range(n)]
    # A circular two-pole low-pass: run it twice round the loop so the state at the seam is the settled one.
    y1 = y2 = 0.0
    a = math.exp(-2 * math.pi * 60.0 / rate)
    filtered = [0.0] * n
    for lap in range(2):
        for i in range(n):
            y1 = (1 - a) * noise[i] + a * y1
            y2 = (1 - a) * y1 + a * y2
            if lap == 1:
                filtered[i] = y2
    peak_noise = max(abs(x) for x in filtered) or 1.0
    frames = bytearray()
    samples = []
    for i in range(n):
        t = i / n
        swell = 0.75 + 0.25 * math.sin(2 * math.pi * lfo_cycles * t)
        s = sum(amp * math.sin(2 * math.pi * cyc * t + k) for k, (cyc, amp) in enumerate(partials))
        samples.append(swell * (s + 0.35 * filtered[i] / peak_noise))
    peak = max(abs(x) for x in samples) or 1.0
    for x in samples:
        frames += struct.pack("<h", int(round(x / peak * 0.8 * 32767)))
    with wave.open(RUMBLE, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(bytes(frames))


def main():
    write_orion()
    write_glow()
    write_soft_band()
    write_rumble()
    print("wrote", MESH, GLOW, SOFT_BAND, "and", RUMBLE)


if __name__ == "__main__":
    main()
