#!/usr/bin/env python3
"""Writes the main tour scene, assets/Scenes/Corvantis.scene.json, from the tables below and authoring/data/bodies.csv.

Run from the repository root:  python3 authoring/tour/tour_scene.py
The cockpit, status panel, info panel, screens and comfort frame are taken from the tour's check scene (TourCheck), so
both tours share one cockpit; the stops, legs, bodies, labels, music and narration are this file's. The scale rules it
keeps are written in assets/Scenes/Corvantis.README.md: read them before changing a position or a radius.
"""
import json
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from tour_texts import STOPS_TEXT, BODY_NAME_IDS  # noqa: E402
from scene.common import (AU_KM, BODIES, KM_PER_UNIT_B, ROOT, Ids, add, fnum, length, look_euler, mul, norm, r,  # noqa: E402
                          radius_km, sub, vec)
from scene.layout import (CENTRE_STARS, CERES, MODEL_CENTRE, MODEL_PLANETS, MOON_NEAR, MOON_TRUE, PLUTO, SOLAR,  # noqa: E402
                          STARS, SUN_POSITION, TINY, Body, body, model_point)
from scene.rig import OBSERVER, build_rig  # noqa: E402
from scene.sky import SKY_REDUCER, build_sky, dim_toward  # noqa: E402
from scene.stops import CLASSIC, COMPACT, EXTENDED, LEG_NAMES, STOP_KEYS, STOPS, leg_time  # noqa: E402


def mesh_sphere_planet(b, ids, parent, extra=None, label_viewer=None):
    """A rocky body (or a small moon): the planet component with its day map, else a grey sphere."""
    objs = []
    oid = ids.take()
    b.key = oid
    comps = []
    if b.texture:
        fields = {"surfaceRadius": r(b.radius, 6), "dayTextureResourcePath": b.texture,
                  "surfaceShadowTexture": {"asset": "Planets/PlanetShadowProfile"},
                  "SceneSurfaceMesh": {"asset": "Meshes/PlanetSphere"}}
        if b.name == "Earth":
            fields.update({"initialSurfaceRotationInDegrees": 150, "hasAtmosphere": True, "atmosphereHeight": r(b.radius * 0.06, 5),
                           "atmosphereScattering": True, "hasClouds": True, "cloudsHeight": r(b.radius * 0.008, 5), "cloudsOffset": 0,
                           "cloudsTexture": {"textures": [{"asset": "Planets/earth-clouds"}]},
                           "atmosphereShadowTexture": {"asset": "Planets/PlanetShadowProfile"},
                           "cloudsShadowTexture": {"asset": "Planets/PlanetShadowProfile"},
                           "SceneCloudsMesh": {"asset": "Meshes/PlanetSphere"}, "AtmosphereMesh": {"asset": "Meshes/PlanetSphere"}})
        if b.name == "Moon":
            fields["normalTextureResourcePath"] = "Planets/moon_normals"
        if b.name == "Venus":
            fields.update({"hasAtmosphere": True, "atmosphereHeight": r(b.radius * 0.05, 5), "atmosphereScattering": True,
                           "atmosphereShadowTexture": {"asset": "Planets/PlanetShadowProfile"},
                           "AtmosphereMesh": {"asset": "Meshes/PlanetSphere"}})
        if b.name == "Titan":
            fields.update({"hasAtmosphere": True, "atmosphereHeight": r(b.radius * 0.12, 5),
                           "atmosphereShadowTexture": {"asset": "Planets/PlanetShadowProfile"},
                           "AtmosphereMesh": {"asset": "Meshes/PlanetSphere"}})
        comps.append({"type": "Dorv_Planet", "fields": fields})
        obj = {"id": oid, "name": b.name, "parent": parent, "position": vec(b.position), "euler": [0, 0, r(tilt_of(b))],
               "components": comps}
    else:
        d = b.radius * 2
        obj = {"id": oid, "name": b.name, "parent": parent, "position": vec(b.position), "scale": [r(d, 6)] * 3,
               "components": [{"type": "MeshFilter", "fields": {"SharedMesh": {"asset": "Meshes/PlanetSphere"}}},
                              {"type": "MeshRenderer", "fields": {"SharedMaterial": {"asset": "Tour/SmallBody"}}}]}
    objs.append(obj)
    return objs


def tilt_of(b):
    t = b.tilt
    if t > 90:  # a retrograde spin is a tilt past 90 degrees; drawn as the same axis upside down
        t = t - 180
    return -t


def record(b, ids, parent_record=None):
    """The body record beside the body: radius in scene units and the facts from bodies.csv."""
    rid = ids.take()
    fields = {"radius": r(b.radius, 6), "diameterInKm": r(radius_km(b.name) * 2, 1),
              "bodyNameTextID": BODY_NAME_IDS[b.name], "isMoon": b.kind == "moon"}
    if BODIES[b.name]["mass_earths"]:
        fields["earthMasses"] = float(BODIES[b.name]["mass_earths"])
    if BODIES[b.name]["volume_earths"]:
        fields["earthVolumes"] = float(BODIES[b.name]["volume_earths"])
    if BODIES[b.name]["gravity_g"]:
        fields["surfaceGravityInG"] = float(BODIES[b.name]["gravity_g"])
    if BODIES[b.name]["distance_km"]:
        km = float(BODIES[b.name]["distance_km"])
        fields["distanceFromParent"] = r(km / AU_KM, 3) if BODIES[b.name]["parent"] == "Sun" else r(km, 0)
    if parent_record:
        fields["parentBody"] = {"ref": parent_record}
    return {"type": "CelestialBody", "id": rid, "fields": fields}, rid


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


def star_component(b, ids, parent, observer_ref):
    oid = ids.take()
    b.key = oid
    b.comp = ids.take()
    fields = {"surfaceRadius": r(b.radius, 5), "atmosphereHeight": r(b.radius * 0.35, 5), "atmosphereFalloff": 1.5,
              "surfaceRotationPeriod": 120, "surfaceLuminosity": 0.95, "starObserver": {"ref": observer_ref},
              "SceneSurfaceMesh": {"asset": "Meshes/PlanetSphere"}, "AtmosphereMesh": {"asset": "Meshes/PlanetSphere"}}
    # The giant stars' maps are the Sun's, coloured for their class (authoring/tint-star-maps.cs).
    fields["surfaceTexture"] = {"textures": [{"asset": "Stars/" + b.name.replace(" ", "")}]}
    if b.name == "VY Canis Majoris":
        fields["vertTurbulenceAmplitude"] = 0
    # The corona: a billboard glow facing the observer from just behind the star, two and a half radii across each way.
    corona = {"meshRadius": r(b.radius * 2.6, 5), "coronaColour": CORONA_COLOURS[b.name], "coronaFalloff": 1,
              "coronaBrightness": 1.4, "coronaRotationPeriod": 300, "coronaObserver": {"ref": observer_ref},
              "coronaTexture": {"asset": "Stars/Corona"}}
    return {"id": oid, "name": b.name, "parent": parent, "position": vec(b.position), "components": [
        {"type": "Dorv_Star", "id": b.comp, "fields": fields}, {"type": "Dorv_Corona", "fields": corona}]}


CORONA_COLOURS = {"Sun": [1, 0.85, 0.55, 1], "Pollux": [1, 0.7, 0.4, 1], "Rigel": [0.7, 0.8, 1, 1],
                  "VY Canis Majoris": [1, 0.4, 0.2, 1]}


def belt(ids, parent, name, sun_key, around, width, height, count, sizes, rate, seed):
    """
    An asteroid belt round the Sun (the parent), drawn only over a short arc round the body it is shown with, at that
    body's height: the full circle at these distances would spread the asteroids too thin to be seen. Sizes in scene
    units (1,000 km).
    """
    d = sub(around, SUN_POSITION)
    radius = math.hypot(d[0], d[2])
    centre = math.degrees(math.atan2(d[2], d[0]))
    half = math.degrees(width * 1.5 / radius)
    return {"id": ids.take(), "name": name, "parent": parent, "position": [0, r(d[1], 3), 0], "components": [
        {"type": "Dorv_AsteroidRing", "fields": {
            "ringSeed": seed, "ringRadius": r(radius - width / 2, 3), "ringWidth": r(width, 3), "ringHeight": r(height, 3),
            "ringArcStart": r(centre - half, 5), "ringArcEnd": r(centre + half, 5), "ringAsteroidCount": count,
            "asteroidRadiusMin": sizes[0], "asteroidRadiusMax": sizes[1], "ringDistribution": 2,
            "orbitRateInner": rate * 1.02, "orbitRateOuter": rate * 0.98, "spin": True, "spinRateMax": 0.3,
            "useClipping": True, "clipDistance": 0.2, "ringLightSource": {"ref": sun_key},
            "asteroidTextureDay": {"asset": "Asteroids/AsteroidDay"}, "asteroidTextureNight": {"asset": "Asteroids/AsteroidNight"},
            "asteroidTextureHeight": {"asset": "Asteroids/AsteroidHeight"}, "asteroidTextureTilesX": 4, "asteroidTextureTilesY": 4}}]}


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


def main():
    ids = Ids(20000)
    objects, music_ids = build_rig(ids)
    by_id = {o["id"]: o for o in objects}
    observer = OBSERVER
    milky_way = build_sky(ids, objects)

    # ---- the solar system (scale A)
    sun = body("Sun")
    sun_root = ids.take()
    objects.append({"id": sun_root, "name": "SunRoot"})
    sun_obj = star_component(sun, ids, sun_root, observer)
    objects.append(sun_obj)
    dim_toward(milky_way, sun.key)
    sun_rec, sun_rec_id = record(sun, ids)
    objects.append({"id": ids.take(), "name": "Sun Record", "parent": sun.key, "components": [sun_rec]})
    # The asteroid belt where Ceres stands and the Kuiper belt beside Pluto: rocks of 4 to 60 km and 20 to 120 km,
    # creeping along their orbits.
    asteroid_belt = belt(ids, sun.key, "Asteroid Belt", sun.key, CERES, 24.0, 6.0, 16250, (0.004, 0.03), 1e-6, 11)
    kuiper_belt = belt(ids, sun.key, "Kuiper Belt", sun.key, PLUTO, 40.0, 10.0, 16250, (0.01, 0.06), 6e-7, 12)
    objects.extend([asteroid_belt, kuiper_belt])

    planets = ids.take()
    objects.append({"id": planets, "name": "SolarSystem", "components": [
        {"type": "Dorv_LightSourceBroadcaster", "fields": {"lightSource": {"ref": sun.key}}},
        {"type": "Dorv_ObserverBroadcaster", "fields": {"observer": {"ref": observer}}}]})
    group_roots = {}
    for gname in ["marsMoonObjects", "saturnMoons", "saturnShepherdMoons", "uranusMoons", "charikloObjects"]:
        gid = ids.take()
        group_roots[gname] = gid
        objects.append({"id": gid, "name": gname[0].upper() + gname[1:], "parent": planets})
    labels_root = ids.take()
    objects.append({"id": labels_root, "name": "BodyLabels"})
    records = {}
    label_groups = {}
    for b in SOLAR[1:]:
        parent = group_roots.get(b.group, planets)
        if b.name in ("Jupiter", "Saturn", "Uranus", "Neptune"):
            objects.append(gas_giant(b, ids, parent))
        else:
            objects.extend(mesh_sphere_planet(b, ids, parent))
        parent_name = BODIES[b.name]["parent"]
        rec, rid = record(b, ids, records.get(parent_name, sun_rec_id if parent_name == "Sun" else None))
        records[b.name] = rid
        objects.append({"id": ids.take(), "name": b.name + " Record", "parent": b.key, "components": [rec]})
        viewer = nearest_stop(b.position).viewpoint
        dist = length(sub(b.position, viewer))
        lift = max(b.radius * 1.35, dist * 0.06)
        size = dist * 0.045
        lo, _ = label_group(ids, labels_root if not b.group else parent, b.name, BODY_NAME_IDS[b.name], diameter_text(b.name),
                            add(b.position, (0.0, lift, 0.0)), viewer, size)
        if b.name == "Moon":
            # The Moon's labels ride with it when it moves out to its true distance.
            lo[0]["parent"] = b.key
            lo[0]["position"] = [0, r(lift), 0]
        objects.extend(lo)
        label_groups[b.name] = lo
        if b.name == "Moon":
            moon_key = b.key
    # ---- the giant stars (scale B) beside a shrunk Sun
    stars_root = ids.take()
    objects.append({"id": stars_root, "name": "GiantStars"})
    star_keys = {}
    for b in STARS:
        objects.append(star_component(b, ids, stars_root, observer))
        star_keys[b.name] = b.key
        rec, _ = record(b, ids)
        objects.append({"id": ids.take(), "name": b.name + " Record", "parent": b.key, "components": [rec]})
        viewer = nearest_stop(b.position).viewpoint
        dist = length(sub(b.position, viewer))
        lo, _ = label_group(ids, stars_root, b.name + " (giants)", BODY_NAME_IDS[b.name], diameter_text(b.name),
                            add(b.position, (0.0, max(b.radius * 1.5, dist * 0.08), 0.0)), viewer, dist * 0.045)
        objects.extend(lo)
        label_groups[b.name + " (giants)"] = lo

    # ---- the model of the solar system at true distances (scale B): markers for the vantage point, orbits for the view
    # from far above, and the giant stars put in the Sun's place for the last stops. Its groups stand at the model's
    # centre, so a group scaled to nothing shrinks into the centre.
    model = ids.take()
    objects.append({"id": model, "name": "SolarSystemModel", "position": vec(MODEL_CENTRE)})
    vantage = ids.take()
    objects.append({"id": vantage, "name": "VantagePointObjects", "parent": model})
    orbits = ids.take()
    objects.append({"id": orbits, "name": "Orbits", "parent": model})
    vp = next(s for s in STOPS if s.key == "VantagePoint")
    local = lambda p: sub(p, MODEL_CENTRE)  # noqa: E731
    objects.append(marker(ids, vantage, "Sun Marker", (0, 0, 0), 150, "Tour/SunMarker"))
    for name in MODEL_PLANETS:
        p = model_point(name)
        objects.append(circle_line(ids, orbits, name + " Orbit", (0, 0, 0), fnum(name, "distance_km") / KM_PER_UNIT_B, "Tour/Orbit"))
        objects.append(marker(ids, vantage, name + " Marker", local(p), 110, "Tour/PlanetMarker"))
        lo, _ = label_group(ids, vantage, name + " (model)", BODY_NAME_IDS[name], None, local(add(p, (0, 140, 0))), vp.viewpoint,
                            length(sub(p, vp.viewpoint)) * 0.018)
        objects.extend(lo)
    centre_root = ids.take()
    objects.append({"id": centre_root, "name": "StarsInCentre", "parent": model})
    centre_keys = {}
    centre_comps = []
    for name in CENTRE_STARS:
        b = Body(name, (0.0, 0.0, 0.0), KM_PER_UNIT_B)
        o = star_component(b, ids, centre_root, observer)
        o["name"] = name + " In Centre"
        o["scale"] = [TINY] * 3
        objects.append(o)
        centre_keys[name] = b.key
        centre_comps.append(b.comp)

    # ---- stops and legs
    stops_root = 8
    stop_ids = {}
    stop_comp = {}
    for s in STOPS:
        stop_ids[s.key] = ids.take()
        stop_comp[s.key] = ids.take()
    legs = []  # [from, to, routeIDs, name]

    def add_leg(a, b, routes, name=None):
        for leg in legs:
            if leg[0] == a and leg[1] == b and leg[3] == name:
                leg[2].extend(rt for rt in routes if rt not in leg[2])
                return
        legs.append([a, b, list(routes), name])

    for route_name, chain in (("Classic", CLASSIC), ("Compact", COMPACT), ("Extended", EXTENDED)):
        for a, b in zip(chain, chain[1:]):
            add_leg(a, b, [route_name])
    # Narrated tours take in the Moon and its word on the narration button; without narration Earth's first leg goes on
    # to the second Earth stop.
    for leg in legs:
        if leg[0] == "Earth1" and leg[1] == "MoonStop":
            leg[2][:] = [rt + "_RequiresNarration" for rt in leg[2]]
    add_leg("Earth1", "Earth2", ["Classic", "Extended"])
    # A high-intensity pass dips through the ring plane on the way to Pan; the plain leg comes in from above.
    add_leg("Saturn", "Pan", ["Classic_High"], "SaturnToPanThroughTheRings")
    # The end: the last leg leaves through the exit zone; the looping variant flies back to the start.
    add_leg("VYCMInCenter", "TourEnd", ["Classic", "Compact", "Extended"], "CPExit")
    add_leg("VYCMInCenter", "Earth1", ["Classic_Loop", "Compact_Loop", "Extended_Loop"], "CPLoop")

    stop_by_key = {s.key: s for s in STOPS}
    paths_of = {k: [] for k in STOP_KEYS}
    leg_objs = []
    for a, b, routes, name in legs:
        name = name or LEG_NAMES.get((a, b), "Leg_" + a + "_" + b)
        sa, sb = stop_by_key[a], stop_by_key[b]
        span = length(sub(sb.viewpoint, sa.viewpoint))
        rise = -0.25 if name == "SaturnToPanThroughTheRings" else 0.35
        start_dir = norm(add(norm(sub(sb.viewpoint, sa.viewpoint)), (0.0, rise, 0.0)))
        lid, pid, cid = ids.take(), ids.take(), ids.take()
        # The traveller faces along the leg, so a leg's last handle points from the stop's place to what it shows.
        cps = [{"position": vec(sa.viewpoint), "forwardControlPoint": vec(mul(start_dir, span * 0.3))},
               {"position": vec(sb.viewpoint), "forwardControlPoint": vec(mul(norm(sub(sb.target, sb.viewpoint)), span * 0.3))}]
        time = 20.0 if b == "TourEnd" else leg_time(sa, sb)
        leg_objs.append({"id": lid, "name": name, "components": [
            {"type": "CameraPathBezier", "id": pid, "fields": {"controlPoints": cps}},
            {"type": "CameraPathBezierAnimator", "fields": {"pathTime": time}},
            {"type": "TourPath", "id": cid, "fields": {"routeIDs": routes, "path": {"ref": pid},
                                                      "tourStopAtEndOfPath": {"ref": stop_comp[b]}}}]})
        paths_of[a].append(cid)

    # ---- tweens the stops start on arrival: the Moon moves out to its true distance, and the giant stars take the
    # Sun's place in turn. The first stop puts everything back, for a tour that loops.
    tweens_root = ids.take()
    objects.append({"id": tweens_root, "name": "Tweens"})
    tweens = {k: [] for k in STOP_KEYS}

    def tween(stop, name, target, duration, position=None, scale=None):
        tid = ids.take()
        fields = {"tweenOtherObject": {"ref": target}, "useInitialValuesWhenTriggeringTween": False,
                  "tweenPosition": position is not None, "repositionInWorldSpace": True, "tweenRotation": False,
                  "tweenScale": scale is not None, "tweenDurationInSeconds": duration}
        if position is not None:
            fields["targetPosition"] = vec(position)
        if scale is not None:
            fields["targetLocalScale"] = [r(scale, 6)] * 3
        objects.append({"id": ids.take(), "name": name, "parent": tweens_root,
                        "components": [{"type": "ObjectTween", "id": tid, "fields": fields}]})
        tweens[stop].append(tid)

    tween("DistancesExpanded", "MoonToItsTrueDistance", moon_key, 6.0, position=MOON_TRUE)
    tween("PolluxInCenter", "HideTheModelMarkers", vantage, 2.0, scale=TINY)
    tween("PolluxInCenter", "PolluxToTheCentre", centre_keys["Pollux"], 3.0, scale=1.0)
    tween("RigelInCenter", "PolluxFromTheCentre", centre_keys["Pollux"], 1.5, scale=TINY)
    tween("RigelInCenter", "RigelToTheCentre", centre_keys["Rigel"], 3.0, scale=1.0)
    tween("VYCMInCenter", "RigelFromTheCentre", centre_keys["Rigel"], 1.5, scale=TINY)
    tween("VYCMInCenter", "VYCMToTheCentre", centre_keys["VY Canis Majoris"], 4.0, scale=1.0)
    tween("Earth1", "MoonBack", moon_key, 0.1, position=MOON_NEAR)
    tween("Earth1", "ModelMarkersBack", vantage, 0.1, scale=1.0)
    tween("Earth1", "VYCMFromTheCentre", centre_keys["VY Canis Majoris"], 0.1, scale=TINY)

    n = len(CLASSIC)
    for i, s in enumerate(STOPS):
        t = STOPS_TEXT[s.key]
        base = t["id"]
        in_classic = s.key in CLASSIC
        progress = 100.0 * CLASSIC.index(s.key if in_classic else STOP_KEYS[i - 1]) / (n - 1) if s.key != "TourEnd" else 100.0
        fields = {"tourStopIndex": i, "paths": [{"ref": c} for c in paths_of[s.key]], "progressPercentage": r(progress, 1),
                  "updateInfoTextOnArrival": True, "arrivalTextID": base,
                  "updateInfoTextOnDeparture": True, "departureTextID": base + 5 if "departure" in t else -1,
                  "updateMusicOnArrival": True, "arrivalMusicToPlay": {"ref": music_ids[s.music]},
                  "arrivalMusicVolume": 1, "arrivalMusicFadeDurationInSeconds": 3, "syncArrivalMusic": False,
                  "updateNarrationOnArrival": True}
        if "pages" in t:
            fields["additionalInfoTitle1TextID"] = base + 1
            fields["additionalInfo1TextID"] = base + 2
        if "image" in t:
            fields.update({"image1Name": t["image"][0], "image1Title": t["image"][1], "image1Credit": t["image"][2]})
        if tweens[s.key]:
            fields["tweensToTriggerOnArrival"] = [{"ref": c} for c in tweens[s.key]]
        comment = s.note + (" (role " + s.role + ")" if s.role else " (no role)")
        objects.append({"id": stop_ids[s.key], "name": s.key, "parent": stops_root, "position": vec(s.viewpoint),
                        "euler": look_euler(sub(s.target, s.viewpoint)), "__comment": comment,
                        "components": [{"type": "TourStop", "id": stop_comp[s.key], "fields": fields}]})
    objects.extend(leg_objs)

    # ---- the tour as a phase of the app. The check scene's root (renamed for this scene) holds the record a phase
    # controller that loads the scene arrives with, and removes the scene's own keepers when the app enters it; its tour
    # phase holds the quit records and here also the two ends of the tour (back to the main menu, or the tour once
    # more when it loops).
    root = by_id[1]
    root["name"] = "Corvantis"
    arrival = next(c for c in root["components"] if c["type"] == "AppPhaseTransitionInfo")
    arrival["fields"].update({"backgroundColor": [0, 0, 0, 1], "nearClipPlane": 0.05, "farClipPlane": 45000,
                              "ambientColor": [0.04, 0.04, 0.05, 1]})
    normal_end, looping_end = ids.take(), ids.take()
    objects.append({"id": ids.take(), "name": "NormalEndOfTour", "parent": 90, "components": [
        {"type": "AppPhaseTransitionInfo", "id": normal_end, "fields": {
            "transitionDestinationType": 5, "levelToLoad": "MainMenu", "willOnlyBeTriggeredByScript": True,
            "exitTransitionDurationInSeconds": 3, "updateMusic": False}}]})
    objects.append({"id": ids.take(), "name": "LoopingEndOfTour", "parent": 90, "components": [
        {"type": "AppPhaseTransitionInfo", "id": looping_end, "fields": {
            "transitionDestinationType": 5, "levelToLoad": "Corvantis", "willOnlyBeTriggeredByScript": True,
            "exitTransitionDurationInSeconds": 3, "updateMusic": False}}]})

    # ---- the exit zones on the last leg: the traveller passes through them on the way out, and entering one ends the tour.
    # The plain one serves the bezier leg, the "CV" one the straight constant-velocity leg of a user sensitive to motion.
    objects.append({"id": ids.take(), "name": "TriggerZoneController", "components": [
        {"type": "TriggerZoneController", "fields": {"triggerObject": {"ref": 10}}}]})
    last, end = stop_by_key["VYCMInCenter"].viewpoint, stop_by_key["TourEnd"].viewpoint
    exit_at = add(last, mul(sub(end, last), 0.6))
    exit_zones = []
    for name in ("ExitZone", "ExitZoneCV"):
        zid = ids.take()
        exit_zones.append(zid)
        objects.append({"id": zid, "name": name, "position": vec(exit_at), "components": [{"type": "TriggerZone", "fields": {
            "triggerZoneSize": 400, "pointOfInterestSize": 200}}]})

    # The checkpoint system that notes each arrival and fast-forwards a resumed tour is the menu's, kept across the load
    # (the check scene TourResumeCheck stands in for the menu).

    # ---- the scripted tour logic, bound to the stops by role and to the objects it switches along the tour. References
    # left out have nothing in this scene to act on (see the scene's README).
    def renderers(group):
        return [{"ref": c["id"]} for o in group for c in o.get("components", []) if c["type"] == "MeshRenderer" and "id" in c]

    def curve(a, b):
        return {"keys": [[0, a, 0, 0], [1, b, 0, 0]]}

    roles = {s.role: {"ref": stop_comp[s.key]} for s in STOPS if s.role}
    logic = {"cameraBase": {"ref": 112}, "orbitsObject": {"ref": orbits}, "debrisRoot": {"ref": 3640}, "exitZone": {"ref": exit_zones[0]},
             "exitZoneCV": {"ref": exit_zones[1]}, "saturnMoons": {"ref": group_roots["saturnMoons"]},
             "uranusMoons": {"ref": group_roots["uranusMoons"]}, "saturnShepherdMoons": {"ref": group_roots["saturnShepherdMoons"]},
             "moonLabels": {"ref": label_groups["Moon"][0]["id"]},
             "charikloObjects": [{"ref": group_roots["charikloObjects"]}], "marsMoonObjects": [{"ref": group_roots["marsMoonObjects"]}],
             "vantagePointObjects": [{"ref": vantage}],
             "asteroidBeltObjects": [{"ref": asteroid_belt["id"]}], "kuiperBeltObjects": [{"ref": kuiper_belt["id"]}], "jupiterMobile": {"ref": body("Jupiter").comp},
             "vycm": {"ref": body("VY Canis Majoris", STARS).comp},
             "allStars": [{"ref": b.comp} for b in STARS[1:]] + [{"ref": c} for c in centre_comps],
             "pollux": {"ref": body("Pollux", STARS).key}, "rigel": {"ref": body("Rigel", STARS).key},
             "vycmLabelRenderers": renderers(label_groups["VY Canis Majoris (giants)"]), "vycmLabelFadeInCurve": curve(0, 1),
             "orbitFinalFadeOutCurve": curve(1, 0), "milkyWayFinalFadeOutCurve": curve(1, 0.2),
             "starfieldFinalFadeOutCurve": curve(1, 0.2), "starfieldFinalFadeOutCurveSensitiveToMotion": curve(1, 0.4),
             "normalEndOfTourTransition": {"ref": normal_end}, "loopingEndOfTourTransition": {"ref": looping_end},
             "skyBrightnessReducer": {"ref": SKY_REDUCER}}
    logic.update(roles)
    objects.append({"id": ids.take(), "name": "CustomTourLogic", "components": [{"type": "CustomTourLogic", "fields": logic}]})

    # The tour controller starts at the first stop.
    tc = next(c for c in by_id[20]["components"] if c["type"] == "TourController")
    tc["fields"]["initialStop"] = {"ref": stop_comp["Earth1"]}
    tc["fields"]["startupDurationInSeconds"] = 5
    tc["fields"]["showDebugInfo"] = False

    header = [
        "// The main tour, written by authoring/tour/tour_scene.py (edit that file and run it; do not edit this one by hand).",
        "// Its scale rules are in Corvantis.README.md beside this file. From the start at Earth the cockpit travels past the",
        "// Moon to the inner planets, Ceres, Jupiter, Saturn, Uranus, Neptune and the outer dwarf planets, then to a vantage",
        "// point on the whole solar system, into shrunk space with the giant stars Pollux, Rigel and VY Canis Majoris, back to",
        "// Earth, out above the solar system and its orbits, and ends with each giant star set in the Sun's place.",
    ]
    lines = ["{ \"objects\": ["]
    for i, o in enumerate(objects):
        comment = o.pop("__comment", None)
        if comment:
            lines.append("    // " + comment)
        text = json.dumps(o, ensure_ascii=False, separators=(", ", ": "))
        lines.append("    " + text + ("," if i < len(objects) - 1 else ""))
    lines.append("] }")
    out = os.path.join(ROOT, "assets", "Scenes", "Corvantis.scene.json")
    with open(out, "w", encoding="utf-8") as f:
        f.write("\n".join(header + lines) + "\n")
    print("wrote", out, len(objects), "objects,", len(STOPS), "stops,", len(legs), "legs")


def gas_giant(b, ids, parent):
    oid = ids.take()
    b.key = oid
    rad = r(b.radius, 5)
    if b.name == "Jupiter":
        b.comp = ids.take()
        comps = [{"type": "Dorv_GasGiantWithCloudBands", "id": b.comp, "fields": {
            "gasGiantEquatorialRadius": rad, "gasGiantOblateness": 0.065, "gasGiantRotationPeriod": 60, "initialRotationAroundY": 200,
            "atmosphereDayTexture": {"asset": "Planets/jupiter"}, "cloudSpeedMultiplier": 0.125,
            "AtmosphereMesh": {"asset": "Meshes/PlanetSphere"}}}]
    elif b.name == "Saturn":
        comps = [{"type": "Dorv_Planet", "fields": {
            "surfaceRadius": rad, "dayTextureResourcePath": "Rings/Saturn", "hasShadow": True,
            "surfaceShadowTexture": {"asset": "Planets/RingShadowProfile"}, "SceneSurfaceMesh": {"asset": "Meshes/PlanetSphere"}}},
            {"type": "Dorv_Ring", "fields": {
                "ringRadius": 66.9, "ringWidth": r(136.78 - 66.9, 3), "ringSlices": 8, "ringSegments": 24, "useHigherOpacity": True,
                "combinedRingTexture": {"asset": "Rings/SaturnRings"}, "ringDetailTexture": {"asset": "Rings/SaturnRings"},
                "ringDetailRepeat": 0, "lit": True, "litBrightnessMin": 0.35, "litBrightnessMax": 1.1,
                "scattering": True, "scatteringMie": 0.5, "scatteringOcclusion": 2,
                "shadow": True, "shadowUmbraRadius": r(b.radius * 0.96, 3), "shadowPenumbraWidth": r(b.radius * 0.08, 3),
                "shadowUmbraColour": [0, 0, 0, 0.9], "shadowPenumbraColour": [0.2, 0.15, 0.1, 0.5]}}]
    elif b.name == "Uranus":
        comps = [{"type": "Dorv_GasGiant", "fields": {
            "gasGiantEquatorialRadius": rad, "gasGiantOblateness": 0.023, "gasGiantRotationPeriod": -40,
            "atmosphereDayTexture": {"asset": "Planets/uranus"}, "AtmosphereMesh": {"asset": "Meshes/PlanetSphere"}}}]
    else:
        comps = [{"type": "Dorv_GasGiantWithCloudLayers", "fields": {
            "gasGiantEquatorialRadius": rad, "gasGiantOblateness": 0.017, "gasGiantRotationPeriod": 40,
            "cloudBand1RotationScale": 1.5, "cloudBand2TopLatitude": 0.2, "cloudBand2SolidTopLatitude": 0.25,
            "cloudBand2SolidBottomLatitude": 0.3, "cloudBand2BottomLatitude": 0.35, "cloudBand2RotationScale": -0.5,
            "atmosphereDayTexture": {"asset": "Planets/neptune"}, "AtmosphereMesh": {"asset": "Meshes/PlanetSphere"}}}]
    return {"id": oid, "name": b.name, "parent": parent, "position": vec(b.position), "euler": [0, 0, r(tilt_of(b))],
            "components": comps}


if __name__ == "__main__":
    main()
