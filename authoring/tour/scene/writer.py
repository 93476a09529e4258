"""Writes the scene file: one object a line, each stop's note as a comment above it, so a change shows as a small diff."""
import json
import os

from .common import ROOT

SCENE = os.path.join(ROOT, "assets", "Scenes", "Corvantis.scene.json")

HEADER = [
    "// The main tour, written by authoring/tour/tour_scene.py (edit that file and run it; do not edit this one by hand).",
    "// Its scale rules are in Corvantis.README.md beside this file. From the start at Earth the cockpit travels past the",
    "// Moon to the inner planets, Ceres, Jupiter, Saturn, Uranus, Neptune and the outer dwarf planets, then to a vantage",
    "// point on the whole solar system, into shrunk space with the giant stars Pollux, Rigel and VY Canis Majoris, back to",
    "// Earth, out above the solar system and its orbits, and ends with each giant star set in the Sun's place.",
]


def write_scene(objects, out=SCENE):
    lines = ["{ \"objects\": ["]
    for i, o in enumerate(objects):
        comment = o.pop("__comment", None)
        if comment:
            lines.append("    // " + comment)
        text = json.dumps(o, ensure_ascii=False, separators=(", ", ": "))
        lines.append("    " + text + ("," if i < len(objects) - 1 else ""))
    lines.append("] }")
    with open(out, "w", encoding="utf-8") as f:
        f.write("\n".join(HEADER + lines) + "\n")
    return out
