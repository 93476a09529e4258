"""The views a user opens at a stop: the close-up (Y), the size comparison (K), the real view of Jupiter (W), the close
look (E) and the probe launcher's bodies (P); with the records they read, the layers the close look aims at, and what
each stop offers.

What a stop offers is the views of its row in STOPS (stops.py), gathered in VIEWS below by the stop's key. A stop without
them offers none of these views; a stop whose close-up or comparison lacks a piece offers that view not at all.
"""
import math

from tour_texts import BODY_NAME_IDS

from .common import BODIES, COCKPIT_SCALE, VIEW_ASPECT, VIEW_TAN, add, length, look_euler, mul, norm, r, sub, vec
from .labels import body_labels
from .layout import body
from .records import put_records_on_bodies
from .rig import MAIN_CAMERA, MUSIC_ROOT, OBSERVER, TOUR_PHASE, TOUR_TARGET, cockpit_material, rounded
from .stops import STOPS

# Layers the close look's masks name: 256 = layer 8 (lean toward), 512 = layer 9 (a short lean), 1024 = layer 10 (none).
LEAN_LAYER = 8
# The phase controller's object of the cockpit, and the probe launcher's fades, which came under it from the check scene.
PHASE_CONTROLLER = 2460
PROBE_LAUNCHER_FADES = ("ToProbeLauncher", "BackToCockpit", "AimingToLaunch")
PAGE_COUNTER = 4110
LAUNCHER_BUTTON = 2410

# The texts these views add to the English database (ids 970-979).
TEXT_COMPARE_BUTTON = 970
TEXT_REAL_VIEW_BUTTON = 971
TEXT_COMPARE_CAPTIONS = 972
TEXT_REAL_VIEW_INSTRUCTIONS = 973
TEXT_REAL_VIEW_COMMENTARY = 974

# A planet held in the close-up is this large (its radius, in metres of the cockpit) at the anchor.
CLOSEUP_RADIUS = 0.12 * COCKPIT_SCALE

# What each stop offers, from its row in stops.py (offers there says what each part means).
VIEWS = {s.key: s.views for s in STOPS if s.views}

BUTTONS_PER_PAGE = 10

# The probe launcher's pull: a body of one Earth mass pulls with this over the square of the distance in scene units, so
# a probe launched at a stop circles its body in some seconds, whatever the body's size. A launch goes off at this part of
# the speed that would circle the stop's first pull at the stop's distance, across the line to it: the path bends in.
PROBE_GRAVITY = 2000.0
PROBE_LAUNCH_SHARE = 0.8


def find(objects, name, parent=None):
    return next(o for o in objects if o["name"] == name and (parent is None or o.get("parent") == parent))


def component(obj, kind):
    return next(c for c in obj.get("components", []) if c["type"] == kind)


def text_object(ids, name, parent, position, scale, text_id=None, width=20, colour=(0.85, 0.9, 1, 1), align=0, tyl_id=None,
                label_id=None, text=None, line_height=None, oid=None):
    """A text of the cockpit (a mesh text with its localised label)."""
    tyl = {"width": width, "alignment": align, "horizontalAnchor": align, "verticalAnchor": 0 if align == 0 else 1,
           "color": list(colour)}
    if line_height:
        tyl["lineHeight"] = line_height
    if text is not None:
        tyl["text"] = text
    label = {"fadeWithDistance": False}
    if text_id is not None:
        label["textID"] = text_id
    t = {"type": "TylText", "fields": tyl}
    if tyl_id:
        t["id"] = tyl_id
    lc = {"type": "TextLabel", "fields": label}
    if label_id:
        lc["id"] = label_id
    return {"id": oid or ids.take(), "name": name, "parent": parent, "position": list(position), "scale": [scale] * 3, "components": [
        {"type": "MeshFilter"}, {"type": "MeshRenderer", "fields": {"SharedMaterial": {"asset": "Text/Label"}}}, t, lc]}


def button(ids, objects, name, parent, position, size, text_id, send=None, tag=None, colours=None):
    """A VR button of the cockpit with its label; returns the holder object's id."""
    holder = ids.take()
    objects.append({"id": holder, "name": name, "parent": parent, "position": list(position)})
    mr, col, vc, lab = ids.take(), ids.take(), ids.take(), ids.take()
    off, on = colours or ((0.15, 0.2, 0.35, 1), (0.3, 0.5, 0.95, 1))
    control = {"lookTarget": {"ref": col}, "flashingMaterialRenderer": {"ref": mr}, "statusLabel": {"ref": lab},
               "maxLookDistance": 5, "lookTolerance": 0.01, "useGlobalLookTriggerBehavior": False, "localLookTriggerBehavior": 0,
               "flashingMaterialColorWhenNotLooking": list(off), "flashingMaterialColorWhenLooking": list(on),
               "labelColorWhenNotLooking": [0.85, 0.9, 1, 1], "labelColorWhenLooking": [1, 0.92, 0.02, 1],
               "labelOffsetWhenLooking": [0, 0, -0.005]}
    if send:
        control["inputFunctionToSendOnActivation"] = send
    if tag is not None:
        control["tagID"] = tag
    objects.append({"id": ids.take(), "name": name + "Button", "parent": holder, "scale": [size[0], size[1], 0.02], "components": [
        {"type": "MeshFilter", "fields": {"SharedMesh": {"asset": "Primitives/Cube"}}},
        {"type": "MeshRenderer", "id": mr, "fields": {"SharedMaterial": {"asset": "Materials/Startup/DialogButton"}}},
        {"type": "BoxCollider", "id": col}, {"type": "VROptionControl", "id": vc, "fields": control}]})
    # Just in front of the flat button, so that it stays in its middle seen from aside (the buttons sit low in the view).
    objects.append(text_object(ids, name + "Label", holder, (0, 0, -0.004), 0.021, text_id, width=30, colour=(1, 1, 1, 1), align=1,
                               label_id=lab))
    return holder


# ---------------------------------------------------------------------------------------------------- bodies

def tour_root(ids, objects):
    """One root over every body of the tour, which the comparison collects its bodies from, and under it one over the
    solar system's, the probe launcher's: the giant stars stand far off at another scale, and their records carry the size
    the comparison grows them to, which would swallow the launcher's probe."""
    root, solar = ids.take(), ids.take()
    objects[:0] = [{"id": root, "name": "TourBodies"}, {"id": solar, "name": "SolarSystemBodies", "parent": root}]
    for name, parent in (("SunRoot", solar), ("SolarSystem", solar), ("GiantStars", root)):
        o = find(objects, name)
        assert "parent" not in o and "position" not in o, name + " must stay a root at the origin"
        o["parent"] = parent
    return root, solar


def lean_targets(objects, records):
    """Every body with a record sits on the close look's layer with a collider as large as the body."""
    by_rec = {}
    for o in objects:
        for c in o.get("components", []):
            if c["type"] == "CelestialBody" and c.get("id") in records.values():
                by_rec[c["id"]] = (o, c)
    for o, rec in by_rec.values():
        o["layer"] = LEAN_LAYER
        # A plain sphere of diameter 1 is scaled to the body; a planet component draws its radius at scale 1.
        plain = "scale" in o and not any(c["type"].startswith("Dorv_") for c in o["components"])
        radius = 0.5 if plain else rec["fields"]["radius"] / (rec["fields"]["scaleAtFullSize"][0] or 1)
        o["components"].append({"type": "SphereCollider", "fields": {"Radius": r(radius, 6)}})


def closeup_group(ids, objects, name):
    """A holder round the body at the body's place, which the close-up moves and scales; the body's own motion (its
    orbit, a tween) goes on inside it."""
    b = body(name)
    o = next(x for x in objects if x["id"] == b.key)
    gid = ids.take()
    group = {"id": gid, "name": name + " Closeup", "position": o.get("position", [0, 0, 0])}
    if "parent" in o:
        group["parent"] = o["parent"]
    o["parent"] = gid
    o["position"] = [0, 0, 0]
    objects.insert(objects.index(o), group)
    return gid


# ---------------------------------------------------------------------------------------------------- the comparison

def beside_the_launcher(objects):
    """Where the probe launcher's button stands (its parent and place): the comparison's and the real view's buttons
    stand across from it, on the other side of the status panel."""
    o = next(x for x in objects if x["id"] == LAUNCHER_BUTTON)
    return o.get("parent", MAIN_CAMERA), o.get("position", [0.52, -0.36, 1])


# The parts of the view (x right, y up, on the plane one unit ahead; a 16:9 view reaches VIEW_TAN * 16 / 9 across and
# VIEW_TAN up) that the comparison's panels cover: its attribute panel and body buttons on the left, the status panel at
# the bottom, the gauges in the bottom right corner (laid out as the cockpit is, on a 60 degree view's plane); and the
# view's own edges, a little inside. The compared body grows in clear of them.
VIEW_HALF_WIDTH, VIEW_HALF_HEIGHT = VIEW_TAN * VIEW_ASPECT * 0.975, VIEW_TAN * 0.953
COMPARISON_COVERED = [tuple(a * COCKPIT_SCALE for a in box)
                      for box in [(-1.05, -0.3, -0.3, 0.45), (-0.42, 0.4, -0.6, -0.42), (0.66, 1.05, -0.6, -0.05)]]


def _dot(a, b):
    return a[0] * b[0] + a[1] * b[1] + a[2] * b[2]


def _cross(a, b):
    return (a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0])


def _turn(euler, v):
    """A vector turned by Euler angles in degrees, Z first, then X, then Y (the engine's order)."""
    x, y, z = (math.radians(a) for a in euler)
    v = (v[0] * math.cos(z) - v[1] * math.sin(z), v[0] * math.sin(z) + v[1] * math.cos(z), v[2])
    v = (v[0], v[1] * math.cos(x) - v[2] * math.sin(x), v[1] * math.sin(x) + v[2] * math.cos(x))
    return (v[0] * math.cos(y) + v[2] * math.sin(y), v[1], -v[0] * math.sin(y) + v[2] * math.cos(y))


def _ring_of(objects, b):
    """The outer radius of a body's ring and the ring's axis in the world, or None."""
    by_id = {o["id"]: o for o in objects}
    o = by_id[b.key]
    ring = next((c["fields"] for c in o.get("components", []) if c["type"] == "Dorv_Ring"), None)
    if not ring:
        return None
    axis = (0.0, 1.0, 0.0)
    while o is not None:
        axis = _turn(o.get("euler", (0, 0, 0)), axis)
        o = by_id.get(o.get("parent"))
    return ring["ringRadius"] + ring["ringWidth"], axis


def _clearance(x, y, radius):
    """How far a disc on the view plane stays from the comparison's panels and the view's edges (negative where it reaches
    under or beyond them)."""
    clear = min(VIEW_HALF_WIDTH - abs(x), VIEW_HALF_HEIGHT - abs(y)) - radius
    for x0, x1, y0, y1 in COMPARISON_COVERED:
        dx, dy = max(x0 - x, 0.0, x - x1), max(y0 - y, 0.0, y - y1)
        clear = min(clear, math.hypot(dx, dy) - radius)
    return clear


def compared_body_direction(objects, stop, observed):
    """The direction, across the view, from the stop's first observed body to where a body of its size grows in: the one
    that leaves that body most in the clear part of the view, off the other observed bodies; to the right where several
    do. Returns the direction and the distance from the body's centre to the closest point, clear of its rings."""
    b = body(observed[0])
    f = norm(sub(stop.target, stop.viewpoint))
    right = norm((f[2], 0.0, -f[0])) if abs(f[1]) < 0.99 else (1.0, 0.0, 0.0)
    up = _cross(f, right)

    def on_view(p):
        d = sub(p, stop.viewpoint)
        z = _dot(d, f)
        return _dot(d, right) / z, _dot(d, up) / z, z

    ring = _ring_of(objects, b)
    others = []
    for name in observed[1:]:
        ox, oy, oz = on_view(body(name).position)
        others.append((ox, oy, body(name).radius / oz))
    best = None
    for step in range(72):
        angle = math.radians(step * 5 if step <= 36 else step * 5 - 360)
        u = add(mul(right, math.cos(angle)), mul(up, math.sin(angle)))
        # How far the body (and its ring, seen edge-on or open) reaches along that direction.
        reach = b.radius
        if ring:
            reach = max(reach, ring[0] * math.sqrt(max(0.0, 1.0 - _dot(u, ring[1]) ** 2)))
        gap = reach * 1.15
        x, y, z = on_view(add(b.position, mul(u, gap + b.radius)))
        # A body a little larger than the observed one (the giant planets beside each other) is the measure.
        size = b.radius * 1.2 / z
        clear = _clearance(x, y, size)
        clear = min([clear] + [math.hypot(x - ox, y - oy) - size - orad for ox, oy, orad in others])
        key = (-round(clear, 1), abs(angle))
        if best is None or key < best[0]:
            best = (key, u, gap)
    return best[1], best[2]


def comparison_places(ids, objects, stop, observed):
    """Where the compared body goes at a stop: its near side at the closest point, beside the first observed body where
    the comparison's panels leave the view clear."""
    b = body(observed[0])
    u, gap = compared_body_direction(objects, stop, observed)
    centre, closest = ids.take(), ids.take()
    objects.append({"id": centre, "name": stop.key + " CompareCentre", "parent": PLACES_ROOT[0], "position": vec(b.position)})
    objects.append({"id": closest, "name": stop.key + " ClosestPoint", "parent": PLACES_ROOT[0],
                    "position": vec(add(b.position, mul(u, gap)))})
    return centre, closest


PLACES_ROOT = [None]


def comparison(ids, objects, root, records, tour_info_panel=70, info_text=71):
    """The comparison's controller, its button beside the status panel, its pages of body buttons on the right, the two
    attribute panels on the left (where the info panel stands) and its music."""
    parent, (x, y, z) = beside_the_launcher(objects)
    button_id = button(ids, objects, "Compare", parent, (-x, y, z), (0.22, 0.06), TEXT_COMPARE_BUTTON,
                       send="EnterComparisonMode")
    find(objects, "Compare")["active"] = False
    # One button per comparable body, in the order of their ids, which is the order the next and previous keys step in.
    names = sorted(records, key=lambda n: BODY_NAME_IDS[n])
    pages = []
    for p in range(math.ceil(len(names) / BUTTONS_PER_PAGE)):
        pid = ids.take()
        pages.append(pid)
        # Under the attribute panel, in two columns: the right of the view stays free for the body that grows in.
        objects.append({"id": pid, "name": "ComparePage" + str(p + 1), "parent": MAIN_CAMERA, "position": [-0.87, 0.02, 1],
                        "active": False})
        for i, n in enumerate(names[p * BUTTONS_PER_PAGE:(p + 1) * BUTTONS_PER_PAGE]):
            column, row = divmod(i, BUTTONS_PER_PAGE // 2)
            button(ids, objects, n + " Choice", pid, (r(0.23 * column, 3), r(-0.062 * row, 4), 0), (0.21, 0.05), BODY_NAME_IDS[n],
                   tag=BODY_NAME_IDS[n])
    hud = ids.take()
    objects.append({"id": hud, "name": "ComparisonHUD", "parent": MAIN_CAMERA, "active": False})
    objects.append({"id": ids.take(), "name": "ComparisonBacking", "parent": hud, "position": [-0.66, 0.25, 1.004],
                    "scale": [0.68, 0.36, 1], "components": [
                        {"type": "MeshFilter", "fields": {"SharedMesh": {"asset": "Primitives/Quad"}}},
                        {"type": "MeshRenderer", "fields": {"SharedMaterial": cockpit_material("InfoPanel")}},
                        rounded(0.68, 0.36, 0.035)]})
    labels = {}
    for key, x, y, size, width in (("captions", -0.97, 0.3, 0.026, 12), ("observedName", -0.74, 0.39, 0.034, 9),
                                   ("observedAttributes", -0.74, 0.3, 0.026, 12), ("comparedName", -0.5, 0.39, 0.034, 9),
                                   ("comparedAttributes", -0.5, 0.3, 0.026, 12)):
        tid = ids.take()
        labels[key] = tid
        objects.append(text_object(ids, "Comparison " + key, hud, (x, y, 0.995), size,
                                   TEXT_COMPARE_CAPTIONS if key == "captions" else None, width=width, tyl_id=tid,
                                   line_height=1.2))
    mid, music = ids.take(), ids.take()
    objects.append({"id": mid, "name": "ComparisonMusic", "parent": MUSIC_ROOT, "components": [
        {"type": "AudioSource", "fields": {"Clip": {"asset": "Music/CalmTone"}, "Loop": True, "PlayOnAwake": False}},
        {"type": "MusicSource", "id": music, "fields": {"maxVolume": 0.5, "volumeFadeDurationInSeconds": 2}}]})
    # The cockpit's other offers and the info panel's page counter go while comparing; the stop offers them again after.
    cockpit = [info_text, PAGE_COUNTER, LAUNCHER_BUTTON, button_id]
    restore = [{"ref": tour_info_panel}] + [{"ref": o} for o in cockpit]
    objects.append({"id": ids.take(), "name": "ComparisonController", "components": [{"type": "ComparisonController", "fields": {
        "tourRoot": {"ref": root}, "tourInfoPanel": {"ref": tour_info_panel}, "backgroundMusic": {"ref": music},
        "compareViewButton": {"ref": button_id}, "comparisonOptionPanels": [{"ref": p} for p in pages],
        "observedBodyNameLabel": {"ref": labels["observedName"]}, "observedAttributesLabel": {"ref": labels["observedAttributes"]},
        "comparedBodyNameLabel": {"ref": labels["comparedName"]}, "comparedAttributesLabel": {"ref": labels["comparedAttributes"]},
        "objectsToDeactivateWhenEnteringComparisonMode": [{"ref": o} for o in cockpit],
        "objectsToActivateWhenEnteringComparisonMode": [{"ref": hud}],
        "objectsToDeactivateWhenExitingComparisonMode": [{"ref": hud}],
        "objectsToActivateWhenExitingComparisonMode": restore}}]})
    return button_id


# ---------------------------------------------------------------------------------------------------- the close-up

def closeup(ids, objects):
    anchor = ids.take()
    objects.append({"id": anchor, "name": "FixedCloseupAnchor", "parent": MAIN_CAMERA, "position": [0, r(-0.04 * COCKPIT_SCALE, 4), 0.7]})
    objects.append({"id": ids.take(), "name": "PlanetaryCloseup", "components": [
        {"type": "PlanetaryCloseup", "fields": {"fixedCloseupAnchor": {"ref": anchor}}}]})


# ---------------------------------------------------------------------------------------------------- the real view

# The probes' parts, in the cockpit's palette: a gold-foiled body, dark blue solar wings, a pale dish. Per part: name,
# mesh, material, local position, local scale. The real view's probe crosses the view side on (its dish ahead); the
# launcher's is seen from behind as it flies off (its dish on top, its wings out to the sides).
REAL_VIEW_PROBE = [("Body", "Cube", "ProbeBody", (0, 0, 0), (0.5, 0.5, 0.7)),
                   ("Wing", "Cube", "ProbePanel", (1.1, 0, 0), (1.6, 0.05, 0.5)),
                   ("Wing", "Cube", "ProbePanel", (-1.1, 0, 0), (1.6, 0.05, 0.5)),
                   ("Dish", "Sphere", "Probe", (0, 0, 0.42), (0.56, 0.56, 0.14))]
LAUNCHER_PROBE = [("Wing", "Cube", "ProbePanel", (0.11, 0, 0), (0.15, 0.006, 0.07)),
                  ("Wing", "Cube", "ProbePanel", (-0.11, 0, 0), (0.15, 0.006, 0.07)),
                  ("Dish", "Sphere", "Probe", (0, 0.045, 0.02), (0.075, 0.014, 0.075))]


def probe_parts(ids, objects, parent, parts):
    for name, mesh, material, pos, scale in parts:
        objects.append({"id": ids.take(), "name": name, "parent": parent, "position": list(pos), "scale": list(scale), "components": [
            {"type": "MeshFilter", "fields": {"SharedMesh": {"asset": "Primitives/" + mesh}}},
            {"type": "MeshRenderer", "fields": {"SharedMaterial": cockpit_material(material)}}]})


def launcher_probe(ids, objects):
    """The probe launcher's probe, the check scene's bare hull: the body's gold, with wings and a dish."""
    probe = find(objects, "Probe", find(objects, "ProbeLauncherRig")["id"])
    hull = find(objects, "Hull", probe["id"])
    component(hull, "MeshRenderer")["fields"]["SharedMaterial"] = cockpit_material("ProbeBody")
    at = next(i for i, o in enumerate(objects) if o is hull) + 1
    parts = []
    probe_parts(ids, parts, probe["id"], LAUNCHER_PROBE)
    objects[at:at] = parts


def real_view(ids, objects, stop, sun_record, jupiter_record, hidden):
    """Jupiter's real view, seen from the stop's own place (the cockpit keeps following the tour's traveller): the probe
    crosses the view, then Jupiter stands ahead at its true size for that distance, and its close-up map comes in. The
    stop's own Jupiter and its labels are put away meanwhile. Returns the controller's pieces: the scenes' root, the
    stop's scene and the button."""
    rv_root = ids.take()
    objects.append({"id": rv_root, "name": "RealViews"})
    scene, spawn, system, jup_obj, jup, probe = (ids.take() for _ in range(6))
    poses = [ids.take() for _ in range(3)]
    probe_poses = [ids.take(), ids.take()]
    instructions = ids.take()
    music_obj, music = ids.take(), ids.take()
    objects.append({"id": music_obj, "name": "RealViewMusic", "parent": MUSIC_ROOT, "components": [
        {"type": "AudioSource", "fields": {"Clip": {"asset": "Music/void_sensor"}, "Loop": True, "PlayOnAwake": False}},
        {"type": "MusicSource", "id": music, "fields": {"maxVolume": 0.5, "volumeFadeDurationInSeconds": 1}}]})
    sub_id, jrv_id = ids.take(), ids.take()
    objects.append({"id": scene, "name": "RealView_Jupiter", "parent": rv_root, "position": vec(stop.viewpoint),
                    "euler": look_euler(sub(stop.target, stop.viewpoint)), "active": False, "components": [
        {"type": "RealViewSubController", "id": sub_id, "fields": {"cameraSpawn": {"ref": spawn}, "instructionsObject": {"ref": instructions}}},
        {"type": "JupiterRealViewScene", "id": jrv_id, "fields": {
            "musicSource": {"ref": music}, "jupiterSystem": {"ref": system}, "junoProbe": {"ref": probe},
            "junoInitialPose1": {"ref": probe_poses[0]}, "junoInitialPose2": {"ref": probe_poses[1]},
            "junoSpeed1": 0.045, "junoSpeed2": 0.07, "cameraSpawn": {"ref": spawn},
            "cameraSpawnPoses": [{"ref": p} for p in poses], "cameraSpawnTimings": [0, 7, 15],
            "jupiter": {"ref": jup}, "farawayJupiterTexture": {"asset": "Planets/jupiter"},
            "closeupJupiterTexture": {"asset": "Planets/jupiter"}}},
        {"type": "Dorv_LightSourceBroadcaster", "fields": {"lightSource": {"ref": body("Sun").key}}},
        {"type": "Dorv_ObserverBroadcaster", "fields": {"observer": {"ref": OBSERVER}}}]})
    objects.append({"id": spawn, "name": "RealViewCameraSpawn", "parent": scene, "components": [{"type": "AppPhaseCameraSpawn"}]})
    for i, p in enumerate(poses):
        objects.append({"id": p, "name": "CameraPose" + str(i + 1), "parent": scene})
    # Jupiter ahead, seven of its radii away: about 16 degrees across, as a probe sees it on its way in.
    jr = body("Jupiter").radius
    # The planet stands in a scene of its own beside the real view's, in the same place, on when the tour loads: a planet
    # that wakes later would not get the mesh the scene file gives it. The real view's controller switches it off at its
    # start, and the sequence shows it.
    objects.append({"id": system, "name": "RealView_JupiterSystem", "parent": rv_root, "position": vec(stop.viewpoint),
                    "euler": look_euler(sub(stop.target, stop.viewpoint)), "components": [
        {"type": "Dorv_LightSourceBroadcaster", "fields": {"lightSource": {"ref": body("Sun").key}}},
        {"type": "Dorv_ObserverBroadcaster", "fields": {"observer": {"ref": OBSERVER}}}]})
    objects.append({"id": jup_obj, "name": "Jupiter (real view)", "parent": system, "position": [0, 0, r(jr * 7.2, 3)],
                    "euler": [0, 0, -3.13], "components": [
        {"type": "Dorv_GasGiantWithCloudBands", "id": jup, "fields": {
            "gasGiantEquatorialRadius": r(jr, 5), "gasGiantOblateness": 0.065, "gasGiantRotationPeriod": 60,
            "initialRotationAroundY": 120, "atmosphereDayTexture": {"asset": "Planets/jupiter"}, "cloudSpeedMultiplier": 0.125,
            "AtmosphereMesh": {"asset": "Meshes/PlanetSphere"}}}]})
    # Its labels: the name, the distances (from the Sun and from the viewer) and a leader line; off until D.
    lab = ids.take()
    label_at = [r(jr * 1.0, 3), r(jr * 1.25, 3), r(jr * 7.2, 3)]
    objects.append({"id": lab, "name": "Jupiter Labels (real view)", "parent": scene, "position": label_at, "scale": [12, 12, 12]})
    name_label = ids.take()
    objects.append({"id": ids.take(), "name": "Jupiter Name (real view)", "parent": lab, "components": [
        {"type": "MeshFilter"}, {"type": "MeshRenderer", "fields": {"SharedMaterial": {"asset": "Text/Label"}}},
        {"type": "TylText", "fields": {"width": 30, "alignment": 0, "horizontalAnchor": 0, "verticalAnchor": 2}},
        {"type": "TextLabel", "id": name_label, "fields": {"textID": BODY_NAME_IDS["Jupiter"], "fadeWithDistance": False}},
        {"type": "PlanetaryNameLabel"}]})
    objects.append({"id": ids.take(), "name": "Jupiter Distance (real view)", "parent": lab, "position": [0, -1.3, 0],
                    "scale": [0.6, 0.6, 0.6], "components": [
        {"type": "MeshFilter"}, {"type": "MeshRenderer", "fields": {"SharedMaterial": {"asset": "Text/Label"}}},
        {"type": "TylText", "fields": {"width": 40, "alignment": 0, "horizontalAnchor": 0, "verticalAnchor": 2}},
        {"type": "PlanetaryDistanceLabel", "fields": {"bodyInfo": {"ref": jupiter_record}, "bodyTransform": {"ref": jup_obj},
                                                      "sun": {"ref": sun_record}, "nameLabel": {"ref": name_label},
                                                      "continuouslyReconstructDistanceLabel": True}}]})
    objects.append({"id": ids.take(), "name": "Jupiter LabelLine (real view)", "parent": scene, "components": [
        {"type": "PlanetaryLabelLine"},
        {"type": "LineRenderer", "fields": {"UseWorldSpace": False, "PositionCount": 2, "StartWidth": 0.6, "EndWidth": 0.6,
                                            "Positions": [[r(jr * 0.6, 3), r(jr * 0.75, 3), label_at[2]],
                                                          [label_at[0], r(label_at[1] - 2, 3), label_at[2]]],
                                            "SharedMaterial": cockpit_material("Leg")}}]})
    objects.append(text_object(ids, "Commentary (real view)", scene, (r(-jr * 6, 3), r(-jr * 0.3, 3), label_at[2]), 10,
                               TEXT_REAL_VIEW_COMMENTARY, width=26))
    objects[-1]["components"].append({"type": "RealViewCommentaryObject"})
    # The probe: a gold body with two blue wings and a pale dish ahead; it crosses the view, then heads in toward the planet.
    objects.append({"id": probe, "name": "Probe (real view)", "parent": scene, "active": False})
    probe_parts(ids, objects, probe, REAL_VIEW_PROBE)
    objects.append({"id": probe_poses[0], "name": "ProbePose1", "parent": scene, "position": [9, -1.5, 16], "euler": [0, 90, 0]})
    objects.append({"id": probe_poses[1], "name": "ProbePose2", "parent": scene, "position": [1.5, -1.2, 6], "euler": [0, 180, 0]})
    # The key hint stands in the view, not in the cockpit's holder: laid out for a 60 degree view, it shrinks across the
    # view by the cockpit's scale, so it covers as much of the window as the cockpit's texts do.
    hint_at = (r(-0.6 * COCKPIT_SCALE, 4), r(-0.32 * COCKPIT_SCALE, 4), 1.4)
    objects.append(text_object(ids, "Instructions (real view)", scene, hint_at, r(0.03 * COCKPIT_SCALE, 5), TEXT_REAL_VIEW_INSTRUCTIONS,
                               width=40, align=0, oid=instructions))
    # In and out: faded transitions within the tour; the cockpit's panels and the stop's Jupiter go away meanwhile.
    # Left of the comparison's button, in the status panel's row: above it, it stood where the subtitles' wider lines reach.
    parent, (x, y, z) = beside_the_launcher(objects)
    button_id = button(ids, objects, "RealView", parent, (r(-x - 0.25, 4), y, z), (0.22, 0.06), TEXT_REAL_VIEW_BUTTON,
                       send="EnterRealViewMode")
    find(objects, "RealView")["active"] = False
    hidden = hidden + [button_id]
    to_rv, back = ids.take(), ids.take()
    fade = {"transitionDestinationType": 4, "willOnlyBeTriggeredByScript": True, "updateMusic": False,
            "exitTransitionDurationInSeconds": 0.5, "enterTransitionDurationInSeconds": 0.8, "framesToRenderBeforeFadeIn": 2}
    objects.append({"id": ids.take(), "name": "ToRealView", "parent": TOUR_PHASE, "components": [
        {"type": "AppPhaseTransitionInfo", "id": to_rv, "fields": dict(fade, objectsToDeactivate=[{"ref": h} for h in hidden])}]})
    objects.append({"id": ids.take(), "name": "BackFromRealView", "parent": TOUR_PHASE, "components": [
        {"type": "AppPhaseTransitionInfo", "id": back, "fields": dict(fade, objectsToActivate=[{"ref": h} for h in hidden],
                                                                       objectsToDeactivate=[{"ref": scene}, {"ref": system}])}]})
    component(find(objects, "RealView_Jupiter"), "RealViewSubController")["fields"]["returnToTourTransition"] = {"ref": back}
    objects.append({"id": ids.take(), "name": "RealViewController", "components": [{"type": "RealViewController", "fields": {
        "transitionToRealViewPhase": {"ref": to_rv}, "transitionBackToCockpit": {"ref": back},
        "realViewButton": {"ref": button_id}, "allRealViewScenesRoot": {"ref": rv_root}, "defaultBackgroundMusic": {"ref": music}}}]})
    return scene, music


# ---------------------------------------------------------------------------------------------------- the stops

def probe_launch(stop, name):
    """The launch speed (the launcher accelerates for half a second) and the stored aim of a stop: across the line to its
    first pull, level."""
    b = body(name)
    to_body = sub(b.position, stop.viewpoint)
    d = length(to_body)
    mass = float(BODIES[name]["mass_earths"])
    speed = PROBE_LAUNCH_SHARE * math.sqrt(PROBE_GRAVITY * mass / d)
    across = norm((to_body[2], 0.0, -to_body[0]))
    return {"probeAcceleration": r(speed / 0.5, 3), "autoAimEulerAngles": look_euler(across)}


def build_views(ids, objects, route):
    """Every view of the stops, bound into the stops' components."""
    # The Sun's name and size, which its record shows in the comparison, beside the other bodies' labels.
    sun = body("Sun")
    objects.extend(body_labels(ids, sun, find(objects, "BodyLabels")["id"]))
    giant_root = find(objects, "GiantStars")["id"]
    records = put_records_on_bodies(ids, objects, giant_root)
    root, solar_root = tour_root(ids, objects)
    lean_targets(objects, records)
    # Saturn's ring is drawn by its own object; the debris among the rings is an object of its own, the ring the
    # comparison shows with Saturn (and switches on again when it is over).
    saturn = next(c for o in objects for c in o.get("components", []) if c.get("id") == records["Saturn"])
    saturn["fields"]["ringObjects"] = [{"ref": find(objects, "Saturn Ring Debris")["id"]}]
    # The special views' fades fire from the tour's phase, the phase the app is in once the menu has loaded the tour (a
    # start straight into the scene makes it current too); the cockpit's own phase controller is gone then.
    for name in PROBE_LAUNCHER_FADES:
        find(objects, name, PHASE_CONTROLLER)["parent"] = TOUR_PHASE
    component(find(objects, "AppPhaseController"), "AppPhaseController").setdefault("fields", {})["initialPhase"] = {"ref": TOUR_PHASE}
    launcher = component(find(objects, "ProbeLauncher"), "ProbeLauncherController")["fields"]
    launcher["tourRoot"] = {"ref": solar_root}
    launcher["gravitationalConstant"] = PROBE_GRAVITY
    launcher_probe(ids, objects)
    # The launcher stands where the traveller stands at the stop, facing as it faces.
    launcher["defaultPose"] = {"ref": TOUR_TARGET}

    places = ids.take()
    PLACES_ROOT[0] = places
    # Under the solar system's root, whose broadcasters give a compared body placed there its light and observer.
    objects.append({"id": places, "name": "ComparisonPlaces", "parent": find(objects, "SolarSystem")["id"]})
    compare_button = comparison(ids, objects, root, records)
    closeup(ids, objects)

    stop_obj = {o["components"][0]["id"]: o for o in objects
                if o.get("components") and o["components"][0]["type"] == "TourStop"}
    stops = {s.key: s for s in STOPS}
    groups = {}
    # The cockpit's panels and lights go while a real view shows: a look through the probe's eyes.
    hidden_in_real_view = [13, 14, 15, 16, 70, 71, 72, 73, 78, 80, 81, 4110, 4130, 2410, 3610, 3613, 3615, 3620, 3630, compare_button,
                           body("Jupiter").key, find(objects, "Jupiter Labels")["id"]]
    for key, view in VIEWS.items():
        f = component(stop_obj[route.stop_comp[key]], "TourStop")["fields"]
        f["observedBodies"] = [{"ref": records[n]} for n in view["observed"]]
        f["localGravitySources"] = [{"ref": records[n]} for n in view["gravity"]]
        f.update(probe_launch(stops[key], view["gravity"][0]))
        centre, closest = comparison_places(ids, objects, stops[key], view["observed"])
        f["centerOfObservedBodies"] = {"ref": centre}
        f["closestPointOfComparedBody"] = {"ref": closest}
        if "closeup" in view:
            name = view["closeup"]
            if name not in groups:
                groups[name] = closeup_group(ids, objects, name)
            f["closeupPlanetGroup"] = {"ref": groups[name]}
            f["closeupPlanetGroupCenter"] = {"ref": groups[name]}
            f["closeupScale"] = r(CLOSEUP_RADIUS / body(name).radius, 7)
        if view.get("real_view"):
            scene, music = real_view(ids, objects, stops[key], records["Sun"], records["Jupiter"], hidden_in_real_view)
            f["realViewSceneRoot"] = {"ref": scene}
            f["realViewMusicSource"] = {"ref": music}
    return records


