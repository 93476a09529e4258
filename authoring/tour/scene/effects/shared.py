"""What the tour's effect modules share: the effects' material folder, simple shapes, texts and quads, a stop's view, and
the record the modules fill with the tour logic's fields."""
import math

from ..common import norm, r, sub, vec
from ..stops import STOPS


FX = "Tour/Effects/"  # the effects' materials (assets/Resources/Tour/Effects)
# The close look leans toward colliders on this layer (its extend mask, 256).
ZOOM_LAYER = 8


def linear(*keys):
    """A curve through (time, value) keys, straight between them."""
    out = []
    for i, (t, v) in enumerate(keys):
        slope_in = (v - keys[i - 1][1]) / (t - keys[i - 1][0]) if i > 0 else 0
        slope_out = (keys[i + 1][1] - v) / (keys[i + 1][0] - t) if i < len(keys) - 1 else 0
        out.append([t, v, r(slope_in, 6), r(slope_out, 6)])
    return {"keys": out}


def circle(radius, segments=64, wobble=0.0, lobes=0, plane="xy"):
    pts = []
    for i in range(segments + 1):
        a = 2 * math.pi * i / segments
        rr = radius * (1 + wobble * math.sin(lobes * a))
        x, y = rr * math.cos(a), rr * math.sin(a)
        pts.append([r(x, 4), r(y, 4), 0] if plane == "xy" else [r(x, 4), 0, r(y, 4)])
    return pts


def line_renderer(points, width, material):
    return {"type": "LineRenderer", "fields": {"UseWorldSpace": False, "PositionCount": len(points), "Positions": points,
                                               "StartWidth": r(width, 5), "EndWidth": r(width, 5),
                                               "SharedMaterial": {"asset": material}}}


# The effects' texts are pale on the dark of space (a text's own default colour is black, which space swallows).
PALE_TEXT = [0.84, 0.94, 1, 1]


def text_label(ids, parent, name, position, scale, text=None, text_id=None, euler=None, colour=PALE_TEXT):
    """A label: a localised name (text_id) or a fixed text such as a distance."""
    fields = {"fadeWithDistance": False}
    if text_id is not None:
        fields["textID"] = text_id
    tyl = {"width": 40, "alignment": 1, "horizontalAnchor": 1, "verticalAnchor": 2, "color": list(colour)}
    if text is not None:
        tyl["text"] = text
    o = {"id": ids.take(), "name": name, "parent": parent, "position": vec(position), "scale": [r(scale, 5)] * 3, "components": [
        {"type": "MeshFilter"}, {"type": "MeshRenderer", "fields": {"SharedMaterial": {"asset": "Text/Label"}}},
        {"type": "TylText", "fields": tyl}, {"type": "TextLabel", "fields": fields}]}
    if euler is not None:
        o["euler"] = euler
    return o


def quad(ids, parent, name, position, scale, material, euler=None):
    o = {"id": ids.take(), "name": name, "parent": parent, "position": vec(position), "scale": [r(s, 5) for s in scale],
         "components": [{"type": "MeshFilter", "fields": {"SharedMesh": {"asset": "Primitives/Quad"}}},
                        {"type": "MeshRenderer", "id": ids.take(), "fields": {"SharedMaterial": {"asset": material}}}]}
    if euler is not None:
        o["euler"] = euler
    return o


def stop(key):
    return next(s for s in STOPS if s.key == key)


def view_of(key):
    s = stop(key)
    return norm(sub(s.target, s.viewpoint))


class Effects:
    def __init__(self):
        self.fields = {}
        self.sky_rotation = None
