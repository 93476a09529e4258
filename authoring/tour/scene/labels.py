"""The name labels (with the size under them) beside the bodies, each turned to face the stop it is read from.

A label is sized and lifted by its distance from the nearest stop, so every label reads alike wherever it stands.
"""
from tour_texts import BODY_NAME_IDS

from .common import add, length, look_euler, r, radius_km, sub, vec
from .layout import MODEL_CENTRE
from .stops import STOPS


def label_group(ids, parent, name, text_id, size_text, position, viewer, size, active=True):
    """A name label with the size under it, turned to face the stop it is read from."""
    gid = ids.take()
    # A label faded out by distance stays off until something shows it again, so these labels do not fade.
    fade = {"textID": text_id, "fadeWithDistance": False}
    objs = [{"id": gid, "name": name + " Labels", "parent": parent, "position": vec(position),
             "euler": look_euler(sub(position, viewer)), "scale": [r(size, 5)] * 3}]
    if not active:
        objs[0]["active"] = False
    objs.append({"id": ids.take(), "name": name + " Name", "parent": gid, "components": [
        {"type": "MeshFilter"}, {"type": "MeshRenderer", "id": ids.take(), "fields": {"SharedMaterial": {"asset": "Text/Label"}}},
        {"type": "TylText", "fields": {"width": 30, "alignment": 1, "horizontalAnchor": 1, "verticalAnchor": 2}},
        {"type": "TextLabel", "fields": fade},
        {"type": "PlanetaryNameLabel"}]})
    if size_text:
        objs.append({"id": ids.take(), "name": name + " Size", "parent": gid, "position": [0, -1.3, 0], "scale": [0.7, 0.7, 0.7],
                     "components": [
                         {"type": "MeshFilter"}, {"type": "MeshRenderer", "id": ids.take(), "fields": {"SharedMaterial": {"asset": "Text/Label"}}},
                         {"type": "TylText", "fields": {"text": size_text, "width": 40, "alignment": 1, "horizontalAnchor": 1,
                                                        "verticalAnchor": 2}},
                         {"type": "TextLabel", "fields": {k: v for k, v in fade.items() if k != "textID"}},
                         {"type": "PlanetarySizeLabel"}]})
    return objs, gid


def diameter_text(name):
    d = radius_km(name) * 2
    if d >= 10_000_000:
        return "{:,.0f} million km".format(d / 1e6)
    return "{:,} km".format(int(round(d)))


def nearest_stop(position):
    return min(STOPS, key=lambda s: length(sub(s.viewpoint, position)))


def body_labels(ids, b, parent):
    """The labels of a planet, moon or dwarf planet (scale A), above it by its radius or by its distance from the stop."""
    viewer = nearest_stop(b.position).viewpoint
    dist = length(sub(b.position, viewer))
    lift = max(b.radius * 1.35, dist * 0.06)
    size = dist * 0.045
    lo, _ = label_group(ids, parent, b.name, BODY_NAME_IDS[b.name], diameter_text(b.name),
                        add(b.position, (0.0, lift, 0.0)), viewer, size)
    if b.name == "Moon":
        # The Moon's labels ride with it when it moves out to its true distance.
        lo[0]["parent"] = b.key
        lo[0]["position"] = [0, r(lift), 0]
    return lo


def giant_star_labels(ids, b, parent):
    """The labels of a giant star or the shrunk Sun beside them (scale B)."""
    viewer = nearest_stop(b.position).viewpoint
    dist = length(sub(b.position, viewer))
    lo, _ = label_group(ids, parent, b.name + " (giants)", BODY_NAME_IDS[b.name], diameter_text(b.name),
                        add(b.position, (0.0, max(b.radius * 1.5, dist * 0.08), 0.0)), viewer, dist * 0.045)
    return lo


def model_labels(ids, parent, name, point, viewer):
    """The name alone over a planet's marker in the model (placed in the model's own coordinates), read from the vantage
    point; a marker has no true size to give."""
    lo, _ = label_group(ids, parent, name + " (model)", BODY_NAME_IDS[name], None, sub(add(point, (0, 140, 0)), MODEL_CENTRE),
                        viewer, length(sub(point, viewer)) * 0.018)
    return lo
