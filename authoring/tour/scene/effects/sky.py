"""The sky's effects: the Orion highlight and the sky turn, the Milky Way's reducer toward the Sun, the sun flare from a
distance."""
import math

from ..common import add, mul, norm, sub, vec
from ..layout import SUN_POSITION, body
from ..sky_marks import (BETELGEUSE, ORION_LINES, POLLUX, RIGEL, SKY_MARK_RADIUS, VYCM_RA_DEC, axis_angle,
                         catalogue_direction, centre_of, cross, from_to, qmul, ra_dec_direction, rotate, rounded,
                         signed_angle_about, sky_rotation_to)
from .shared import FX, quad, view_of


# Where the figure of Orion stands in the Rigel stop's view: its middle at (right, up) on the plane one unit ahead, its
# upright turned by this many degrees.
ORION_AT = (0.18, 0.15)
ORION_LEAN = -10.0
# Where the giants' places stand once the sky has turned far above the solar system: their middle at (right, up) on the
# plane one unit ahead, the line across them turned by this many degrees.
FAR_ABOVE_MIDDLE = (-0.14, 0.04)
FAR_ABOVE_CLIMB = 0.0


def sky_marks(ids, objects, fx, by_id):
    """The Orion highlight and the places of the giant stars in the sky, under the starfield's object so they share its
    frame, kept round the observer like the starfield. The sky is turned so that, seen from the Rigel stop, the figure of
    Orion stands in the open sky of the view; the sky rotator turns it on far above the solar system, until the three
    giants' places lie across the view."""
    sky = next(o for o in objects if o["name"] == "Sky" and "parent" not in o)
    stars = next(o for o in objects if o.get("parent") == sky["id"] and o["name"] == "Stars")
    # Orion in the open sky of the Rigel stop's view, between the star and Pollux, clear of both names and of the view's
    # top (the figure fills half the 40 degree view's height), standing nearly upright (its feet, Rigel and Saiph, below
    # its shoulders).
    forward = view_of("Rigel")
    up = norm(sub((0.0, 1.0, 0.0), mul(forward, forward[1])))
    right = cross(up, forward)
    figure = [catalogue_direction(h) for pair in ORION_LINES for h in pair]
    lean = math.radians(ORION_LEAN)
    q = sky_rotation_to(centre_of(figure), norm(add(forward, add(mul(up, ORION_AT[1]), mul(right, ORION_AT[0])))),
                        sub(catalogue_direction(BETELGEUSE), catalogue_direction(RIGEL)), add(mul(up, math.cos(lean)), mul(right, math.sin(lean))))
    sky.pop("euler", None)
    sky["rotation"] = rounded(q)
    fx.sky_rotation = q

    marks = ids.take()
    objects.append({"id": marks, "name": "SkyMarks", "parent": stars["id"], "components": [
        {"type": "LinkPosition", "fields": {"linkToCameraPosition": True, "useCachedCameraPosition": False, "useUpdate": False,
                                            "useLateStep": True}}]})
    orion = ids.take()
    objects.append({"id": ids.take(), "name": "OrionHighlight", "parent": marks, "components": [
        {"type": "MeshFilter", "fields": {"SharedMesh": {"asset": "Meshes/OrionFigure"}}},
        {"type": "MeshRenderer", "id": orion, "fields": {"SharedMaterial": {"asset": FX + "OrionHighlight"}}}]})
    fx.fields["orionHighlighter"] = {"ref": orion}

    anchors = {}
    places = {"Pollux": catalogue_direction(POLLUX), "Rigel": catalogue_direction(RIGEL), "VY Canis Majoris": ra_dec_direction(*VYCM_RA_DEC)}
    for name, d in places.items():
        aid = ids.take()
        objects.append({"id": aid, "name": name + " In The Sky", "parent": marks, "position": vec(mul(d, SKY_MARK_RADIUS))})
        anchors[name] = aid

    # Far above the solar system the sky turns, over 20 s, until the three places lie in a line across the view's
    # direction, behind the orbits, Pollux at one side and VY Canis Majoris at the other. They span more than the 40 degree
    # view: their middle stands left of the view's, so VY Canis Majoris shows below and right of the orbits, clear of the
    # gauges, with Pollux and Rigel beyond the edges; the sky stays so at the stops with a giant in the Sun's place, where
    # Rigel's stands behind the star in the middle and the others out of the view, none beside the orbits' names.
    forward = view_of("FarAboveSolarSystem")
    up = norm(sub((0.0, 1.0, 0.0), mul(forward, forward[1])))
    right = cross(up, forward)
    middle = norm(add(forward, add(mul(right, FAR_ABOVE_MIDDLE[0]), mul(up, FAR_ABOVE_MIDDLE[1]))))
    turned = [rotate(q, d) for d in places.values()]
    first = from_to(centre_of(turned), middle)
    along = sub(rotate(first, turned[2]), rotate(first, turned[0]))
    target = qmul(qmul(axis_angle(middle, signed_angle_about(along, right, middle) + FAR_ABOVE_CLIMB), first), q)
    tween = ids.take()
    objects.append({"id": ids.take(), "name": "SkyRotator", "components": [
        {"type": "ObjectTween", "id": tween, "fields": {
            "tweenOtherObject": {"ref": sky["id"]}, "useInitialValuesWhenTriggeringTween": True, "tweenPosition": False,
            "tweenScale": False, "tweenRotation": True, "rotateInWorldSpace": False, "targetRotation": rounded(target),
            "tweenDurationInSeconds": 20}}]})
    fx.fields["skyRotator"] = {"ref": tween}
    return anchors


def sky_reducer(ids, objects, fx):
    """The giants' glares in the sky dim while the view turns toward the Sun, more when the Sun is near (the starfield's
    brightness is the by-distance adjuster's). The end-of-tour fade takes the Milky Way's renderer from the reducer's
    object."""
    sky = next(o for o in objects if o["name"] == "Sky" and "parent" not in o)
    milky = next(o for o in objects if o.get("parent") == sky["id"] and o["name"] == "Milky Way")
    cid = ids.take()
    sun = body("Sun").key
    milky["components"].append({"type": "ReduceBrightnessWhenViewed", "id": cid, "fields": {
        "materialsToAdjust": [{"asset": FX + n + "Flare2"} for n in ("Pollux", "Rigel", "Vycm")],
        "materialBrightnessPropertyName": "_Brightness", "viewables": [{"ref": sun}],
        "viewingAngleForMinBrightness": 20, "viewingAngleForMaxBrightness": 70,
        "minMinBrightness": 0.3, "maxMinBrightness": 0.75, "minMaxBrightness": 1, "maxMaxBrightness": 1,
        "distanceForMinMinBrightness": 2000, "distanceForMaxMinBrightness": 30000,
        "distanceForMinMaxBrightness": 2000, "distanceForMaxMaxBrightness": 30000}})
    fx.fields["skyBrightnessReducer"] = {"ref": cid}
    fx.fields["skyBrightnessReducers"] = [{"ref": cid}]


def sun_flare_from_a_distance(ids, objects, fx):
    """A soft glare where the Sun is, the size of a sky's worth at the Earth's distance: it fades in after the Earth close-up
    and grows once the distances are true, turned to the observer by the tour logic."""
    o = quad(ids, None, "SunFlareFromADistance", SUN_POSITION, (1, 1, 1), FX + "SunFlareFromADistance")
    del o["parent"]
    objects.append(o)
    oid = o["id"]
    fx.fields["sunFlareFromADistance"] = {"ref": oid}
    fx.fields["sunFlareFromADistanceMaterial"] = {"asset": FX + "SunFlareFromADistance"}
