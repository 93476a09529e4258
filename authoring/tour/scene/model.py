"""The model of the solar system at true distances (scale B, 1 unit = 1,000,000 km): markers for the vantage point,
orbits for the view from far above, and the giant stars put in the Sun's place for the last stops.

At this scale the planets would be far below a pixel, so the model shows them as markers of a fixed size; the markers
are the one exception to true sizes (scale rule 5 in assets/Scenes/Corvantis.README.md). Its groups stand at the
model's centre, so a group scaled to nothing shrinks into the centre.
"""
import math

from .common import BODIES, COCKPIT_SCALE, KM_PER_UNIT_B, fnum, r, sub, vec
from .extra_ids import OWN
from .labels import model_labels, orbit_labels
from .layout import CENTRE_STARS, MODEL_CENTRE, MODEL_PLANETS, TINY, Body, model_point

# The dwarf planets the tour visits, whose orbits the view from far above also draws.
MODEL_DWARFS = ["Ceres", "Pluto", "Eris"]
from .rig import CAMERA_RIG, OBSERVER, TOUR_TARGET
from .spin import report
from .stars import star_component
from .stops import STOPS


class Model:
    """What the tour logic binds to: the marker and orbit groups, and the stars in the centre."""

    def __init__(self, vantage, orbits, centre_comps):
        self.vantage = vantage
        self.orbits = orbits
        self.centre_comps = centre_comps


def orbit_line(oid, parent, name, radius_ref, observer):
    """An orbit line round the model's centre through the object radius_ref (its local position sets the radius), its
    width kept steady on screen and its brightness the orbits' shared one. The width goes with the line's distance from the
    observer, as a share of the view: on the 40 degree view it draws as many pixels wide as it did on the 60 degree one."""
    return {"id": oid, "name": name, "parent": parent, "components": [
        {"type": "LineRenderer", "fields": {"UseWorldSpace": False}},
        {"type": "OrbitRenderer", "id": OWN.take(), "fields": {
            "orbitMaterial": {"asset": "Tour/Orbit"}, "observer": {"ref": observer}, "useRadiusOfObject": {"ref": radius_ref},
            "lineWidth": r(0.04 * COCKPIT_SCALE, 5), "segmentCount": 128, "lineColor": [0.35, 0.55, 0.85, 1], "textureScrollSpeed": 0.02}}]}


def dwarf_orbit(parent, name, observer):
    """A dwarf planet's orbit, fainter than the planets': a circle of its semi-major axis, through a point of its own (the
    model shows no marker for it); none where bodies.csv gives no distance."""
    d = fnum(name, "distance_km") / KM_PER_UNIT_B if name in BODIES else 0.0
    if d <= 0:
        report(name, "orbit" if name in BODIES else "record", "no line is drawn")
        return []
    line = orbit_line(OWN.take(), parent, name + " Orbit", None, observer)
    line["components"][1]["fields"]["useSecondaryBrightness"] = True  # fainter than the planets' orbits
    point = {"id": OWN.take(), "name": name + " Orbit Radius", "parent": line["id"], "position": vec((d, 0.0, 0.0))}
    line["components"][1]["fields"]["useRadiusOfObject"] = {"ref": point["id"]}
    return [line, point]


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
    # The orbit lines and the orbit label material brighten as the view tips above the model (the tilt of the player
    # object the legs turn: level at the planets, 18 degrees down at the vantage point, 74 far above), up to the cap the
    # end-of-tour fade lowers; from the vantage point, low over them, they show at about half their strength. The dwarf
    # planets' fainter rings come in only from higher up: from the vantage point Eris's would run round under the eye,
    # across the bottom of the view.
    objects.append({"id": orbits, "name": "Orbits", "parent": model, "components": [
        {"type": "AdjustOrbitMaterialOpacity", "id": OWN.take(), "fields": {
            "orbitLabelMaterial": {"asset": "Tour/OrbitLabel"}, "brightnessDependsOnRotationOfObject": {"ref": TOUR_TARGET},
            "minBrightness": 0.5, "maxBrightness": 1, "minBrightnessAtDegreesAroundX": 0, "maxBrightnessAtDegreesAroundX": 65,
            "secondaryBrightnessCurve": {"keys": [[0, 0, 0, 0], [0.4, 0, 0, 0], [0.7, 0.6, 0, 0], [1, 0.6, 0, 0]]}}}]})
    vp = next(s for s in STOPS if s.key == "VantagePoint")
    objects.append(marker(ids, vantage, "Sun Marker", (0, 0, 0), 150, "Tour/SunMarker"))
    # The inner planets crowd round the Sun seen from the vantage point: the Sun's name stands under them, clear of
    # Jupiter's above, and names the crowd.
    objects.extend(model_labels(ids, vantage, "Sun", MODEL_CENTRE, vp.viewpoint, below=True))
    for name in MODEL_PLANETS:
        p = model_point(name)
        line = orbit_line(ids.take(), orbits, name + " Orbit", None, CAMERA_RIG)
        objects.append(line)
        m = marker(ids, vantage, name + " Marker", sub(p, MODEL_CENTRE), 110, "Tour/PlanetMarker")
        line["components"][1]["fields"]["useRadiusOfObject"] = {"ref": m["id"]}
        objects.append(m)
        objects.extend(model_labels(ids, vantage, name, p, vp.viewpoint))
    for name in MODEL_DWARFS:
        objects.extend(dwarf_orbit(orbits, name, CAMERA_RIG))
    # The orbits' names come and go with the orbits.
    objects.extend(orbit_labels(orbits))
    centre_root = ids.take()
    objects.append({"id": centre_root, "name": "StarsInCentre", "parent": model})
    centre_comps = []
    for name in CENTRE_STARS:
        b = Body(name, (0.0, 0.0, 0.0), KM_PER_UNIT_B)
        o = star_component(b, ids, centre_root, OBSERVER)
        o["name"] = name + " In Centre"  # the name the arrival tweens of stops.py move it by
        o["scale"] = [TINY] * 3
        objects.append(o)
        centre_comps.append(b.comp)
    return Model(vantage, orbits, centre_comps)
