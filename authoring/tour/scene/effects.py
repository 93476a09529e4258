"""The objects the scripted tour logic switches and tunes along the tour, made to look like what they are: the giant stars'
glares and locators, the vortex on the "CPVortex" leg, the milestone markers, Thestias, Saturn's ring debris, Io's plumes,
the eruptions, the zoom colliders, the Orion highlight and the sky turn, the sun flare from a distance, the light and
brightness adjusters, the Moon's orbit, the VY Canis Majoris rumble, the attention getters and the early exits.

build_effects returns the tour logic's fields for them; build_floating_origin runs last, since it takes every root.
"""
import copy
import math

from tour_texts import BODY_NAME_IDS

from .common import add, length, look_euler, mul, norm, r, sub, vec
from .layout import EARTH, MODEL_CENTRE, MOON_NEAR, MOON_TRUE, STARS, SUN_POSITION, TINY, body
from .rig import (CAMERA_RIG, DEBRIS_FIELD, GAUGES, MAIN_CAMERA, PAGE_COUNTER_ANCHOR, PANEL_GROUPS, SUNLIGHT, TOUR_PHASE, TOUR_TARGET,
                  cockpit_material)
from .sky_marks import (BETELGEUSE, ORION_LINES, POLLUX, RIGEL, SKY_MARK_RADIUS, VYCM_RA_DEC, axis_angle, catalogue_direction,
                        centre_of, cross, from_to, qmul, ra_dec_direction, rotate, rounded, signed_angle_about, sky_rotation_to)
from .stops import STOPS, leg_time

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


# ------------------------------------------------------------------------------------------------ the giant stars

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


LOCATOR_MAX = 14.0  # degrees: a ring larger in view would cross the panels


def locator_want(b, at):
    """The ring's radius in view (degrees) round a star as one stop sees it: clear of its glow (which reaches about 1.4
    radii) and at least 2 degrees however small the star is."""
    seen = math.degrees(math.asin(min(1.0, b.radius / length(sub(b.position, stop(at).viewpoint)))))
    return max(2.0, seen * 1.6)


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


# ------------------------------------------------------------------------------------------------ the sky

def sky_marks(ids, objects, fx, by_id):
    """The Orion highlight and the places of the giant stars in the sky, under the starfield's object so they share its
    frame, kept round the observer like the starfield. The sky is turned so that, seen from the Rigel stop, the figure of
    Orion stands in the open sky of the view; the sky rotator turns it on far above the solar system, until the three
    giants' places lie across the view."""
    sky = next(o for o in objects if o["name"] == "Sky" and "parent" not in o)
    stars = next(o for o in objects if o.get("parent") == sky["id"] and o["name"] == "Stars")
    # Orion in the open sky above and right of the middle of the Rigel stop's view, away from the star and the panels,
    # standing upright (its feet, Rigel and Saiph, below its shoulders).
    forward = view_of("Rigel")
    up = norm(sub((0.0, 1.0, 0.0), mul(forward, forward[1])))
    right = cross(up, forward)
    figure = [catalogue_direction(h) for pair in ORION_LINES for h in pair]
    q = sky_rotation_to(centre_of(figure), norm(add(forward, add(mul(up, 0.22), mul(right, 0.1)))),
                        sub(catalogue_direction(BETELGEUSE), catalogue_direction(RIGEL)), up)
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

    # Far above the solar system the sky turns, over 20 s, until the three places lie across the middle of the
    # view, behind the orbits, Pollux at one side and VY Canis Majoris at the other.
    forward = view_of("FarAboveSolarSystem")
    up = norm(sub((0.0, 1.0, 0.0), mul(forward, forward[1])))
    right = cross(up, forward)
    turned = [rotate(q, d) for d in places.values()]
    first = from_to(centre_of(turned), forward)
    along = sub(rotate(first, turned[2]), rotate(first, turned[0]))
    target = qmul(qmul(axis_angle(forward, signed_angle_about(along, right, forward)), first), q)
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


# ------------------------------------------------------------------------------------------------ legs and stops

def bezier(cps, t):
    p0 = cps[0]["position"]
    p3 = cps[1]["position"]
    p1 = add(p0, cps[0]["forwardControlPoint"])
    p2 = sub(p3, cps[1]["forwardControlPoint"])
    u = 1 - t
    return tuple(u * u * u * p0[i] + 3 * u * u * t * p1[i] + 3 * u * t * t * p2[i] + t * t * t * p3[i] for i in range(3))


def vortex(ids, objects, fx):
    """The vortex on the "CPVortex" leg: rings of light round the path, each a gently waved loop that turns about the path,
    the even ones one way and the odd ones the other, so space seems to twist as the cockpit flies through. Each ring is a
    broad soft band (its light fades out to either side) and dim enough to let the hypergiant show through: thin loops at
    full light, deeply waved, read as neon squiggles."""
    leg = next(o for o in objects if o["name"] == "CPVortex")
    cps = next(c for c in leg["components"] if c["type"] == "CameraPathBezier")["fields"]["controlPoints"]
    span = length(sub(cps[1]["position"], cps[0]["position"]))
    vid = ids.take()
    objects.append({"id": vid, "name": "Vortex"})
    rotators = []
    n = 14
    for i in range(n):
        t = 0.12 + 0.7 * i / (n - 1)
        p = bezier(cps, t)
        ahead = bezier(cps, min(1.0, t + 0.01))
        radius = span * (0.05 + 0.02 * math.sin(i * 1.7))
        rid = ids.take()
        objects.append({"id": ids.take(), "name": "Vortex Ring " + str(i + 1), "parent": vid, "position": vec(p),
                        "euler": look_euler(sub(ahead, p)), "components": [
                            line_renderer(circle(radius, 96, wobble=0.04, lobes=5 + i % 3), radius * 0.2,
                                          FX + ("VortexRingA" if i % 2 == 0 else "VortexRingB")),
                            {"type": "RotatingSelf", "id": rid, "fields": {"rotationSpeed": r(0.9 if i % 2 == 0 else -0.7, 3),
                                                                          "rotationAxis": [0, 0, 1]}}]})
        rotators.append({"ref": rid})
    fx.fields["vortexObject"] = {"ref": vid}
    fx.fields["vortexRotators"] = rotators


def milestone_markers(ids, objects, fx):
    """Markers every 100,000 km on the line from Earth toward the Moon's true place, each a small ring with its distance,
    read from the stops at Earth that follow the close-up."""
    mid = ids.take()
    objects.append({"id": mid, "name": "MilestoneMarkers", "active": False})
    viewer = stop("DistancesExpanded").viewpoint
    d = norm(sub(MOON_TRUE, EARTH))
    for km in (100_000, 200_000, 300_000):
        p = add(EARTH, mul(d, km / 1000.0))
        size = length(sub(p, viewer)) * 0.03
        gid = ids.take()
        # Turned to the stop it is read from, then to the cockpit on the way and once on each arrival (about the vertical:
        # the stop looks down on the markers by about 19 degrees, which only narrows the rings a little).
        objects.append({"id": gid, "name": "Milestone {:,} km".format(km), "parent": mid, "position": vec(p),
                        "euler": look_euler(sub(p, viewer)), "components": [
                            line_renderer(circle(size * 0.3, 40), size * 0.06, FX + "Milestone"),
                            {"type": "AlwaysFaceTarget", "fields": {"allowPitchTowardTarget": False, "showFlipSide": True}}]})
        # Its distance about 13 pixels high at 720p (at half that it could not be read), just clear of its neighbours,
        # hung from just under the ring (a label standing on its ring's centre had the ring over its digits).
        label = text_label(ids, gid, "Distance", (0, -size * 0.62, 0), size * 0.7, text="{:,} km".format(km))
        next(c for c in label["components"] if c["type"] == "TylText")["fields"]["verticalAnchor"] = 0
        objects.append(label)
    fx.fields["milestoneMarkers"] = {"ref": mid}
    outer_planets_away(ids, objects)


# The outer planets down the row, which the true Earth-Moon distance's stop would see 46 degrees off its axis, drawn
# stretched in its top corner.
ROW_BEYOND_THE_MOON = ("Jupiter", "Saturn", "Uranus", "Neptune")


def outer_planets_away(ids, objects):
    """The outer planets shrink to nothing on arriving at the Earth close-up, where they lie under the info panel (so it
    goes unseen), and stay so for the stops after it, none of which shows them; the first stop gives them back, for a
    tour that loops. Shrunk rather than switched off: the size comparison grows a compared body from its own full size
    and puts it back after, so it can still show them beside the Earth and the Moon."""
    stop_components = {o["name"]: c for o in objects for c in o.get("components", []) if c["type"] == "TourStop"}
    tweens_root = next(o["id"] for o in objects if o["name"] == "Tweens" and "parent" not in o)
    for at, scale in (("EarthCloseup", TINY), ("Earth1", 1.0)):
        for name in ROW_BEYOND_THE_MOON:
            tid = ids.take()
            objects.append({"id": ids.take(), "name": name + (" Away" if scale < 1 else " Back"), "parent": tweens_root, "components": [
                {"type": "ObjectTween", "id": tid, "fields": {
                    "tweenOtherObject": {"ref": body(name).key}, "useInitialValuesWhenTriggeringTween": False, "tweenPosition": False,
                    "tweenRotation": False, "tweenScale": True, "targetLocalScale": [r(scale, 6)] * 3, "tweenDurationInSeconds": 0.1}}]})
            stop_components[at]["fields"].setdefault("tweensToTriggerOnArrival", []).append({"ref": tid})


def ring_debris(ids, objects, fx, sun_key):
    """Ice blocks of Saturn's rings round the place where Pan's stop looks along the Encke gap, 1 to 6 km across."""
    saturn = body("Saturn")
    # Pan's place in Saturn's own frame (the planet is turned by its tilt, then its yaw).
    e = next(o for o in objects if o["id"] == saturn.key)["euler"]
    turn = qmul(axis_angle((0.0, 1.0, 0.0), e[1]), qmul(axis_angle((1.0, 0.0, 0.0), e[0]), axis_angle((0.0, 0.0, 1.0), e[2])))
    pan_local = rotate((-turn[0], -turn[1], -turn[2], turn[3]), sub(body("Pan").position, saturn.position))
    centre = math.degrees(math.atan2(pan_local[2], pan_local[0]))
    rid = ids.take()
    objects.append({"id": rid, "name": "Saturn Ring Debris", "parent": saturn.key, "active": False, "components": [
        {"type": "Dorv_AsteroidRing", "fields": {
            # The A ring's edge just inside the Encke gap (whose inner edge is at 133,410 km: the gap itself is swept
            # clear), from straight ahead of Pan's stop round to its left: seen from just under the rings' plane with the
            # horizon level, the blocks lie in a band across the middle of the view, clear of the panels. Clipped out
            # close to the cockpit, so none is drawn in front of Pan.
            "ringSeed": 52, "ringRadius": 132.0, "ringWidth": 1.3, "ringHeight": 0.03, "ringArcStart": r(centre - 0.9, 4),
            "ringArcEnd": r(centre + 0.1, 4), "ringAsteroidCount": 1500, "asteroidRadiusMin": 0.0005, "asteroidRadiusMax": 0.003,
            "ringDistribution": 2, "orbitRateInner": 2e-5, "orbitRateOuter": 1.9e-5, "spin": True, "spinRateMax": 0.3,
            # Icy, lit all round by the ring: with a rock's black night side they stood out as dark specks.
            "icy": True, "useClipping": True, "clipDistance": 0.25, "ringLightSource": {"ref": sun_key},
            "asteroidTextureDay": {"asset": "Asteroids/AsteroidDay"}, "asteroidTextureNight": {"asset": "Asteroids/AsteroidNight"},
            "asteroidTextureHeight": {"asset": "Asteroids/AsteroidHeight"}, "asteroidTextureTilesX": 4, "asteroidTextureTilesY": 4}},
        {"type": "NoiseCausingObject"}]})
    fx.fields["saturnRingDebris"] = {"ref": rid}
    # The shadow the rings cast on Saturn's clouds fades out as the planet falls behind.
    saturn_obj = next(o for o in objects if o["id"] == saturn.key)
    cid = ids.take()
    saturn_obj["components"].append({"type": "AdjustRingShadowStrengthBasedOnDistance", "id": cid, "fields": {
        "minShadowStrength": 0, "maxShadowStrength": 1, "minShadowStrengthAtDistance": 9000, "maxShadowStrengthAtDistance": 1500}})
    fx.fields["saturnRingShadowStrengthAdjuster"] = {"ref": cid}


def io_plumes(ids, objects, fx):
    """Two volcanic plumes on Io, pale umbrellas a few hundred km high on the limb seen from the Europa and Io stop."""
    io = body("Io")
    viewer = stop("EuropaIo").viewpoint
    to_viewer = norm(sub(viewer, io.position))
    side = norm((to_viewer[2], 0.0, -to_viewer[0]))
    plumes = []
    for k, (along, up, height, width) in enumerate(((0.95, 0.3, 0.33, 1.0), (-0.7, 0.7, 0.2, 0.6))):
        normal = norm(add(mul(side, along), (0.0, up, 0.0)))
        p = mul(normal, io.radius)
        pid = ids.take()
        objects.append({"id": pid, "name": "Io Plume " + str(k + 1), "parent": io.key, "position": vec(p),
                        "euler": look_euler_up(normal), "scale": [r(width, 3), r(height * 2, 3), r(width, 3)], "components": [
                            {"type": "MeshFilter", "fields": {"SharedMesh": {"asset": "Primitives/Sphere"}}},
                            {"type": "MeshRenderer", "fields": {"SharedMaterial": {"asset": FX + "IoPlume"}}}]})
        plumes.append({"ref": pid})
    fx.fields["ioPlumes"] = plumes


def look_euler_up(normal):
    """Euler angles that turn +Y to the normal."""
    n = norm(normal)
    pitch = math.degrees(math.acos(max(-1.0, min(1.0, n[1]))))
    yaw = math.degrees(math.atan2(n[0], n[2]))
    return [r(pitch), r(yaw), 0]


def eruptions(ids, objects, fx, model):
    """Two plumes of glowing gas from the model's Sun on the way to the vantage point, the second larger. Each is emitted
    over its two seconds rather than in one burst, so it streams out of the Sun as a column instead of leaving it as a
    detached shell of specks; few large soft particles overlap into a glow."""
    sun_marker = next(o for o in objects if o.get("parent") == model.vantage and o["name"] == "Sun Marker")
    for n, (field, euler, count, speed) in enumerate((("eruption1a", [-70, 20, 0], 40, 140), ("eruption1b", [-50, 200, 0], 60, 200))):
        cid = ids.take()
        objects.append({"id": ids.take(), "name": "Eruption " + str(n + 1), "parent": model.vantage,
                        "position": sun_marker["position"], "euler": euler, "components": [
                            {"type": "ParticleSystem", "id": cid, "fields": {
                                "PlayOnAwake": False, "Looping": False, "Duration": 2, "EmissionRate": count / 2,
                                "Bursts": [], "StartLifetime": 5, "StartSpeed": speed, "StartSize": 260,
                                "ConeAngle": 18, "ConeRadius": 40, "MaxParticles": count, "RandomSeed": 52 + n,
                                "StartColor": [1, 0.62, 0.3, 1],
                                "SizeOverLifetime": linear((0, 0.4), (1, 2.2)),
                                "ColorOverLifetime": {"colors": [[0, 1, 0.8, 0.5], [1, 1, 0.35, 0.15]],
                                                      "alphas": [[0, 0.7], [0.6, 0.35], [1, 0]]},
                                "SharedMaterial": {"asset": FX + "Eruption"}}}]})
        fx.fields[field] = {"ref": cid}


def zoom_colliders(ids, objects, fx, solar):
    """What the close look leans toward at the later stops: the whole model, its inner planets, and Earth and the Moon at
    their true distance (spheres a little larger than the bodies, so a glance near them is enough)."""
    earth, moon = body("Earth"), body("Moon")
    # Objects of their own (what is under a body is the body's to switch); the Moon's follows the Moon round its orbit.
    rows = [("solarSystemZoomCollider", "SolarSystemZoom", None, MODEL_CENTRE, 4600.0),
            ("innerPlanetsZoomCollider", "InnerPlanetsZoom", None, MODEL_CENTRE, 260.0),
            ("expandedEarthZoomCollider", "ExpandedEarthZoom", None, earth.position, earth.radius * 2.5),
            ("expandedMoonZoomCollider", "ExpandedMoonZoom", moon.key, MOON_NEAR, moon.radius * 3.0)]
    # Triggers: the close look's rays still find them, and the Earth, free to move at the expanded-distances stop, is not
    # pushed out of the sphere round it.
    for field, name, follow, at, radius in rows:
        cid = ids.take()
        o = {"id": ids.take(), "name": name, "layer": ZOOM_LAYER, "position": vec(at), "components": [
            {"type": "SphereCollider", "id": cid, "fields": {"Radius": r(radius, 4), "IsTrigger": True}}]}
        if follow is not None:
            o["components"].append({"type": "LinkPosition", "fields": {"linkToObject": {"ref": follow}}})
        objects.append(o)
        fx.fields[field] = {"ref": cid}


def lunar_orbit(ids, objects, fx, solar, by_id):
    """The Moon circles the Earth: it hangs from a pivot at the Earth that the tour logic turns, still at the first stops
    (their views are framed on it), faster while the tour is away and slowly from the Earth close-up on. The tweens that move
    it out to its true distance and back aim at marks that move with the world, not at fixed places."""
    moon = by_id[solar.moon_key]
    pivot = ids.take()
    cid = ids.take()
    objects.append({"id": pivot, "name": "LunarOrbit", "parent": moon["parent"], "position": vec(EARTH), "components": [
        {"type": "RotatingSelf", "id": cid, "fields": {"rotationSpeed": 0, "rotationAxis": [0, 1, 0], "originalBehavior": False,
                                                       "useManagedTime": True}}]})
    moon["parent"] = pivot
    moon["position"] = vec(sub(MOON_NEAR, EARTH))
    marks = {}
    for name, at in (("MoonTrueDistanceMark", MOON_TRUE), ("MoonNearMark", MOON_NEAR)):
        mid = ids.take()
        objects.append({"id": mid, "name": name, "parent": by_id[body("Earth").key]["parent"], "position": vec(at)})
        marks[name] = mid
    for o in objects:
        for c in o.get("components", []):
            if c["type"] != "ObjectTween" or c["fields"].get("tweenOtherObject") != {"ref": solar.moon_key}:
                continue
            target = c["fields"].pop("targetPosition", None)
            if target is None:
                continue
            mark = "MoonTrueDistanceMark" if length(sub(tuple(target), MOON_TRUE)) < 1 else "MoonNearMark"
            c["fields"]["useTargetStateFromOtherObject"] = {"ref": marks[mark]}
    fx.fields["lunarOrbit"] = {"ref": cid}


# ------------------------------------------------------------------------------------------------ light and brightness

def adjusters(ids, objects, fx, by_id, model):
    """The sunlight fades with the distance from the Sun (one adjuster for a user sensitive to motion, gliding more slowly,
    each on its own light, the other switched off); the model's markers brighten as the view pulls back to the vantage
    point, and Thestias's orbit line and name as the view pulls back from Pollux past that orbit; the atmospheres of Pollux and Rigel in the Sun's place."""
    sun = body("Sun")
    sunlight = by_id[SUNLIGHT]
    calm = copy.deepcopy(sunlight)
    calm.update({"id": ids.take(), "name": "Sunlight (sensitive to motion)", "active": False})
    # The same light, aimed the same way.
    calm["components"] = [copy.deepcopy(c) for c in sunlight["components"] if c["type"] in ("Light", "AimTowardObject")]
    for c in calm["components"]:
        c.pop("id", None)
    objects.append(calm)
    for obj, field, smooth in ((sunlight, "sunlightIntensityAdjusterPCNotSensitive", 5), (calm, "sunlightIntensityAdjusterPCSensitive", 12)):
        cid = ids.take()
        obj["components"].append({"type": "AdjustLightIntensityByDistance", "id": cid, "fields": {
            "distanceBetweenObjectA": {"ref": CAMERA_RIG}, "distanceBetweenObjectB": {"ref": sun.key},
            "distanceForMaxIntensity": 26000, "maxIntensity": 0.6, "distanceForMinIntensity": 60000, "minIntensity": 0.3,
            "adaptiveMaxIntensitySmoothTime": smooth, "accountForScaleChanges": False}})
        fx.fields[field] = {"ref": cid}
    objects.append({"id": ids.take(), "name": "SunlightByMotionSensitivity", "components": [
        {"type": "ActivateObjectsBasedOnMotionSensitivity", "fields": {
            "objectsToActivateWhenSensitiveToMotion": [{"ref": calm["id"]}],
            "objectsToDeactivateWhenSensitiveToMotion": [{"ref": SUNLIGHT}]}}]})

    centre = ids.take()
    objects.append({"id": centre, "name": "ModelBrightness", "components": []})
    one = ids.take()
    lines = ids.take()
    objects[-1]["components"] = [
        {"type": "AdjustBrightnessByDistance", "id": one, "fields": {
            "materialsToAdjust": [{"asset": "Tour/PlanetMarker"}, {"asset": "Tour/SunMarker"}], "materialBrightnessPropertyName": "_Brightness",
            "distanceBetweenObjectA": {"ref": CAMERA_RIG}, "distanceBetweenObjectB": {"ref": model.vantage},
            "distanceForMaxBrightness": 8000, "maxBrightness": 0.35, "distanceForMinBrightness": 1500, "minBrightness": 0.25}},
        {"type": "AdjustBrightnessByDistance", "id": lines, "fields": {
            "materialsToAdjust": [{"asset": FX + "ThestiasOrbit"}], "materialBrightnessPropertyName": "_Brightness",
            "distanceBetweenObjectA": {"ref": CAMERA_RIG}, "distanceBetweenObjectB": {"ref": body("Pollux", STARS).key},
            "distanceForMaxBrightness": THESTIAS_SHOWN_FROM[1], "maxBrightness": 0.35,
            "distanceForMinBrightness": THESTIAS_SHOWN_FROM[0], "minBrightness": 0}},
        # Thestias's name comes with its line (its opacity, on a material of its own; the tour logic leaves this one be).
        {"type": "AdjustBrightnessByDistance", "id": ids.take(), "fields": {
            "materialsToAdjust": [{"asset": FX + "ThestiasName"}], "materialBrightnessPropertyName": "_Opacity",
            "distanceBetweenObjectA": {"ref": CAMERA_RIG}, "distanceBetweenObjectB": {"ref": body("Pollux", STARS).key},
            "distanceForMaxBrightness": THESTIAS_SHOWN_FROM[1], "maxBrightness": 1,
            "distanceForMinBrightness": THESTIAS_SHOWN_FROM[0], "minBrightness": 0}}]
    fx.fields["brightnessAdjuster"] = {"ref": one}
    fx.fields["brightnessAdjusters"] = [{"ref": lines}]

    # The atmospheres of Pollux and Rigel where each takes the Sun's place: tall and bright while the star grows, settling
    # as it reaches full size. The tour logic writes their heights as plain numbers (30,000 and 15,000 once the distances
    # are true). Read in thousands of km they swelled Pollux's air to five times its radius, an orange ball hiding that the
    # star fits inside Mercury's orbit; the stars in the centre are drawn in hundreds of km, their group scaled down by
    # ten thousand to scale B, so those heights give Pollux a glow half its radius and Rigel a thin one.
    centre = next(o for o in objects if o["name"] == "StarsInCentre")
    centre["scale"] = [0.0001] * 3
    for o in objects:
        if o.get("parent") != centre["id"]:
            continue
        for c in o["components"]:
            for k in ("surfaceRadius", "atmosphereHeight", "meshRadius"):
                if k in c["fields"]:
                    c["fields"][k] = r(c["fields"][k] * 10000, 3)
    for name, field in (("Pollux", "polluxAtmosphereParameters"), ("Rigel", "rigelAtmosphereParameters")):
        star = next(o for o in objects if o["name"] == name + " In Centre")
        height = next(c for c in star["components"] if c["type"] == "Dorv_Star")["fields"]["atmosphereHeight"]
        cid = ids.take()
        star["components"].append({"type": "AdjustAtmosphereHeightBasedOnDevice", "id": cid, "fields": {
            "atmosphereHeightForMobile": height, "luminosityForMobile": 0.95}})
        fx.fields[field] = {"ref": cid}


# ------------------------------------------------------------------------------------------------ sound, cockpit, exits

def vycm_rumble(ids, objects, fx):
    """The deep rumble of VY Canis Majoris, heard as the star comes near and fading out after the Earth close-up."""
    star = body("VY Canis Majoris", STARS)
    cid = ids.take()
    objects.append({"id": ids.take(), "name": "VY Canis Majoris Rumble", "parent": star.key, "components": [
        {"type": "AudioSource", "id": cid, "fields": {"Clip": {"asset": "Audio/VYCMRumble"}, "Loop": True, "PlayOnAwake": False,
                                                     "Volume": 0, "SpatialBlend": 1, "MinDistance": 2500, "MaxDistance": 9000}},
        {"type": "PlayAtStartup", "fields": {"fadeIn": True, "fadeInDurationInSeconds": 4, "targetVolume": 0.9,
                                             "volumeMultiplierDuringNarration": 0.5}}]})
    fx.fields["vycmAudio"] = {"ref": cid}


def cockpit(ids, objects, fx, by_id):
    """The hints on the cockpit: a marker that swoops onto the info panel (where I pages to a stop's extra page) and one onto
    the narration light; the pop-up beside the info panel; the options screen's look-button toggle; the wrist screen."""
    marker_of = {}
    # The marker's steps set its local scale (5 down to 1.1); its holder's scale makes that read as widths of the target: the
    # info panel's page counter (where I shows the further pages) and the narration light. It rides with the camera, so
    # its ring faces the viewer.
    for name, target, size in (("Info", PAGE_COUNTER_ANCHOR, 0.06), ("Narration", 3620, 0.025)):
        holder = ids.take()
        objects.append({"id": holder, "name": name + "AttentionMarkerHolder", "parent": MAIN_CAMERA, "scale": [size] * 3})
        m = ids.take()
        objects.append({"id": m, "name": name + "AttentionMarker", "parent": holder, "components": [
            {"type": "MeshFilter", "fields": {"SharedMesh": {"asset": "Primitives/Quad"}}},
            {"type": "MeshRenderer", "fields": {"SharedMaterial": cockpit_material("AttentionMarker")}}]})
        cid = ids.take()
        objects.append({"id": ids.take(), "name": name + "Attention", "parent": CAMERA_RIG, "components": [
            {"type": "DrawAttentionToTarget", "id": cid, "fields": {"attentionGetter": {"ref": m}, "attentionTarget": {"ref": target},
                                                                  "startDistanceTowardPlayer": 0.1, "endDistanceTowardPlayer": 0.015}}]})
        marker_of[name] = cid
    fx.fields["infoButtonAttentionGetter"] = {"ref": marker_of["Info"]}
    fx.fields["narrationButtonAttentionGetter"] = {"ref": marker_of["Narration"]}
    popup = next(o for o in objects if o["name"] == "InfoPopup")
    pl = next(c for c in popup["components"] if c["type"] == "PopupLabel")
    pl.setdefault("id", ids.take())
    fx.fields["infoButtonPopupLabel"] = {"ref": pl["id"]}

    # The look button: the options screen's row of buttons gains one that switches looking-to-press on and off.
    template = by_id[1010]
    label_template = by_id[1015]
    button = copy.deepcopy(template)
    button.update({"id": ids.take(), "name": "LookButton", "position": [0.2, -0.06, 0]})
    renderer, collider, control = ids.take(), ids.take(), ids.take()
    label = copy.deepcopy(label_template)
    label.update({"id": ids.take(), "name": "LookButtonLabel", "position": [0.2, -0.06, -0.02]})
    tyl, tl = ids.take(), ids.take()
    for c in label["components"]:
        if c["type"] == "TylText":
            c["id"] = tyl
        if c["type"] == "TextLabel":
            c["id"] = tl
            c["fields"]["textID"] = 247
    for c in button["components"]:
        if c["type"] == "MeshRenderer":
            c["id"] = renderer
        if c["type"] == "BoxCollider":
            c["id"] = collider
        if c["type"] == "VROptionControl":
            c["id"] = control
            c["fields"].update({"lookTarget": {"ref": collider}, "flashingMaterialRenderer": {"ref": renderer}, "statusLabel": {"ref": tl}})
            c["fields"].pop("inputFunctionToSendOnActivation", None)
    objects.extend([button, label])
    fx.fields["lookButtonBehaviorButton"] = {"ref": control}

    # The "tour complete" light is the status light's round bezel, a flat disc just behind it: a dark socket through
    # the tour, a lit ring at its end. (A free strip of its own read as a stray bar under the light.)
    # It stands on the line from the eye through the light, so the ring is even all round.
    led, behind = (0.85, -0.26, 1.29), 1.295 / 1.29
    at = next(g[3] for g in PANEL_GROUPS if g[0] == GAUGES)
    bezel = quad(ids, GAUGES, "WristScreen", tuple((at[i] + led[i]) * behind - at[i] for i in range(3)),
                 (0.042, 0.042, 0.004), FX + "WristScreen")
    bezel["components"][0]["fields"]["SharedMesh"] = {"asset": "Primitives/Sphere"}
    objects.append(bezel)
    fx.fields["wristScreenMaterial"] = {"asset": FX + "WristScreen"}


def early_exits(ids, objects, fx):
    """The tour's two early ends (after the solar system, after the large stars), which the tour logic keeps switched off."""
    for name, field in (("ExitAfterSolarSystem", "exitTransitionAfterSolarSystem"), ("ExitAfterLargeStars", "exitTransitionAfterLargeStars")):
        cid = ids.take()
        objects.append({"id": ids.take(), "name": name, "parent": TOUR_PHASE, "components": [
            {"type": "AppPhaseTransitionInfo", "id": cid, "fields": {
                "transitionDestinationType": 5, "levelToLoad": "MainMenu", "willOnlyBeTriggeredByScript": True,
                "exitTransitionDurationInSeconds": 3, "updateMusic": False}}]})
        fx.fields[field] = {"ref": cid}


def noise(ids, objects, fx):
    """Image noise rising near marked objects (the asteroid belt's rocks, the ring debris)."""
    cid = ids.take()
    objects.append({"id": ids.take(), "name": "ImageNoise", "parent": MAIN_CAMERA, "components": [
        {"type": "NoiseWhenCloseToObjects", "id": cid, "fields": {"maxNoiseIntensityPerObject": 0.6, "maxNoiseAtDistance": 5,
                                                                 "noiseStartsAtDistance": 60}}]})
    fx.fields["noiseController"] = {"ref": cid}


def build_effects(ids, objects, solar, giant_labels, model):
    """Every object above; returns the tour logic's fields for them."""
    by_id = {o["id"]: o for o in objects}
    fx = Effects()
    anchors = sky_marks(ids, objects, fx, by_id)
    giant_star_flares(ids, objects, fx, anchors)
    locators(ids, objects, fx)
    thestias(ids, objects, fx)
    sky_reducer(ids, objects, fx)
    sun_flare_from_a_distance(ids, objects, fx)
    vortex(ids, objects, fx)
    milestone_markers(ids, objects, fx)
    ring_debris(ids, objects, fx, solar.sun_key)
    io_plumes(ids, objects, fx)
    eruptions(ids, objects, fx, model)
    zoom_colliders(ids, objects, fx, solar)
    lunar_orbit(ids, objects, fx, solar, by_id)
    adjusters(ids, objects, fx, by_id, model)
    vycm_rumble(ids, objects, fx)
    cockpit(ids, objects, fx, by_id)
    early_exits(ids, objects, fx)
    noise(ids, objects, fx)
    solar.asteroid_belt["components"].append({"type": "NoiseCausingObject"})

    sun_root = next(o for o in objects if o["name"] == "SunRoot" and "parent" not in o)
    earth = by_id[body("Earth").key]
    rb = ids.take()
    earth["components"].append({"type": "Rigidbody", "id": rb, "fields": {"UseGravity": False, "IsKinematic": True}})
    f = fx.fields
    f["sunRoot"] = {"ref": sun_root["id"]}
    f["earthRoot"] = {"ref": earth["id"]}
    f["earthRigidbody"] = {"ref": rb}
    # The groups of the hand-over tables: the belt by Ceres is shown on the way out of the inner planets and the fly-by on
    # the way into Saturn's; the shrunk-space and expanded-distances groups; what Pluto's stop adds and leaves behind.
    belt = {"ref": solar.asteroid_belt["id"]}
    kuiper = {"ref": solar.kuiper_belt["id"]}
    f["asteroidBeltObjectsForPCOnly"] = [belt]
    f["asteroidBeltObjectsForFlyBy"] = [belt]
    # Thestias comes with shrunk space; the true-size Sun goes then, so that shrunk space has one Sun.
    f["objectsToShowWhenShrinking"] = [f["thestias"]]
    f["objectsToHideWhenShrinking"] = [{"ref": sun_root["id"]}]
    # At the true Earth-Moon distance the Earth's labels (sized for the stops close to it) would sit on the first marker.
    f["objectsToHideWhenExpanding"] = [{"ref": solar.label_groups["Earth"][0]["id"]}]
    f["objectsToShowAfterExpanding"] = [f["milestoneMarkers"]]
    # The dwarf planets' labels stay behind when the tour leaves for the vantage point.
    f["objectsToHideWhenEnrouteToVantagePoint"] = [{"ref": solar.label_groups[n][0]["id"]}
                                                   for n in ("Pluto", "Charon", "Eris", "Haumea", "Makemake")]
    f["objectsToShowOnArrivingAtPluto"] = [kuiper]
    f["objectsToHideWhenLeavingPluto"] = [kuiper]
    # The locators' rings are sized for the stops, which their stars' sizes in view are not on the way: they rest while
    # the cockpit travels and come back at the next stop.
    locator_ids = {v["ref"] for k, v in f.items() if k.endswith("Locator")}
    f["objectsToDeactivateDuringTravel"] = [{"ref": o["id"]} for o in objects
                                            if o["name"].endswith(" Locator Ring") and o.get("parent") in locator_ids]
    # The Sun's labels among the giant stars fade out with distance, so they do not crowd the stops further out.
    labels = []
    for o in giant_labels["Sun"]:
        for c in o.get("components", []):
            if c["type"] == "TextLabel":
                c["fields"]["fadeWithDistance"] = True
                c.setdefault("id", ids.take())
                labels.append({"ref": c["id"]})
    f["sunLabels"] = labels
    return f


def anchors_root(objects, name):
    return next(o["id"] for o in objects if o["name"] == name and "parent" not in o)


def build_floating_origin(ids, objects, logic):
    """The floating origin: re-centres the world on the travelling cockpit every 1,000 units by moving every root back,
    and measures the cockpit's speed for the speedometer. It runs last, as it takes every root: all but the cockpit's
    travelling target, the parts that follow a re-centring on their own (the debris field, the close-up) and the copies
    of the start-up scene's parts that go when the tour is entered from the menu (it would be left naming removed objects)."""
    own = ("DebrisController", "PlanetaryCloseup", "AbsorbOffset")
    removed = {r["ref"] for o in objects for c in o.get("components", []) if c["type"] == "StartedOnItsOwnParts"
               for r in c["fields"].get("objectsToRemoveWhenEntered", [])}
    roots = [o for o in objects if "parent" not in o and o["id"] not in (TOUR_TARGET, DEBRIS_FIELD) and o["id"] not in removed
             and not any(c["type"] in own for c in o.get("components", []))]
    cid = ids.take()
    objects.append({"id": ids.take(), "name": "FloatingOrigin", "components": [
        {"type": "AbsorbOffset", "id": cid, "fields": {"offsetToAbsorb": {"ref": TOUR_TARGET},
                                                       "absorbingObjects": [{"ref": o["id"]} for o in roots]}}]})
    logic["offsetAbsorber"] = {"ref": cid}
