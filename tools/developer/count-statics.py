#!/usr/bin/env python3
"""Counts the state that outlives an object in src/: static mutable fields, static auto-properties with a setter, static
events, and the classes that derive from Singleton<T>. Run from anywhere in the repository:

    tools/developer/count-statics.py [--list] [folder ...]

Folders default to src/. --list prints each one found as path:line. Comments and strings are left out before matching;
a field declared with several names counts once per name; readonly and const fields, properties without a setter (or
with a body of their own) and events with accessors of their own are not counted.
"""
import os
import re
import sys

REPO = os.path.abspath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))

MODIFIERS = r"(?:public|private|protected|internal|new|unsafe|volatile|required|extern|override|virtual|sealed|partial|file)"
ATTRS = r"(?:\[[^\]]*\]\s*)*"
# static, then the type and name, up to the first = ; { ( or =>
DECL = re.compile(
    r"^\s*" + ATTRS + r"(?:" + MODIFIERS + r"\s+)*static\s+(?:" + MODIFIERS + r"\s+)*(?P<rest>[^;{}()=]*?)\s*(?P<end>=>|=|;|\{|\()",
    re.M)
AUTO_SETTER = re.compile(r"^\{\s*get\s*;\s*(?:(?:private|internal|protected|protected internal|private protected)\s+)?(?:set|init)\s*;\s*\}")
SINGLETON = re.compile(r"class\s+\w+(?:<[^>]*>)?\s*:\s*(?:[\w.]+\.)?Singleton<")


def strip(text):
    """The text with comments and string and char literals blanked (newlines kept, so line numbers stay)."""
    out, i, n = [], 0, len(text)
    while i < n:
        c = text[i]
        if text.startswith("//", i):
            j = text.find("\n", i)
            i = n if j < 0 else j
        elif text.startswith("/*", i):
            j = text.find("*/", i + 2)
            j = n if j < 0 else j + 2
            out.append("\n" * text.count("\n", i, j))
            i = j
        elif text.startswith('"""', i):
            j = text.find('"""', i + 3)
            j = n if j < 0 else j + 3
            out.append('""' + "\n" * text.count("\n", i, j))
            i = j
        elif c == '"' or (c in "@$" and i + 1 < n and text[i + 1] in '"@$'):
            # regular, verbatim and interpolated strings: skip to the closing quote
            k = i
            while k < n and text[k] in "@$":
                k += 1
            verbatim = "@" in text[i:k]
            j = k + 1
            while j < n:
                if verbatim and text.startswith('""', j):
                    j += 2
                    continue
                if not verbatim and text[j] == "\\":
                    j += 2
                    continue
                if text[j] == '"':
                    break
                j += 1
            out.append('""' + "\n" * text.count("\n", i, j))
            i = j + 1
        elif c == "'" and re.match(r"'(?:\\.[^']*|[^'\\])'", text[i:i + 12]):
            m = re.match(r"'(?:\\.[^']*|[^'\\])'", text[i:i + 12])
            out.append("' '")
            i += m.end()
        else:
            out.append(c)
            i += 1
    return "".join(out)


def scan(path):
    with open(path, encoding="utf-8-sig") as f:
        text = strip(f.read())
    found = {"fields": [], "properties": [], "events": [], "singletons": []}
    for m in DECL.finditer(text):
        rest, end = m.group("rest"), m.group("end")
        line = text.count("\n", 0, m.start("rest")) + 1
        words = rest.split()
        if not words or words[0] in ("class", "struct", "record", "interface", "enum", "delegate", "operator", "implicit", "explicit", "void", "async", "abstract", "using", "extern"):
            continue
        if "readonly" in words or "const" in words or " operator " in f" {rest} ":
            continue
        if words[0] == "event":
            # an event with accessors of its own ({ add ...; remove ...; }) keeps its handlers elsewhere
            if end != "{":
                found["events"].append(line)
            continue
        if end == "(" or end == "=>":
            continue  # a method, a constructor or an expression-bodied property
        if end == "{":
            after = text[m.end("end") - 1:m.end("end") + 120]
            if AUTO_SETTER.match(after):
                found["properties"].append(line)
            continue
        # a field: count the names declared (int a, b;) up to the end of the statement
        stmt_end = text.find(";", m.start("rest"))
        stmt = text[m.start("rest"):stmt_end]
        depth, names = 0, 1
        for ch in stmt:
            if ch in "([{<":
                depth += 1
            elif ch in ")]}>":
                depth -= 1
            elif ch == "," and depth == 0:
                names += 1
        found["fields"].extend([line] * names)
    for m in SINGLETON.finditer(text):
        found["singletons"].append(text.count("\n", 0, m.start()) + 1)
    return found


def main(argv):
    show = "--list" in argv
    folders = [a for a in argv if a != "--list"] or ["src"]
    totals = {"fields": [], "properties": [], "events": [], "singletons": []}
    for folder in folders:
        root = folder if os.path.isabs(folder) else os.path.join(REPO, folder)
        for dirpath, dirnames, filenames in os.walk(root):
            dirnames[:] = sorted(d for d in dirnames if d not in ("bin", "obj"))
            for name in sorted(filenames):
                if not name.endswith(".cs"):
                    continue
                path = os.path.join(dirpath, name)
                for kind, lines in scan(path).items():
                    totals[kind].extend(f"{os.path.relpath(path, REPO)}:{l}" for l in lines)
    if show:
        for kind, where in totals.items():
            for w in where:
                print(f"{kind[:-1]}\t{w}")
    f, p, e, s = (len(totals[k]) for k in ("fields", "properties", "events", "singletons"))
    print(f"static mutable fields {f}, static auto-properties with a setter {p} (together {f + p}), "
          f"static events {e}, single-instance subclasses {s}")


if __name__ == "__main__":
    main(sys.argv[1:])
