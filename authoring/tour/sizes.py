"""The bodies' size labels (each body's diameter, from authoring/data/bodies.csv) as text of every language, written the
way that language's panel texts write their figures: tour_strings.py puts the English ones into the English database,
ui_translations.py each other language's, and the scene gives every size label its ID.

A size label's ID is its body's name ID (BODY_NAME_IDS) plus SIZE_ID_OFFSET.
"""
import csv
import os

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
SIZE_ID_OFFSET = 300
MILLIONS_FROM_KM = 10_000_000
NB = "\xa0"

# Per language: the digit-group mark, the figure with its unit, and the form for millions of km (a figure in millions).
# Japanese, Chinese and Korean count in ten-thousands instead ("myriads": their marks for 10^4 and 10^8). Japanese writes
# the unit as its one-glyph sign: its line-break rules may split a line between any two letters, but never inside a glyph.
STYLES = {
    "en_US": {"group": ",", "km": "{} km", "million": "{} million km"},
    "it": {"group": ".", "km": "{}" + NB + "km", "million": "{} milioni di km"},
    "nl": {"group": ".", "km": "{}" + NB + "km", "million": "{} miljoen km"},
    "cs": {"group": NB, "km": "{}" + NB + "km", "million": "{} milionů km"},
    "de": {"group": ".", "km": "{}" + NB + "km", "million": "{} Millionen km"},
    "pt_BR": {"group": ".", "km": "{}" + NB + "km", "million": "{} milhões de km"},
    "es": {"group": ".", "km": "{}" + NB + "km", "million": "{} millones de km"},
    "da": {"group": ".", "km": "{}" + NB + "km", "million": "{} millioner km"},
    "fr": {"group": NB, "km": "{}" + NB + "km", "million": "{} millions de km"},
    "ru": {"group": NB, "km": "{}" + NB + "км", "million": "{}" + NB + "млн км"},
    "sv": {"group": NB, "km": "{}" + NB + "km", "million": "{} miljoner km"},
    "zh_TW": {"group": ",", "km": "{}" + NB + "公里", "myriads": ("萬", "億"), "decimal_oku": True},
    "zh_CN": {"group": ",", "km": "{}" + NB + "公里", "myriads": ("万", "亿"), "decimal_oku": True},
    "ko": {"group": ",", "km": "{}" + NB + "km", "myriads": ("만", "억"), "join": NB},
    "tr": {"group": ".", "km": "{}" + NB + "km", "million": "{} milyon km"},
    "el": {"group": ".", "km": "{}" + NB + "km", "million": "{} εκατομμύρια km"},
    "ja": {"group": ",", "km": "{}\u339e", "myriads": ("万", "億")},
}


def grouped(n, mark):
    return "{:,}".format(n).replace(",", mark)


def myriad_text(km, style):
    """A figure of millions of km in ten-thousands: 1200万, 1億1000万 (or, where the language writes it so, 1.1億)."""
    man, oku = style["myriads"]
    # Rounded to whole millions first, as the English label is, so every language gives the same figure.
    millions = int(round(km / 1e6))
    tens_of_thousands = millions * 100
    if tens_of_thousands < 10_000:
        return "{}{}".format(tens_of_thousands, man)
    if style.get("decimal_oku"):
        return "{:g}{}".format(millions / 100, oku)
    high, low = divmod(tens_of_thousands, 10_000)
    return "{}{}".format(high, oku) + ("{}{}{}".format(style.get("join", ""), low, man) if low else "")


def size_text(km, code="en_US"):
    style = STYLES[code]
    if km < MILLIONS_FROM_KM:
        return style["km"].format(grouped(int(round(km)), style["group"]))
    if "myriads" in style:
        return style["km"].format(myriad_text(km, style))
    return style["million"].format(grouped(int(round(km / 1e6)), style["group"]))


def diameters():
    """Each body's diameter in km, by name, from bodies.csv."""
    with open(os.path.join(ROOT, "authoring", "data", "bodies.csv"), encoding="utf-8") as f:
        rows = csv.DictReader(line for line in f if not line.startswith("#"))
        return {row["name"]: float(row["radius_km"]) * 2 for row in rows}


def size_texts(code="en_US"):
    """The size labels' texts of one language: text ID -> text, for every body with a name ID."""
    from tour_texts import BODY_NAME_IDS
    d = diameters()
    return {name_id + SIZE_ID_OFFSET: size_text(d[name], code) for name, name_id in BODY_NAME_IDS.items()}
