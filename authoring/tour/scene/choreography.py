"""The tour as a phase of the app and its scripted logic: the two ends of the tour, the exit zones at the end stop, the
tour logic object bound to the stops by role and to the objects it switches along the tour, and the tour controller's
first stop.
"""
from .common import vec
from .layout import STARS, body
from .rig import CAMERA_BASE, DEBRIS_FIELD, PHASE_ROOT, TOUR_CONTROLLER, TOUR_PHASE, TOUR_TARGET
from .stops import STOPS

# The end-of-tour fade, long enough that the arrival at the end stop is noted before the end screen comes on.
EXIT_FADE = 1.5
EXIT_ZONE_SIZE = 40.0


def end_transitions(ids, objects, by_id):
    """The check scene's root (renamed for this scene) holds the record a phase controller that loads the scene arrives
    with, and removes the scene's own keepers when the app enters it; its tour phase holds the quit records and here also
    the two ends of the tour (into the end screen, or the tour once more when it loops)."""
    root = by_id[PHASE_ROOT]
    root["name"] = "Corvantis"
    arrival = next(c for c in root["components"] if c["type"] == "AppPhaseTransitionInfo")
    arrival["fields"].update({"backgroundColor": [0, 0, 0, 1], "nearClipPlane": 0.05, "farClipPlane": 45000,
                              "ambientColor": [0.04, 0.04, 0.05, 1]})
    normal_end, looping_end = ids.take(), ids.take()
    # The normal end stays in the tour: a fade at the end stop into the end screen (its objects are switched on behind
    # the fade, after the arrival there has been noted), which goes back to the menu by itself a while later.
    objects.append({"id": ids.take(), "name": "NormalEndOfTour", "parent": TOUR_PHASE, "components": [
        {"type": "AppPhaseTransitionInfo", "id": normal_end, "fields": {
            "transitionDestinationType": 4, "willOnlyBeTriggeredByScript": True,
            "exitTransitionDurationInSeconds": EXIT_FADE, "enterTransitionDurationInSeconds": 2, "updateMusic": False}}]})
    objects.append({"id": ids.take(), "name": "LoopingEndOfTour", "parent": TOUR_PHASE, "components": [
        {"type": "AppPhaseTransitionInfo", "id": looping_end, "fields": {
            "transitionDestinationType": 5, "levelToLoad": "Corvantis", "willOnlyBeTriggeredByScript": True,
            "exitTransitionDurationInSeconds": 3, "updateMusic": False}}]})
    return normal_end, looping_end


def exit_zones(ids, objects):
    """The exit zones at the end of the last leg: the traveller reaches them in the last moments before the end stop,
    and entering one ends the tour. The plain one serves the bezier leg, the "CV" one the straight constant-velocity leg
    of a user sensitive to motion; both legs end at the end stop."""
    objects.append({"id": ids.take(), "name": "TriggerZoneController", "components": [
        {"type": "TriggerZoneController", "fields": {"triggerObject": {"ref": TOUR_TARGET}}}]})
    end = next(s for s in STOPS if s.key == "TourEnd").viewpoint
    zones = []
    for name in ("ExitZone", "ExitZoneCV"):
        zid = ids.take()
        zones.append(zid)
        objects.append({"id": zid, "name": name, "position": vec(end), "components": [{"type": "TriggerZone", "fields": {
            "triggerZoneSize": EXIT_ZONE_SIZE, "pointOfInterestSize": EXIT_ZONE_SIZE / 2}}]})
    return zones


def renderers(group):
    return [{"ref": c["id"]} for o in group for c in o.get("components", []) if c["type"] == "MeshRenderer" and "id" in c]


def curve(a, b):
    return {"keys": [[0, a, 0, 0], [1, b, 0, 0]]}


def build_choreography(ids, objects, route, solar, giant_labels, model, effects):
    """The ends, the exit zones and the scripted tour logic; and the tour controller set to start at the first stop.

    The checkpoint system that notes each arrival and fast-forwards a resumed tour is the menu's, kept across the load
    (the check scene TourResumeCheck stands in for the menu)."""
    by_id = {o["id"]: o for o in objects}
    normal_end, looping_end = end_transitions(ids, objects, by_id)
    zones = exit_zones(ids, objects)

    # The scripted tour logic, bound to the stops by role and to the objects it switches along the tour. The fields the
    # monitor edition never reads (the phone's and the standalone headset's) stay empty.
    stop_comp = route.stop_comp
    groups = solar.group_roots
    roles = {s.role: {"ref": stop_comp[s.key]} for s in STOPS if s.role}
    logic = {"cameraBase": {"ref": CAMERA_BASE}, "orbitsObject": {"ref": model.orbits}, "debrisRoot": {"ref": DEBRIS_FIELD},
             "exitZone": {"ref": zones[0]}, "exitZoneCV": {"ref": zones[1]}, "saturnMoons": {"ref": groups["saturnMoons"]},
             "uranusMoons": {"ref": groups["uranusMoons"]}, "saturnShepherdMoons": {"ref": groups["saturnShepherdMoons"]},
             "moonLabels": {"ref": solar.label_groups["Moon"][0]["id"]},
             "charikloObjects": [{"ref": groups["charikloObjects"]}], "marsMoonObjects": [{"ref": groups["marsMoonObjects"]}],
             # The vantage point's text talks of the planets' paths: its leg brings their orbits on with the markers.
             "vantagePointObjects": [{"ref": model.vantage}, {"ref": model.orbits}],
             "asteroidBeltObjects": [{"ref": solar.asteroid_belt["id"]}], "kuiperBeltObjects": [{"ref": solar.kuiper_belt["id"]}],
             "jupiterMobile": {"ref": body("Jupiter").comp},
             "vycm": {"ref": body("VY Canis Majoris", STARS).comp},
             "allStars": [{"ref": b.comp} for b in STARS[1:]] + [{"ref": c} for c in model.centre_comps],
             "pollux": {"ref": body("Pollux", STARS).key}, "rigel": {"ref": body("Rigel", STARS).key},
             "vycmLabelRenderers": renderers(giant_labels["VY Canis Majoris"]), "vycmLabelFadeInCurve": curve(0, 1),
             "orbitFinalFadeOutCurve": curve(1, 0), "milkyWayFinalFadeOutCurve": curve(1, 0.2),
             "starfieldFinalFadeOutCurve": curve(1, 0.2), "starfieldFinalFadeOutCurveSensitiveToMotion": curve(1, 0.4),
             "normalEndOfTourTransition": {"ref": normal_end}, "loopingEndOfTourTransition": {"ref": looping_end}}
    logic.update(roles)
    logic.update(effects)
    objects.append({"id": ids.take(), "name": "CustomTourLogic", "components": [{"type": "CustomTourLogic", "fields": logic}]})

    # The tour controller starts at the first stop.
    tc = next(c for c in by_id[TOUR_CONTROLLER]["components"] if c["type"] == "TourController")
    tc["fields"]["initialStop"] = {"ref": stop_comp["Earth1"]}
    tc["fields"]["startupDurationInSeconds"] = 5
    tc["fields"]["showDebugInfo"] = False
    return logic
