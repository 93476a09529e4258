#!/usr/bin/env python3
"""Writes the texts of the 16 languages beside English into their language-text databases,
assets/Resources/Languages/Database/translations_<code>.txt, from one source file per language, authoring/tour/lang/<code>.py
(a TEXTS table: text ID -> text), and the size labels' texts
in each language's number style from sizes.py. The English source is translations_en_US.txt (tour_strings.py writes its stop texts).

Run from the repository root:
    python3 authoring/tour/ui_translations.py             writes every language's file whole, in the English file's order,
                                                           each entry under the English entry's context line
    python3 authoring/tour/ui_translations.py --missing   lists, per language, every English text ID it lacks (and any ID
                                                           it has that English no longer has); exits with 1 when one lacks any
A text missing in a language falls back to English in the app, with one logged line per text and language.
"""
import os
import re
import runpy
import sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
DATABASE = os.path.join(ROOT, "assets", "Resources", "Languages", "Database")
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from sizes import size_texts  # noqa: E402

SOURCES = os.path.join(os.path.dirname(os.path.abspath(__file__)), "lang")

# The 16 languages beside English, in the language manager's order.
CODES = ["it", "nl", "cs", "de", "pt_BR", "es", "da", "fr", "ru", "sv", "zh_TW", "zh_CN", "ko", "tr", "el", "ja"]

# Texts of the check scenes alone (the text check's pangrams, the check tour's stops): never shown in the shipped app.
CHECK_ONLY = {900, 910, 911, 912, 913, 914}

ENTRY = re.compile(r'((?:^#[^\n]*\n)*)^ID=(\d+)\s*\nBASEtext="([^"]*)"', re.MULTILINE)


def english():
    """The English entries in file order: (text ID, context lines, text)."""
    with open(os.path.join(DATABASE, "translations_en_US.txt"), encoding="utf-8-sig") as f:
        text = f.read()
    return [(int(m.group(2)), m.group(1).strip(), m.group(3)) for m in ENTRY.finditer(text)]


def source(code):
    """A language's texts: its file's, and the size labels' in its number style (sizes.py) where its file has none."""
    path = os.path.join(SOURCES, code + ".py")
    return {**size_texts(code), **runpy.run_path(path)["TEXTS"]}


def wanted(entries):
    return [e for e in entries if e[0] not in CHECK_ONLY]


def missing():
    entries = wanted(english())
    ids = {e[0] for e in entries}
    lacking_any = False
    for code in CODES:
        texts = source(code)
        lacks = [i for i, _, _ in entries if not texts.get(i, "").strip()]
        extra = sorted(i for i in texts if i not in ids)
        lacking_any |= bool(lacks)
        line = f"{code}: lacks {len(lacks)}" + (": " + " ".join(map(str, lacks)) if lacks else "")
        if extra:
            line += f"; not in English: {' '.join(map(str, extra))}"
        print(line)
    return 1 if lacking_any else 0


def write():
    entries = wanted(english())
    for code in CODES:
        texts = source(code)
        lines = ["1", "", "", f"// Written by authoring/tour/ui_translations.py from authoring/tour/lang/{code}.py: edit that file.", ""]
        for text_id, context, _ in entries:
            text = texts.get(text_id)
            if not text:
                continue
            if '"' in text:
                raise SystemExit(f"{code}: text {text_id} holds a double quote, which the database format cannot carry")
            if context:
                lines.append(context)
            lines += [f"ID={text_id}", f"BASEtext=\"{text}\"", ""]
        with open(os.path.join(DATABASE, f"translations_{code}.txt"), "w", encoding="utf-8-sig") as f:
            f.write("\n".join(lines) + "\n")
    print("wrote", len(CODES), "languages")


if __name__ == "__main__":
    sys.exit(missing() if "--missing" in sys.argv[1:] else write())
