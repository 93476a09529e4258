"""What the road from the main menu into the tour needs of the tour scene: the end stop's checkpoint index, the
preference reset, and the warm-up behind the arrival fade (the phase's reference camera, the objects shown once before the
first frame, the inactive groups shown once at load and the tour's shader variants compiled ahead).
"""
from .layout import body
from .rig import CAMERA_RIG, PHASE_ROOT, TOUR_CONTROLLER, TOUR_PHASE

END_SCREEN_INDEX = 100  # the checkpoint index of the end stop: reaching it means the tour was completed
AUDIO_CONTROLLER = 6  # the check scene's audio hub, kept when the app enters the tour
TOUR_CAMERA_SPAWN = 93
LANGUAGE_SERVICES = 5  # the tour's own language services, for a start straight into the scene
# Component ids of their own, outside the object ids the generator counts, so giving them ids moves no other object.
LANGUAGE_SERVICE_IDS = 50200
# Bodies of later stops drawn once behind the arrival fade, each this far in front of the observer.
PRELOAD = [("Jupiter", 400.0), ("Saturn", 500.0), ("Sun", 5000.0)]


def by_name(objects, name):
    return next(o for o in objects if o["name"] == name)


def build_startup_links(ids, objects, route, solar):
    """Run last, so the ids of every other part stay as they are."""
    by_id = {o["id"]: o for o in objects}

    # The end stop stands for the completed tour (the menu's tour map ends there; a resume at it shows the end).
    end_stop = next(c for c in by_name(objects, "TourEnd")["components"] if c["type"] == "TourStop")
    end_stop["fields"]["tourStopIndex"] = END_SCREEN_INDEX

    # Ctrl+Delete in the tour: the tour controller, the scripted tour logic and the audio hub restore their defaults, and
    # the comfort settings kept from the start-up scene theirs.
    logic = by_name(objects, "CustomTourLogic")["id"]
    objects.append({"id": ids.take(), "name": "PreferenceReset", "components": [{"type": "ClearStoredPreferences", "fields": {
        "preferenceSetters": [{"ref": TOUR_CONTROLLER}, {"ref": logic}, {"ref": AUDIO_CONTROLLER}],
        "preferenceSettersByName": ["ComfortAndHeadsetSettings"]}}]})

    # Entered from the menu, the texts are the start-up scene's, kept across loads: the tour's own language services, there
    # for a start straight into this scene, go before they wake, so the texts are not built a second time in the tour's first
    # frame (the colour scheme and the units on the same object stay).
    services = by_id[LANGUAGE_SERVICES]["components"]
    removed = []
    for offset, kind in enumerate(("DatabaseManager", "LanguageManager", "LanguageStartup")):
        component = next(c for c in services if c["type"] == kind)
        component["id"] = LANGUAGE_SERVICE_IDS + offset
        removed.append({"ref": component["id"]})
    own_parts = next(c for c in by_id[PHASE_ROOT]["components"] if c["type"] == "StartedOnItsOwnParts")
    own_parts["fields"]["componentsToRemoveWhenEntered"].extend(removed)

    # The arrival from the menu copies the phase's reference camera and draws the later stops' bodies once behind the fade.
    arrival = next(c for c in by_id[PHASE_ROOT]["components"] if c["type"] == "AppPhaseTransitionInfo")
    arrival["fields"].update({"updateCameraEffectsFromReference": True, "loadObjectsBeforePhaseEntry": True})
    objects.append({"id": ids.take(), "name": "ReferenceCamera", "parent": TOUR_CAMERA_SPAWN, "components": [
        {"type": "Camera", "fields": {"FieldOfView": 60, "NearClipPlane": 0.05, "FarClipPlane": 45000, "ClearFlags": 2,
                                      "BackgroundColor": [0, 0, 0, 1]}},
        {"type": "AppPhaseReferenceCamera"}]})
    preload_root = ids.take()
    objects.append({"id": preload_root, "name": "PreloadRoot", "parent": CAMERA_RIG})
    objects.append({"id": ids.take(), "name": "ObjectsToPreload", "parent": TOUR_PHASE,
                    "components": [{"type": "ObjectsToPreload", "fields": {
                        "objectsToLoad": [{"ref": body(name).key} for name, _ in PRELOAD],
                        "objectDistancesInFrontOfObserver": [d for _, d in PRELOAD],
                        "preloadRoot": {"ref": preload_root}}}]})

    # Groups the tour logic switches on later are shown once at load, and the tour's shader variants compiled.
    groups = solar.group_roots
    objects.append({"id": ids.take(), "name": "WarmUp", "components": [
        {"type": "LoadSceneObjects", "fields": {"objectsToLoad": [
            {"ref": groups[g]} for g in ("marsMoonObjects", "charikloObjects") if g in groups]}},
        {"type": "WarmupShaders", "fields": {"frameDelay": 2, "shaderVariantCollectionMobile": {"asset": "Shaders/TourVariants"}}}]})
