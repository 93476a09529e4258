#!/usr/bin/env python3
"""Speaks the main tour's narration (tour_texts.py) and writes its clips and English subtitles.

Run from the repository root:  python3 authoring/tour/tour_narration.py [--force]
Needs Debian's espeak-ng (voice en-us) and oggenc from vorbis-tools. For each stop and direction (arrival from
"narration", departure from "departure_narration") it writes assets/Resources/Voiceover/<stop>/voiceover_<direction>.ogg
(mono Ogg Vorbis, quality 1) and voiceover_<direction>.txt (SRT, one cue per sentence, timed from the synthesised
sentences with a short pause between them).

oggenc gives every stream a new serial number, so a clip is encoded again only when its subtitles (its sentences and
their timing) differ from the ones on disk, or it is missing; --force encodes every clip.
"""
import os
import shutil
import subprocess
import sys
import tempfile
import wave

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
sys.path.insert(0, os.path.dirname(__file__))
from tour_texts import STOPS_TEXT  # noqa: E402

VOICE = ["-v", "en-us", "-s", "150", "-p", "45"]
PAUSE = 0.35  # seconds of silence between sentences
LEAD_IN = 0.3


def stamp(seconds):
    ms = int(round(seconds * 1000))
    h, ms = divmod(ms, 3_600_000)
    m, ms = divmod(ms, 60_000)
    s, ms = divmod(ms, 1000)
    return f"{h:02d}:{m:02d}:{s:02d},{ms:03d}"


def speak(sentence, path):
    subprocess.run(["espeak-ng", *VOICE, "-w", path, sentence], check=True)
    with wave.open(path, "rb") as w:
        return w.getparams(), w.readframes(w.getnframes())


def clip(tmp, name, sentences):
    """The spoken sentences as one wave file in tmp, and their subtitle cues."""
    params, frames, cues, clock = None, bytearray(), [], LEAD_IN
    for i, sentence in enumerate(sentences):
        p, data = speak(sentence, os.path.join(tmp, f"{i}.wav"))
        if params is None:
            params = p
            frames += b"\0" * int(LEAD_IN * p.framerate) * p.sampwidth * p.nchannels
        duration = len(data) / (p.framerate * p.sampwidth * p.nchannels)
        cues.append((clock, clock + duration, sentence))
        frames += data
        gap = int(PAUSE * p.framerate) * p.sampwidth * p.nchannels
        frames += b"\0" * gap
        clock += duration + PAUSE
    joined = os.path.join(tmp, name + ".wav")
    with wave.open(joined, "wb") as w:
        w.setparams(params)
        w.writeframes(bytes(frames))
    srt = "\n".join(f"{n}\n{stamp(a)} --> {stamp(b)}\n{text}\n" for n, (a, b, text) in enumerate(cues, 1))
    return joined, params, srt, clock


def write_clip(tmp, folder, direction, sentences, force):
    """Writes voiceover_<direction>.ogg and .txt into folder; returns the clip's length, or None when it was unchanged."""
    base = os.path.join(folder, "voiceover_" + direction)
    joined, params, srt, length = clip(tmp, direction, sentences)
    if not force and os.path.exists(base + ".ogg") and os.path.exists(base + ".txt"):
        with open(base + ".txt", encoding="utf-8") as f:
            if f.read() == srt:
                return None
    subprocess.run(["oggenc", "-Q", "-q", "1", "--downmix" if params.nchannels > 1 else "-Q", "-o", base + ".ogg", joined],
                   check=True)
    with open(base + ".txt", "w", encoding="utf-8") as f:
        f.write(srt)
    return length


def main():
    force = "--force" in sys.argv[1:]
    for tool in ("espeak-ng", "oggenc"):
        if shutil.which(tool) is None:
            raise SystemExit(f"{tool} is not installed")
    out_root = os.path.join(ROOT, "assets", "Resources", "Voiceover")
    with tempfile.TemporaryDirectory() as tmp:
        for key, t in STOPS_TEXT.items():
            folder = os.path.join(out_root, key.lower())
            os.makedirs(folder, exist_ok=True)
            for direction, sentences in (("arrival", t["narration"]), ("departure", t["departure_narration"])):
                length = write_clip(tmp, folder, direction, sentences, force)
                print(key, direction, "unchanged" if length is None else f"{length:.1f} s")


if __name__ == "__main__":
    main()
