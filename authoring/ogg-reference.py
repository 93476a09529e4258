#!/usr/bin/env python3
"""Writes the reference decode of every shipped Ogg Vorbis clip, made by libvorbis (Debian's oggdec), for the engine
decoder's tests: tests/Engine.Tests/Audio/Fixtures/OggReference.json.

    python3 authoring/ogg-reference.py

Per clip: channels, rate, frames, the SHA-256 of the whole 16-bit output, and a few windows of its 16-bit samples (the
start, a third and two thirds in, the end). Also the same figures for one clip damaged five ways at the page that holds its
middle byte (the tests make the same files), and for the clips of a second encoder under tests/Engine.Tests/Audio/Fixtures/.
Needs oggdec (vorbis-tools); the result depends only on the clips and on libvorbis's decode, so it is committed as data.
"""
import glob
import hashlib
import json
import os
import struct
import subprocess
import sys

REPO = os.path.abspath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
OUT = os.path.join(REPO, "tests/Engine.Tests/Audio/Fixtures/OggReference.json")
WINDOW = 16
DAMAGED_CLIP = "assets/Resources/Voiceover/moonstop/voiceover_arrival.ogg"
DAMAGES = ["checksum", "zeroed", "missing", "doubled", "swapped"]


def page_size(b, at):
    segments = b[at + 26]
    return 27 + segments + sum(b[at + 27:at + 27 + segments])


def channels_of(b):
    # The identification packet starts the first page's body: type 1, "vorbis", version, channels, rate.
    body = 27 + b[26]
    assert b[body:body + 7] == b"\x01vorbis", "no Vorbis identification header"
    return b[body + 11], struct.unpack_from("<I", b, body + 12)[0]


def damaged(b, how):
    """The file with the page that holds its middle byte damaged; as the tests damage it."""
    at = 0
    while at + page_size(b, at) < len(b) // 2:
        at += page_size(b, at)
    size = page_size(b, at)
    page = b[at:at + size]
    if how == "checksum":
        return b[:at + size // 2] + bytes([b[at + size // 2] ^ 0x5A]) + b[at + size // 2 + 1:]
    if how == "zeroed":
        return b[:at] + bytes(size) + b[at + size:]
    if how == "missing":
        return b[:at] + b[at + size:]
    if how == "doubled":
        return b[:at + size] + page + b[at + size:]
    following = page_size(b, at + size)
    return b[:at] + b[at + size:at + size + following] + page + b[at + size + following:]


def figures(data, channels, rate):
    with open("/tmp/ogg-reference-in.ogg", "wb") as f:
        f.write(data)
    pcm = subprocess.run(["oggdec", "-Q", "-R", "-o", "-", "/tmp/ogg-reference-in.ogg"], capture_output=True).stdout
    samples = struct.unpack("<%dh" % (len(pcm) // 2), pcm)
    frames = len(samples) // channels
    windows = {}
    for start in sorted({0, frames // 3, 2 * frames // 3, max(0, frames - WINDOW)}):
        windows[str(start)] = list(samples[start * channels:(start + WINDOW) * channels])
    return {"channels": channels, "rate": rate, "frames": frames, "sha256": hashlib.sha256(pcm).hexdigest(), "windows": windows}


def main():
    os.chdir(REPO)
    clips = sorted(glob.glob("assets/**/*.ogg", recursive=True)) + sorted(glob.glob("tests/Engine.Tests/Audio/Fixtures/*.ogg"))
    result = {"decoder": subprocess.run(["oggdec", "--version"], capture_output=True, text=True).stderr.strip() or subprocess.run(["oggdec", "--version"], capture_output=True, text=True).stdout.strip(), "clips": {}, "damaged": {}}
    for path in clips:
        b = open(path, "rb").read()
        result["clips"][path] = figures(b, *channels_of(b))
    b = open(DAMAGED_CLIP, "rb").read()
    for how in DAMAGES:
        result["damaged"][how] = figures(damaged(b, how), *channels_of(b))
    result["damagedClip"] = DAMAGED_CLIP
    with open(OUT, "w") as f:
        json.dump(result, f, indent=1, separators=(",", ": "))
        f.write("\n")
    os.remove("/tmp/ogg-reference-in.ogg")
    print("%d clips, %d damaged files: %s" % (len(clips), len(DAMAGES), os.path.relpath(OUT, REPO)))


if __name__ == "__main__":
    sys.exit(main())
