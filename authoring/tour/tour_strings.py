#!/usr/bin/env python3
"""Writes the main tour's English texts (tour_texts.py) and the size labels' texts (sizes.py) into the English language-text database.

Run from the repository root:  python3 authoring/tour/tour_strings.py
The entries go between the two marker lines of assets/Resources/Languages/Database/translations_en_US.txt (added at the
end the first time); everything outside them is left as it is.
"""
import os
import sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
sys.path.insert(0, os.path.dirname(__file__))
from sizes import SIZE_ID_OFFSET, size_texts  # noqa: E402
from tour_texts import BODY_NAME_IDS, STOPS_TEXT  # noqa: E402

BEGIN = "// ---- the main tour's stops (written by authoring/tour/tour_strings.py from tour_texts.py; edit those) ----"
END = "// ---- end of the main tour's stops ----"


def entry(text_id, context, text):
    if '"' in text:
        raise SystemExit(f"text {text_id} holds a double quote, which the database format cannot carry")
    return f"# {context}\nID={text_id}\nBASEtext=\"{text}\"\n"


def block():
    out = [BEGIN, ""]
    for key, t in STOPS_TEXT.items():
        base = t["id"]
        out.append(entry(base, f"main tour, stop {key}: info text on arrival", t["arrival"]))
        if "pages" in t:
            out.append(entry(base + 1, f"main tour, stop {key}: title of the extra info page", t["pages"][0]))
            out.append(entry(base + 2, f"main tour, stop {key}: text of the extra info page", t["pages"][1]))
        if "departure" in t:
            out.append(entry(base + 5, f"main tour, stop {key}: info text while leaving for the next stop", t["departure"]))
    sizes = size_texts()
    for name, name_id in BODY_NAME_IDS.items():
        out.append(entry(name_id + SIZE_ID_OFFSET, f"main tour, size label of {name}: its diameter (sizes.py writes every language's)",
                         sizes[name_id + SIZE_ID_OFFSET]))
    out.append(END)
    return "\n".join(out) + "\n"


def main():
    path = os.path.join(ROOT, "assets", "Resources", "Languages", "Database", "translations_en_US.txt")
    with open(path, encoding="utf-8-sig") as f:
        text = f.read()
    if BEGIN in text:
        head, rest = text.split(BEGIN, 1)
        tail = rest.split(END, 1)[1].lstrip("\n")
        text = head + block() + ("\n" + tail if tail else "")
    else:
        text = text.rstrip("\n") + "\n\n\n" + block()
    with open(path, "w", encoding="utf-8-sig") as f:
        f.write(text)
    print("wrote", path)


if __name__ == "__main__":
    main()
