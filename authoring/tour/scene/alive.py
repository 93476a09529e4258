"""The bodies come alive: they spin, show finer meshes up close, change brightness with distance, swing into view at
some stops, grow in when the tour shows their group, and far clusters rest. Run last, over the finished object list, so
the other parts keep their ids and their own fields; every object and component added here takes an id of its own
(extra_ids.py). What each value is written by is listed in assets/Scenes/Corvantis.README.md ("Living bodies").
"""
import math

from .common import BODIES, COCKPIT_SCALE, add as plus, cross, length, look_euler, norm, r, sub, vec
from .extra_ids import OWN
from .layout import CHARIKLO, SATURN_PLANE, SATURN_YAW, SOLAR, STARS, SUN_POSITION, body
from .model import orbit_line
from .rig import CAMERA_RIG, SUNLIGHT, TOUR_TARGET
from .spin import spin_period, spin_rate
from .stops import STOPS

# Entries: the moon swings 90 degrees round its planet into its place, a second after the cockpit arrives at the stop.
ENTRIES = {"Triton": ("Neptune", "Neptune"), "Charon": ("Pluto", "OuterDwarves")}

# Clusters a far cockpit puts to rest (the members beside the planet: its moons, and at Pluto the dwarf planets shown
# with it), with the radius within which they work: wide enough for every stop that shows them.
CLUSTERS = {"Mercury": 300, "Venus": 300, "Earth": 800, "Mars": 300, "Ceres": 300, "Jupiter": 2500, "Saturn": 1800,
            "Uranus": 900, "Neptune": 600, "Pluto": 300}
BESIDE_PLUTO = ["Eris", "Haumea", "Makemake"]

# The groups the tour logic switches on, each grown in round the body it stands at (Mars's moons are too small to see grow).
GROUP_CENTRES = {"saturnMoons": "Saturn", "saturnShepherdMoons": "Saturn", "uranusMoons": "Uranus",
                 "charikloObjects": None}


def comp(obj, *types):
    return next((c for c in obj.get("components", []) if c["type"] in types), None)


def with_id(c):
    """The component's id, given one from the own range when it has none."""
    if "id" not in c:
        c["id"] = OWN.take()
    return c["id"]


def add(obj, component):
    obj.setdefault("components", []).append(component)
    return component


def spin(by_id, by_name):
    """A spin-rate controller per rocky planet, moon and giant that has a period, under one manager; random start angles
    except on the Earth, whose stops frame its authored one. The tour logic writes Jupiter's shell period (at set-up,
    and still on the way out), so Jupiter has no controller: one writer, the tour logic's."""
    add(by_name["SolarSystem"], {"type": "PlanetRotationSpeedManager", "id": OWN.take()})
    for b in SOLAR[1:]:
        o = by_id[b.key]
        planet = comp(o, "Dorv_Planet")
        giant = comp(o, "Dorv_GasGiant", "Dorv_GasGiantWithCloudBands", "Dorv_GasGiantWithCloudLayers")
        if planet is None and giant is None:
            continue  # a grey stand-in sphere of a small moon: nothing to turn
        rate = spin_rate(b.name)
        period = spin_period(b.name)
        if planet is not None:
            planet["fields"]["surfaceRotationPeriod"] = period
            if b.name != "Earth":
                add(o, {"type": "RandomPlanetRotation", "id": OWN.take()})
        else:
            giant["fields"]["gasGiantRotationPeriod"] = period
        if rate is not None and b.name != "Jupiter":
            add(o, {"type": "PlanetRotationSpeedController", "id": OWN.take(),
                    "fields": {"baselineAngularVelocity": round(rate, 5)}})


def detail(by_name):
    """Finer sphere meshes up close, coarse ones far away, over every root that holds bodies."""
    for root in ("SolarSystem", "SunRoot", "GiantStars", "StarsInCentre"):
        add(by_name[root], {"type": "DynamicPlanetMeshLOD", "id": OWN.take()})


def by_distance(by_id, by_name, sun_key):
    """The sky brighter far from the Sun; the hypergiant brighter and its atmosphere deeper close by; the other giants'
    surfaces restless close by; the sunlight warmer near the hypergiant. Pollux's and Rigel's luminosity is the tour
    logic's (their atmosphere parameters), and VY Canis Majoris's turbulence too."""
    sun = {"distanceBetweenObjectA": {"ref": CAMERA_RIG}, "distanceBetweenObjectB": {"ref": sun_key}}
    add(by_name["Milky Way"], {"type": "AdjustSkysphereBrightnessByDistance", "id": OWN.take(), "fields": {
        **sun, "distanceForMaxBrightness": 46000, "maxBrightness": 0.45, "distanceForMinBrightness": 33000, "minBrightness": 0.3}})
    add(by_name["Stars"], {"type": "AdjustStarfieldBrightnessByDistance", "id": OWN.take(), "fields": {
        **sun, "distanceForMaxBrightness": 46000, "maxBrightness": 1, "distanceForMinBrightness": 33000, "minBrightness": 0.75}})
    vy = body("VY Canis Majoris", STARS)
    vy_obj = by_id[vy.key]
    add(vy_obj, {"type": "AdjustStarLuminosityByDistance", "id": OWN.take(), "fields": {
        "distanceToObject": {"ref": CAMERA_RIG}, "distanceForMaxBrightness": 1500, "maxBrightness": 1.1,
        "distanceForMinBrightness": 4000, "minBrightness": 0.9}})
    add(vy_obj, {"type": "AdjustStarAtmosphereWithDistance", "id": OWN.take(), "fields": {"checkDistanceToObject": {"ref": CAMERA_RIG}}})
    for name in ("Pollux", "Rigel"):
        b = body(name, STARS)
        add(by_id[b.key], {"type": "AdjustStarVertAmplitudeByDistance", "id": OWN.take(), "fields": {
            "distanceToObject": {"ref": CAMERA_RIG}, "distanceForMaxValue": round(b.radius * 3, 3), "maxValue": 0.5,
            "distanceForMinValue": round(b.radius * 12, 3), "minValue": 0.2}})
    light = by_id[SUNLIGHT]
    colour = comp(light, "Light")["fields"].get("Color", [1, 1, 1, 1])
    add(light, {"type": "AdjustLightColorByDistance", "id": OWN.take(), "fields": {
        "distanceBetweenObjectA": {"ref": CAMERA_RIG}, "distanceBetweenObjectB": {"ref": vy.key},
        "lightColorGradient": {"colors": [[0, colour[0], colour[1], colour[2]], [1, 1, 0.78, 0.62]], "alphas": [[0, 1], [1, 1]]},
        "distanceForMaxValue": 1500, "distanceForMinValue": 5000}})


def own_parent(objects, by_id, child_key, name, component):
    """Puts an object of its own between the body and its parent, where the body stood, carrying the component."""
    child = by_id[child_key]
    parent = {"id": OWN.take(), "name": name, "position": child.get("position", [0, 0, 0])}
    if "parent" in child:
        parent["parent"] = child["parent"]
    parent["components"] = [component]
    objects.insert(objects.index(child), parent)
    by_id[parent["id"]] = parent
    child["parent"] = parent["id"]
    child["position"] = [0, 0, 0]
    return parent


def sun_and_scale(objects, by_id, solar):
    """Scale written by one component per object: the far Sun and the hypergiant are drawn nearer and smaller beyond
    where the far clip plane would cut them, and the shrunk Sun among the giants shimmers up close, each on an object of
    its own above the star (whose own scale the tour's tweens and flares write). The belts leave the Sun for its root so
    that they do not move with it."""
    sun = by_id[solar.sun_key]
    for belt in (solar.asteroid_belt, solar.kuiper_belt):
        belt["parent"] = sun["parent"]
        belt["position"] = vec([a + b for a, b in zip(sun["position"], belt["position"])])
    own_parent(objects, by_id, solar.sun_key, "Sun Far Away", {"type": "DistanceReduction", "id": OWN.take(), "fields": {
        "observer": {"ref": CAMERA_RIG}, "reductionStartDistance": 40000, "distanceReductionFactor": 0.1}})
    own_parent(objects, by_id, body("VY Canis Majoris", STARS).key, "VY Canis Majoris Far Away", {
        "type": "DistanceReduction", "id": OWN.take(), "fields": {
            "observer": {"ref": CAMERA_RIG}, "reductionStartDistance": 35000, "distanceReductionFactor": 0.1}})
    shimmer = own_parent(objects, by_id, body("Sun", STARS).key, "Sun Shimmer", {"type": "FlickeringSun", "id": OWN.take()})
    shimmer["components"][0]["fields"] = {"sunRoot": {"ref": shimmer["id"]}, "minScaleMultiplier": 0.95, "maxScaleMultiplier": 1.05,
                                          "onlyWithinDistanceToPlayer": 10}


def text_labels(label_objects):
    return [{"ref": with_id(c)} for o in label_objects for c in o.get("components", []) if c["type"] == "TextLabel"]


def proximity(objects, by_id, by_name, solar):
    """A unit per cluster under one enabler that follows the camera rig: away from a cluster its bodies skip their
    per-frame work and its labels switch off (the bodies are still drawn)."""
    root = by_name["SolarSystem"]
    # The markers that turn to face the cockpit (AlwaysFaceTarget) rest with the cluster they stand in.
    facing = [(o, c) for o in objects for c in o.get("components", []) if c["type"] == "AlwaysFaceTarget"]
    add(root, {"type": "ProximityEnabler", "id": OWN.take(), "fields": {"checkProximityToObject": {"ref": CAMERA_RIG}}})
    for name, radius in CLUSTERS.items():
        members = [name] + [m for m, row in BODIES.items() if row["parent"] == name] + (BESIDE_PLUTO if name == "Pluto" else [])
        members = [m for m in members if any(b.name == m for b in SOLAR)]
        fields = {"radius": radius, "textLabels": [], "planets": [], "gasGiants": [], "gasGiantsWithCloudBands": [], "rings": [],
                  "alwaysFaceTargets": [{"ref": with_id(c)} for o, c in facing
                                        if length(sub(world_position(by_id, o), body(name).position)) <= radius]}
        for m in members:
            o = by_id[body(m).key]
            for c in o.get("components", []):
                key = {"Dorv_Planet": "planets", "Dorv_GasGiant": "gasGiants", "Dorv_GasGiantWithCloudBands": "gasGiantsWithCloudBands",
                       "Dorv_Ring": "rings"}.get(c["type"])
                if key:
                    fields[key].append({"ref": with_id(c)})
            fields["textLabels"].extend(text_labels(solar.label_groups.get(m, [])))
        objects.append({"id": OWN.take(), "name": name + " Cluster", "parent": root["id"], "position": vec(body(name).position),
                        "components": [{"type": "ProximityEnablerUnit", "id": OWN.take(),
                                        "fields": {k: v for k, v in fields.items() if v or k == "radius"}}]})


def entries(objects, by_id, solar, stop_comp):
    """Moons that swing into view round their planet on arrival, each under an object at the planet (the swing keeps the
    moon's place relative to its parent); the moon's labels show only once it is in view. Exits stay off on the monitor."""
    for moon, (planet, stop) in ENTRIES.items():
        m = by_id[body(moon).key]
        centre = body(planet).position
        holder = {"id": OWN.take(), "name": moon + " Orbit", "parent": m["parent"], "position": vec(centre)}
        objects.insert(objects.index(m), holder)
        m["parent"] = holder["id"]
        m["position"] = vec(sub(body(moon).position, centre))
        # The swing counts plain app time, as the stop's view is framed for the moon in its place 5 s after arrival: a
        # constant-velocity leg leaves the time multiplier at half there, which held the moon short of it.
        fields = {"orbitAroundObject": {"ref": body(planet).key}, "enterUponArrivingAtStop": [{"ref": stop_comp[stop]}],
                  "entryDurationInSeconds": 4, "enterFromDegreesAway": 90, "delayBeforeEntering": 1, "useManagedTime": False}
        labels = solar.label_groups.get(moon)
        if labels:
            fields["objectToActivateOnlyWhenPlanetIsShown"] = {"ref": labels[0]["id"]}
        add(m, {"type": "PlanetEntryAndExit", "id": OWN.take(), "fields": fields})


def scale_in(objects, by_id, solar, model):
    """The groups the tour logic switches on grow in round their body instead of popping: each stands at its body, its
    members placed relative to it."""
    for group, centre_name in GROUP_CENTRES.items():
        gid = solar.group_roots[group]
        g = by_id[gid]
        centre = CHARIKLO if centre_name is None else body(centre_name).position
        g["position"] = vec(centre)
        for o in objects:
            if o.get("parent") == gid:
                o["position"] = vec(sub(o.get("position", [0, 0, 0]), centre))
        add(g, {"type": "ScaleInWhenEnabled", "id": OWN.take(), "fields": {"scaleInDurationInSeconds": 0.75}})
    add(by_id[model.vantage], {"type": "ScaleInWhenEnabled", "id": OWN.take(), "fields": {"scaleInDurationInSeconds": 0.75}})


# Aurora ovals round both poles: (material, degrees from the pole where the curtain starts and ends, height over the
# radius, flattening of the body).
AURORAS = {"Earth": ("Tour/AuroraEarth", 18, 24, 0.03, 0.0), "Jupiter": ("Tour/AuroraJupiter", 12, 16, 0.02, 0.065)}


def auroras(objects, by_id):
    """Curtains of light round the Earth's and Jupiter's poles, on the body's sphere (the curtain's object is scaled to the
    body's radii), seen at their stops over the limb."""
    for name, (material, start, end, height, flattening) in AURORAS.items():
        b = body(name)
        radius = b.radius
        for pole, euler in (("North", [0, 0, 0]), ("South", [180, 0, 0])):
            objects.append({"id": OWN.take(), "name": name + " Aurora " + pole, "parent": b.key, "euler": euler,
                            "scale": [round(radius, 4), round(radius * (1 - flattening), 4), round(radius, 4)],
                            "components": [{"type": "Aurora", "id": OWN.take(), "fields": {
                                "auroraMaterial": {"asset": material}, "startAngleFromPole": start, "endAngleFromPole": end,
                                "arcLengthInDegrees": 400, "height": height, "topOfAuroraAngleOffset": 2, "generateMeshNow": True,
                                "verticalShapeCurve": {"keys": [[0, 0, 1, 1], [1, 1, 1, 1]]}}}]})


def turn_z(v, degrees):
    """v turned about the Z axis, as a body's Z euler angle turns it."""
    t = math.radians(degrees)
    return (v[0] * math.cos(t) - v[1] * math.sin(t), v[0] * math.sin(t) + v[1] * math.cos(t), v[2])


# Jupiter's flashes: the share of its flattening (as the aurora's), how far the shell stands above the cloud tops.
JUPITER_FLATTENING = 0.065
LIGHTNING_LIFT = 1.003


def jupiter_lightning(objects, by_id):
    """Flashes on Jupiter's night side, seen in the crescent left of the lit disc at the Jupiter stop: a shell just above
    the cloud tops carries one flash (Tour/JupiterLightning draws its texture once, a patch 7.5 degrees across, about 9,000
    km, and only where the Sun does not shine). Seen from orbit a flash is a bolt deep in the clouds lighting them from
    below: a small soft glow, not a forked crack, that flickers up and out within a fifth of a second. Each flash from darkness turns the shell about its Z axis, which carries the patch
    round a great circle; that circle is laid along the crescent the stop sees (between the limb and the terminator, from
    pole to pole), so half of the flashes fall on the night side in view and the rest, hidden on the far side or masked
    by daylight, show nothing. The shell sits under an object flattened as the planet is."""
    b = body("Jupiter")
    jupiter = by_id[b.key]
    stop = next(s for s in STOPS if s.key == "Jupiter")
    to_viewer = norm(sub(stop.viewpoint, b.position))
    away_from_sun = norm(sub(b.position, SUN_POSITION))
    horns = norm(cross(to_viewer, away_from_sun))
    # The crescent's middle as seen: between the terminator and the limb on screen, in the plane of the view and the Sun.
    phase = math.acos(-sum(a * b for a, b in zip(to_viewer, away_from_sun)))
    from_view = math.asin((math.cos(phase) + 1) / 2)
    night = norm(cross(horns, to_viewer))
    middle = norm(plus(tuple(a * math.cos(from_view) for a in to_viewer), tuple(a * math.sin(from_view) for a in night)))
    # The patch stands on the shell's +X; the shell's Z axis is square to the crescent's midline circle.
    axis = turn_z(cross(middle, horns), -jupiter.get("euler", [0, 0, 0])[2])
    shape = OWN.take()
    radius = b.radius * LIGHTNING_LIFT
    objects.append({"id": shape, "name": "Jupiter Lightning Shape", "parent": b.key,
                    "scale": [r(radius, 4), r(radius * (1 - JUPITER_FLATTENING), 4), r(radius, 4)]})
    objects.append({"id": OWN.take(), "name": "Jupiter Lightning", "parent": shape, "euler": look_euler(axis), "components": [
        {"type": "MeshFilter", "fields": {"SharedMesh": {"asset": "Meshes/PlanetSphere"}}},
        {"type": "MeshRenderer", "fields": {"SharedMaterial": {"asset": "Tour/JupiterLightning"}}},
        {"type": "BacksideLightning", "id": OWN.take(), "fields": {
            "lightningTextures": [{"asset": "Lightning/bolt" + str(k)} for k in range(1, 5)], "lightningCheckInterval": 0.05,
            "oneInXLightiningProbability": 14, "minLightningBrightness": 0.6, "maxLightningBrightness": 1.2,
            "lightningBrightenSpeed": 16}}]})


# The plane each planet's moons orbit in, as (tilt about Z, then turn about Y) in degrees: the planet's equator as layout.py
# places the moons (Charon: the plane its entry swings it in).
MOON_PLANES = {"Mars": (0, 0), "Saturn": (SATURN_PLANE, SATURN_YAW), "Pluto": (0, 0)}

# The moons whose orbit lines are drawn: those that a stop showing them sees from outside their orbit, not edge-on (Phobos
# at Mars, Charon at the outer dwarf planets). The other stops stand close to their bodies, inside the orbits of the moons
# around them (distances within a system are true), where a line keeping its width on screen would cross the view as a
# band or a line along the horizon; Uranus's moons are seen edge-on. The shepherd moons, shown only at the Saturn stop,
# have none: their orbits lie 2,600 and 4,900 km outside the rings' edge, a few pixels from the stop, and a line there
# read as a blue outline of the rings crossing the planet's northern disc, not as an orbit.
MOON_ORBIT_LINES = ["Phobos", "Charon"]


def turn_y(v, degrees):
    t = math.radians(degrees)
    return (v[0] * math.cos(t) + v[2] * math.sin(t), v[1], -v[0] * math.sin(t) + v[2] * math.cos(t))


def world_position(by_id, o):
    """Where an object stands, summed up its parents (the roots and groups the moons stand under carry no turn or scale)."""
    p = (0.0, 0.0, 0.0)
    while o is not None:
        p = plus(p, tuple(o.get("position", [0, 0, 0])))
        o = by_id.get(o.get("parent"))
    return p


def moon_orbits(objects, by_id, by_name, solar):
    """A faint orbit line through each moon of MOON_ORBIT_LINES, round its planet in the moon's own plane. A moon that the
    tour logic shows with its group has its line in that group (under "<group> Orbits"), so the line comes and goes with
    the moon; Charon's stands under "Moon Orbits" and shows while Charon does (it swings into view at its stop). The lines'
    brightness is the orbit lines' shared one, written here by an AdjustOrbitMaterialOpacity of their own that already
    shows them looking level; the tour logic hides "Moon Orbits" on the way to the vantage point, before it switches the
    planets' orbits (and their adjuster) on."""
    root = by_name["SolarSystem"]
    holder = OWN.take()
    link = []
    objects.append({"id": holder, "name": "Moon Orbits", "parent": root["id"], "components": [
        {"type": "AdjustOrbitMaterialOpacity", "id": OWN.take(), "fields": {
            "orbitLabelMaterial": {"asset": "Tour/OrbitLabel"}, "brightnessDependsOnRotationOfObject": {"ref": TOUR_TARGET},
            "minBrightness": 0.6, "maxBrightness": 1, "minBrightnessAtDegreesAroundX": 0, "maxBrightnessAtDegreesAroundX": 65}}]})
    by_id[holder] = objects[-1]
    group_holders = {}
    for name in MOON_ORBIT_LINES:
        b = body(name)
        planet = BODIES[name]["parent"]
        if b.group:
            if b.group not in group_holders:
                gid = OWN.take()
                objects.append({"id": gid, "name": b.group[0].upper() + b.group[1:] + " Orbits", "parent": solar.group_roots[b.group]})
                by_id[gid] = objects[-1]
                group_holders[b.group] = gid
            parent = group_holders[b.group]
        else:
            parent = holder
        tilt, yaw = MOON_PLANES[planet]
        centre = body(planet).position
        local = turn_z(turn_y(sub(b.position, centre), -yaw), -tilt)
        lifted = plus(centre, turn_y(turn_z((0.0, local[1], 0.0), tilt), yaw))
        line = orbit_line(OWN.take(), parent, name + " Orbit Line", None, CAMERA_RIG)
        line["position"] = vec(sub(lifted, world_position(by_id, by_id[parent])))
        line["euler"] = [0, r(yaw), r(tilt)]
        fields = line["components"][1]["fields"]
        fields.update({"lineWidth": r(0.02 * COCKPIT_SCALE, 5), "lineColor": [0.55, 0.62, 0.75, 1]})
        point = {"id": OWN.take(), "name": name + " Orbit Radius", "parent": line["id"],
                 "position": vec((math.hypot(local[0], local[2]), 0.0, 0.0))}
        fields["useRadiusOfObject"] = {"ref": point["id"]}
        objects.extend([line, point])
        if not b.group:
            link.append({"type": "LinkActive", "id": OWN.take(), "fields": {"masterObject": {"ref": b.key}, "slaveObject": {"ref": line["id"]}}})
    by_id[holder]["components"].extend(link)
    logic = next(c for o in objects for c in o.get("components", []) if c["type"] == "CustomTourLogic")["fields"]
    logic.setdefault("objectsToHideWhenEnrouteToVantagePoint", []).append({"ref": holder})


def sun_flare(objects, by_name, solar):
    """At the outer planets a glare marks the far, small Sun: a glow kept toward the Sun just inside the far clip plane
    (SunFlare), facing the cockpit, fading in from 41,500 to 42,500 units from the Sun (Saturn stands 41,000 away,
    Uranus 42,800). At the
    vantage point and far above, where the tour logic shows its own flare, the cockpit is nearer and this one is dark."""
    flare = OWN.take()
    objects.append({"id": flare, "name": "Sun Flare", "parent": by_name["SunRoot"]["id"],
                    "scale": [5600, 5600, 5600], "components": [
                        {"type": "MeshFilter", "fields": {"SharedMesh": {"asset": "Primitives/Quad"}}},
                        {"type": "MeshRenderer", "fields": {"SharedMaterial": {"asset": "Tour/SunFlare"}}},
                        {"type": "AlwaysFaceTarget", "id": OWN.take(), "fields": {"allowPitchTowardTarget": False, "showFlipSide": True}},
                        {"type": "AdjustBrightnessByDistance", "id": OWN.take(), "fields": {
                            "materialsToAdjust": [{"asset": "Tour/SunFlare"}], "materialBrightnessPropertyName": "_Brightness",
                            "distanceBetweenObjectA": {"ref": CAMERA_RIG}, "distanceBetweenObjectB": {"ref": solar.sun_key},
                            "distanceForMaxBrightness": 42500, "maxBrightness": 0.6, "distanceForMinBrightness": 41500,
                            "minBrightness": 0, "useManagedTime": False}},
                        {"type": "SunFlare", "id": OWN.take(), "fields": {"sunFlareObject": {"ref": flare}, "sun": {"ref": solar.sun_key}}}]})


def bring_to_life(objects, solar, model, route):
    by_id = {o["id"]: o for o in objects}
    by_name = {}
    for o in objects:
        by_name.setdefault(o["name"], o)
    spin(by_id, by_name)
    detail(by_name)
    by_distance(by_id, by_name, solar.sun_key)
    sun_and_scale(objects, by_id, solar)
    proximity(objects, by_id, by_name, solar)
    entries(objects, by_id, solar, route.stop_comp)
    scale_in(objects, by_id, solar, model)
    auroras(objects, by_id)
    jupiter_lightning(objects, by_id)
    moon_orbits(objects, by_id, by_name, solar)
    sun_flare(objects, by_name, solar)
