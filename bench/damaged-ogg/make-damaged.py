"""66 damaged copies of shipped clips (seeded), with libvorbis's (oggdec's) frame counts of each and of its original.

    python3 bench/damaged-ogg/make-damaged.py REPO OUTDIR   (writes OUTDIR/*.ogg and OUTDIR/list.tsv; needs oggdec)
"""
import glob
import importlib.util
import os
import random
import struct
import subprocess
import sys

REPO, out = sys.argv[1], sys.argv[2]
found = importlib.util.spec_from_file_location("ref", os.path.join(REPO, "authoring/ogg-reference.py"))
ref = importlib.util.module_from_spec(found); found.loader.exec_module(ref)
os.makedirs(out, exist_ok=True)
clips = sorted(glob.glob(os.path.join(REPO, "assets/**/*.ogg"), recursive=True))
rnd = random.Random(68)
def frames(path, ch):
    pcm = subprocess.run(["oggdec", "-Q", "-R", "-o", "-", path], capture_output=True).stdout
    return len(pcm) // 2 // ch
kinds = ["flip1", "flip4", "zeroed", "missing", "doubled", "swapped", "garbled", "flipfixed", "truncated", "flip1", "zeroed"]
lines = []
for n in range(66):
    path = clips[(n * 7) % len(clips)]
    b = open(path, "rb").read()
    ch, rate = ref.channels_of(b)
    pages = []
    at = 0
    while at + 27 <= len(b):
        pages.append(at); at += ref.page_size(b, at)
    kind = kinds[n % len(kinds)]
    # a page in the middle four fifths of the audio
    k = rnd.randrange(max(3, len(pages) // 10), max(4, len(pages) * 9 // 10))
    p = pages[min(k, len(pages) - 2)]
    size = ref.page_size(b, p)
    d = bytearray(b)
    if kind == "flip1":
        i = rnd.randrange(p, p + size); d[i] ^= 0x5A
    elif kind == "flip4":
        for _ in range(4):
            i = rnd.randrange(len(b) // 10, len(b)); d[i] ^= rnd.randrange(1, 256)
    elif kind == "flipfixed":
        i = rnd.randrange(p + 27 + d[p + 26], p + size); d[i] ^= 0x5A
        # checksum made again
        d[p + 22:p + 26] = b"\0\0\0\0"
        crc = 0
        for x in d[p:p + size]:
            crc ^= x << 24
            for _ in range(8):
                crc = ((crc << 1) ^ 0x04C11DB7) & 0xFFFFFFFF if crc & 0x80000000 else (crc << 1) & 0xFFFFFFFF
        d[p + 22:p + 26] = struct.pack("<I", crc)
    elif kind == "zeroed":
        d[p:p + size] = bytes(size)
    elif kind == "missing":
        d = d[:p] + d[p + size:]
    elif kind == "doubled":
        d = d[:p + size] + b[p:p + size] + d[p + size:]
    elif kind == "swapped":
        f = ref.page_size(b, p + size)
        d = d[:p] + b[p + size:p + size + f] + b[p:p + size] + d[p + size + f:]
    elif kind == "garbled":
        i = rnd.randrange(len(b) // 5, len(b) * 4 // 5)
        for j in range(i, min(len(b), i + 1000)): d[j] = (j * 7) & 0xFF
    else:
        d = d[:int(len(b) * 0.7)]
    name = "%02d-%s-%s" % (n, kind, os.path.basename(os.path.dirname(path)) + "_" + os.path.basename(path))
    dp = os.path.join(out, name)
    open(dp, "wb").write(bytes(d))
    lines.append("%s\t%s\t%d\t%d" % (dp, path, frames(path, ch), frames(dp, ch)))
open(os.path.join(out, "list.tsv"), "w").write("\n".join(lines) + "\n")
print(len(lines))
