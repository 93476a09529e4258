"""The giant stars' glares, their locators (the rings that find a giant star in the sky) and Thestias's orbit round Pollux."""
import math

from ..common import COCKPIT_SCALE, add, length, look_euler, r, sub, vec
from ..layout import STARS, body
from ..rig import CAMERA_RIG, MAIN_CAMERA
from ..sky_marks import SKY_MARK_RADIUS
from ..stops import leg_time
from .shared import FX, circle, line_renderer, linear, stop, text_label


STAR_COLOURS = {"Pollux": (1.0, 0.66, 0.36), "Rigel": (0.66, 0.78, 1.0), "VY Canis Majoris": (1.0, 0.38, 0.2)}
FLARE_FIELDS = {"Pollux": "pollux", "Rigel": "rigel", "VY Canis Majoris": "vycm"}


def giant_star_flares(ids, objects, fx, sky_anchors):
    """Two glares per giant star, each of the star's own colour: the first at the star itself among the shrunk-space stops
    (a soft halo five radii across, three for the hypergiant), the second at the star's place in our sky, where the
    starfield draws it, seen from far above the solar system. Their size and opacity follow the star's scale."""
    root = ids.take()
    objects.append({"id": root, "name": "StarFlares"})
    for name in ("Pollux", "Rigel", "VY Canis Majoris"):
        b = body(name, STARS)
        for n, star_key, size in ((1, b.key, b.radius * (3 if name == "VY Canis Majoris" else 5)), (2, sky_anchors[name], SKY_MARK_RADIUS * 0.14)):
            cid = ids.take()
            objects.append({"id": ids.take(), "name": name + " Flare " + str(n), "parent": root, "components": [
                {"type": "DynamicStarFlare", "id": cid, "fields": {
                    "star": {"ref": star_key}, "maxFlareScale": r(size, 3),
                    "flareSizeCurve": linear((0, 0), (1, 1), (2, 1.6)), "flareOpacityCurve": linear((0, 0), (0.2, 0.2), (1, 0.8)),
                    "flareMaterial": {"asset": FX + FLARE_FIELDS[name].capitalize() + "Flare" + str(n)},
                    "opacityVariability": 0.06}}]})
            fx.fields[FLARE_FIELDS[name] + "Flare" + str(n)] = {"ref": cid}




# The stops after its own at which a locator still shows: the tour logic leaves them on until it leaves VY Canis Majoris.
LOCATOR_STOPS = {"Pollux": ("Pollux1", "Pollux2", "Rigel", "VYCM"), "Rigel": ("Rigel", "VYCM"), "VY Canis Majoris": ("VYCM",)}


LOCATOR_MAX = 14.0 * COCKPIT_SCALE  # degrees: a ring larger in view would cross the panels


def locator_want(b, at):
    """The ring's radius in view (degrees) round a star as one stop sees it: clear of its glow (which reaches about 1.4
    radii) and at least 2 degrees however small the star is."""
    seen = math.degrees(math.asin(min(1.0, b.radius / length(sub(b.position, stop(at).viewpoint)))))
    return max(2.0 * COCKPIT_SCALE, seen * 1.6)


def locator_angle(b, at):
    return min(LOCATOR_MAX, locator_want(b, at))


def locators(ids, objects, fx):
    """A locator per giant star: a ring of the star's colour round the place where the star is, kept at the same size in
    view however far the star is (it stands a few units in front of the observer, on the line to the star), so the star
    can be found from the next stops too. It carries no name: the star's own name and size labels show at every stop
    the locators are on, and a second name printed over them read as a stray label.

    The ring is sized at each stop where it shows for the star as that stop sees it: a ring kept at the size it has round
    the star at its own stop stood far out round the star made small by the next stops, across the gauges and the info
    panel. On arriving at each stop a quick tween gives the ring that stop's size (back to its own at its own stop, for a
    tour that loops)."""
    stop_components = {o["name"]: c for o in objects for c in o.get("components", []) if c["type"] == "TourStop"}
    tweens_root = next(o["id"] for o in objects if o["name"] == "Tweens" and "parent" not in o)
    for name, field in (("Pollux", "polluxLocator"), ("Rigel", "rigelLocator"), ("VY Canis Majoris", "vycmLocator")):
        b = body(name, STARS)
        own, *later = LOCATOR_STOPS[name]
        angle = locator_angle(b, own)
        ring = 3 * math.tan(math.radians(angle))
        lid = ids.take()
        objects.append({"id": lid, "name": name + " Locator", "parent": CAMERA_RIG, "active": False, "components": [
            {"type": "PositionBetweenTransforms", "fields": {"transformA": {"ref": MAIN_CAMERA}, "transformB": {"ref": b.key},
                                                             "positionAtDistanceFromA": 3}},
            {"type": "AlwaysFaceCameraBase"}]})
        fx.fields[field] = {"ref": lid}
        # A star whose glow is wider than a ring may be at its own stop fills that view and needs no finding there; held
        # to the largest size the ring lay on its disc, an outline just inside the limb (VY Canis Majoris, whose locator
        # shows at its own stop only).
        if locator_want(b, own) > LOCATOR_MAX and not later:
            continue
        rid = ids.take()
        # Named for its star: the tween manager keeps each tweened object's first state under its name.
        objects.append({"id": rid, "name": name + " Locator Ring", "parent": lid, "components": [
            line_renderer(circle(ring, 64), 0.008, FX + "Locator" + FLARE_FIELDS[name].capitalize())]})
        if not later:
            continue
        for at in (own, *later):
            scale = math.tan(math.radians(locator_angle(b, at))) / math.tan(math.radians(angle))
            tid = ids.take()
            objects.append({"id": ids.take(), "name": name + " Locator Ring At " + at, "parent": tweens_root, "components": [
                {"type": "ObjectTween", "id": tid, "fields": {
                    "tweenOtherObject": {"ref": rid}, "useInitialValuesWhenTriggeringTween": False, "tweenPosition": False,
                    "tweenRotation": False, "tweenScale": True, "targetLocalScale": [r(scale, 5)] * 3, "tweenDurationInSeconds": 0.1}}]})
            stop_components[at]["fields"].setdefault("tweensToTriggerOnArrival", []).append({"ref": tid})


# Thestias's orbit round Pollux (million km, scale B) and the distances from Pollux over which its line and name light
# up: the stops among the giants stand well inside that orbit, where its line ran across the whole view as a stray
# streak, so they are clear there. They light only once the cockpit is out past the orbit, on the leg to Rigel (which
# looks ahead, away from Pollux); Thestias goes before the arrival at Rigel, from where the ring round Pollux would
# span the view.
THESTIAS_ORBIT = 1.64 * 149.6
THESTIAS_SHOWN_FROM = (THESTIAS_ORBIT + 20.0, THESTIAS_ORBIT + 170.0)


def thestias(ids, objects, fx):
    """Thestias, the giant planet that circles Pollux 1.64 times as far out as Earth circles the Sun: its orbit line round
    Pollux, the planet (about 1.2 times Jupiter's width, so a dot at this scale) and its name. The name has a material of
    its own, whose opacity the adjusters (see adjusters) raise with the line's brightness."""
    pollux = body("Pollux", STARS)
    tid = ids.take()
    objects.append({"id": tid, "name": "Thestias", "active": False, "position": vec(pollux.position), "euler": [12, 30, 0]})
    orbit = THESTIAS_ORBIT
    objects.append({"id": ids.take(), "name": "Thestias Orbit", "parent": tid, "components": [
        line_renderer(circle(orbit, 128, plane="xz"), 0.5, FX + "ThestiasOrbit")]})
    at = (orbit * math.cos(math.radians(200)), 0.0, orbit * math.sin(math.radians(200)))
    planet = ids.take()
    objects.append({"id": planet, "name": "Thestias Planet", "parent": tid, "position": vec(at), "scale": [0.17] * 3, "components": [
        {"type": "MeshFilter", "fields": {"SharedMesh": {"asset": "Meshes/PlanetSphere"}}},
        {"type": "MeshRenderer", "fields": {"SharedMaterial": {"asset": FX + "Thestias"}}}]})
    # Read from where it shows, on the way out to Rigel's stop, some 300 to 500 units off.
    name = text_label(ids, tid, "Thestias Name", add(at, (0, 14, 0)), 8.0, text="Thestias",
                      euler=look_euler(sub(add(pollux.position, at), stop("Rigel").viewpoint)))
    for c in name["components"]:
        if c["type"] == "MeshRenderer":
            c["fields"]["SharedMaterial"] = {"asset": FX + "ThestiasName"}
        if c["type"] == "TextLabel":
            c["fields"].update({"instantiateNewMaterial": False, "forceOpaqueWhenNotFadingWithDistance": False})
    objects.append(name)
    fx.fields["thestias"] = {"ref": tid}
    # Gone before the arrival at Rigel, from where the ring round Pollux, 26 degrees in radius, would cross the panels.
    fx.fields["hideThestiasAfterDelayInSeconds"] = r(leg_time(stop("Pollux2"), stop("Rigel")) - 0.4, 2)
