#!/usr/bin/env python3
"""Draws the cockpit controls' small assets: the narration button's two icons (a speaker with sound waves, and the same
speaker crossed out) and the short click the buttons make when the view lands on them.

Run from the repository root:  python3 authoring/draw-cockpit-controls.py
Writes assets/Resources/Controls/NarrationOn.png, NarrationOff.png and ButtonClick.wav; standard library only.
"""
import math
import os
import struct
import wave
import zlib

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), ".."))
OUT = os.path.join(ROOT, "assets", "Resources", "Controls")
SIZE = 64


def png(path, pixels):
    """Writes rows of (r, g, b, a) tuples as an 8-bit RGBA PNG."""
    raw = b"".join(b"\0" + bytes(c for px in row for c in px) for row in pixels)

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def coverage(inside, x, y):
    """The share of a pixel inside the shape, from 4x4 samples, for soft edges."""
    n = 0
    for i in range(4):
        for j in range(4):
            n += inside(x + (i + 0.5) / 4, y + (j + 0.5) / 4)
    return n / 16


def speaker(x, y):
    # The box and the cone, in a 64-unit square with y down.
    if 14 <= x <= 24 and 24 <= y <= 40:
        return True
    if 24 <= x <= 36:
        half = 8 + (x - 24) * (12 / 12)
        return abs(y - 32) <= half
    return False


def waves(x, y):
    d = math.hypot(x - 34, y - 32)
    a = abs(math.degrees(math.atan2(y - 32, x - 34)))
    return x > 38 and a < 50 and (abs(d - 12) < 2.2 or abs(d - 20) < 2.2)


def cross(x, y):
    u, v = x - 48, y - 32
    return abs(u) < 10 and abs(v) < 10 and (abs(u - v) < 2.8 or abs(u + v) < 2.8)


def icon(path, colour, extra):
    rows = []
    for y in range(SIZE):
        row = []
        for x in range(SIZE):
            c = max(coverage(speaker, x, y), coverage(extra, x, y))
            row.append((colour[0], colour[1], colour[2], int(round(255 * c))))
        rows.append(row)
    png(path, rows)


def click(path, rate=44100):
    """A 30 ms tick: a 2.4 kHz tone under a fast decay, with a softer octave below."""
    n = int(rate * 0.03)
    frames = bytearray()
    for i in range(n):
        t = i / rate
        env = math.exp(-t * 180.0)
        s = env * (0.7 * math.sin(2 * math.pi * 2400 * t) + 0.3 * math.sin(2 * math.pi * 1200 * t))
        frames += struct.pack("<h", int(max(-1.0, min(1.0, s)) * 20000))
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(bytes(frames))


def main():
    os.makedirs(OUT, exist_ok=True)
    icon(os.path.join(OUT, "NarrationOn.png"), (235, 240, 255), waves)
    icon(os.path.join(OUT, "NarrationOff.png"), (150, 155, 170), cross)
    click(os.path.join(OUT, "ButtonClick.wav"))
    print("wrote", OUT)


if __name__ == "__main__":
    main()
