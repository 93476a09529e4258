"""The model of the solar system at true distances (scale B, 1 unit = 1,000,000 km): markers for the vantage point,
orbits for the view from far above, and the giant stars put in the Sun's place for the last stops.

At this scale the planets would be far below a pixel, so the model shows them as markers of a fixed size; the markers
are the one exception to true sizes (scale rule 5 in assets/Scenes/Corvantis.README.md). Its groups stand at the
model's centre, so a group scaled to nothing shrinks into the centre.
"""
import math

from .common import KM_PER_UNIT_B, add, fnum, r, sub, vec
from .labels import model_labels
from .layout import CENTRE_STARS, MODEL_CENTRE, MODEL_PLANETS, TINY, Body, model_point
from .rig import OBSERVER
from .stars import star_component
from .stops import STOPS


class Model:
    """What the tour logic and the arrival tweens bind to: the marker and orbit groups, and the stars in the centre."""

    def __init__(self, vantage, orbits, centre_keys, centre_comps):
        self.vantage = vantage
        self.orbits = orbits
        self.centre_keys = centre_keys
        self.centre_comps = centre_comps


def circle_line(ids, parent, name, centre, radius, colour_asset, segments=96, active=True):
    pts = []
    for i in range(segments + 1):
        a = 2 * math.pi * i / segments
        pts.append(vec(add(centre, (radius * math.sin(a), 0.0, radius * math.cos(a)))))
    obj = {"id": ids.take(), "name": name, "parent": parent, "components": [
        {"type": "LineRenderer", "fields": {"UseWorldSpace": False, "PositionCount": len(pts), "Positions": pts, "StartWidth": r(radius * 0.004 + 0.5, 3),
                                            "EndWidth": r(radius * 0.004 + 0.5, 3), "SharedMaterial": {"asset": colour_asset}}}]}
    if not active:
        obj["active"] = False
    return obj


def marker(ids, parent, name, position, size, material):
    return {"id": ids.take(), "name": name, "parent": parent, "position": vec(position), "scale": [r(size, 4)] * 3,
            "components": [{"type": "MeshFilter", "fields": {"SharedMesh": {"asset": "Primitives/Sphere"}}},
                           {"type": "MeshRenderer", "fields": {"SharedMaterial": {"asset": material}}}]}


def build_model(ids, objects):
    """The model's markers, orbits and labels, and the giant stars waiting, shrunk to nothing, in its centre."""
    model = ids.take()
    objects.append({"id": model, "name": "SolarSystemModel", "position": vec(MODEL_CENTRE)})
    vantage = ids.take()
    objects.append({"id": vantage, "name": "VantagePointObjects", "parent": model})
    orbits = ids.take()
    objects.append({"id": orbits, "name": "Orbits", "parent": model})
    vp = next(s for s in STOPS if s.key == "VantagePoint")
    objects.append(marker(ids, vantage, "Sun Marker", (0, 0, 0), 150, "Tour/SunMarker"))
    for name in MODEL_PLANETS:
        p = model_point(name)
        objects.append(circle_line(ids, orbits, name + " Orbit", (0, 0, 0), fnum(name, "distance_km") / KM_PER_UNIT_B, "Tour/Orbit"))
        objects.append(marker(ids, vantage, name + " Marker", sub(p, MODEL_CENTRE), 110, "Tour/PlanetMarker"))
        objects.extend(model_labels(ids, vantage, name, p, vp.viewpoint))
    centre_root = ids.take()
    objects.append({"id": centre_root, "name": "StarsInCentre", "parent": model})
    centre_keys = {}
    centre_comps = []
    for name in CENTRE_STARS:
        b = Body(name, (0.0, 0.0, 0.0), KM_PER_UNIT_B)
        o = star_component(b, ids, centre_root, OBSERVER)
        o["name"] = name + " In Centre"
        o["scale"] = [TINY] * 3
        objects.append(o)
        centre_keys[name] = b.key
        centre_comps.append(b.comp)
    return Model(vantage, orbits, centre_keys, centre_comps)
