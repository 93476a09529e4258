#!/usr/bin/env python3
"""Writes the main tour scene, assets/Scenes/Corvantis.scene.json, from the tables below and authoring/data/bodies.csv.

Run from the repository root:  python3 authoring/tour/tour_scene.py
The cockpit, status panel, info panel, screens and comfort frame are taken from the tour's check scene (TourCheck), so
both tours share one cockpit; the stops, legs, bodies, labels, music and narration are this file's. The scale rules it
keeps are written in assets/Scenes/Corvantis.README.md: read them before changing a position or a radius.
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from tour_texts import STOPS_TEXT  # noqa: E402
from scene.common import ROOT, Ids, add, length, look_euler, mul, norm, r, sub, vec  # noqa: E402
from scene.layout import MOON_NEAR, MOON_TRUE, STARS, TINY, body  # noqa: E402
from scene.bodies import build_solar_system  # noqa: E402
from scene.model import build_model  # noqa: E402
from scene.rig import build_rig  # noqa: E402
from scene.stars import build_giant_stars  # noqa: E402
from scene.sky import SKY_REDUCER, build_sky, dim_toward  # noqa: E402
from scene.stops import CLASSIC, COMPACT, EXTENDED, LEG_NAMES, STOP_KEYS, STOPS, leg_time  # noqa: E402


def main():
    ids = Ids(20000)
    objects, music_ids = build_rig(ids)
    by_id = {o["id"]: o for o in objects}
    milky_way = build_sky(ids, objects)

    solar = build_solar_system(ids, objects)
    dim_toward(milky_way, solar.sun_key)
    giant_labels = build_giant_stars(ids, objects)
    model = build_model(ids, objects)
    moon_key, group_roots = solar.moon_key, solar.group_roots
    asteroid_belt, kuiper_belt = solar.asteroid_belt, solar.kuiper_belt
    label_groups = dict(solar.label_groups)
    label_groups["VY Canis Majoris (giants)"] = giant_labels["VY Canis Majoris"]
    vantage, orbits, centre_keys, centre_comps = model.vantage, model.orbits, model.centre_keys, model.centre_comps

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


if __name__ == "__main__":
    main()
