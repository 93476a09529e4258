"""What the road from the main menu into the tour needs of the tour scene: the end stop's checkpoint index, the
preference reset, the options screen's route and start choices, and the warm-up behind the arrival fade (the phase's
reference camera, the objects shown once before the first frame, the inactive groups shown once at load and the tour's
shader variants compiled ahead).
"""
import json

from .common import FIELD_OF_VIEW, rewire_option_button
from .layout import body
from .rig import CAMERA_RIG, PHASE_ROOT, TOUR_CONTROLLER, TOUR_PHASE

OPTIONS_SCREEN = 1000  # the options screen O opens, from the check scene's cockpit
OPTIONS_PANEL = 1001  # its panel, shown and hidden with the screen
CLOSE_BUTTON = 1040  # the look of its buttons
# The options screen's left side, beside its main panel as the current settings stand on its right: the route (Classic,
# Compact, Extended; text IDs Complete, Compact, Extended) and the segment the tour starts at (Earth, Jupiter, the view above
# the planets: the stops whose arrival unlocks them). (control name, text ID, stop key)
ROUTE_CHOICES = [("Classic", 232), ("Compact", 233), ("Extended", 280)]
SEGMENT_CHOICES = [("Segment1Option", 103, "Earth1"), ("Segment2Option", 109, "Jupiter"), ("Segment3Option", 282, "VantagePoint")]
# Low enough to stay clear of the info panel in the top left corner. The side's backing and the settings' backing on the
# right reach a little further out than the check scene's, so that two columns of buttons wide enough for "Above the
# planets" on one line, and the headings over them, keep a margin inside its rim (the headings stood on the rim, the
# buttons touched it, the longest choice wrapped); both stay inside the view at 16:10.
CHOICE_ROWS = [-0.035, -0.135, -0.235]
CHOICES_BACKING = {"position": [-0.765, -0.05, 0.02], "scale": [0.59, 0.62, 1]}
SETTINGS_BACKING, SETTINGS_BACKING_PLACE = 1050, {"position": [0.765, -0.05, 0.02], "scale": [0.59, 0.62, 1]}
CHOICE_SIZE = (0.24, 0.07, 0.02)
ROUTE_COLUMN, SEGMENT_COLUMN = -0.9, -0.63
LABEL_SCALE = 0.022
HEADING_TEXT = {ROUTE_COLUMN: 244, SEGMENT_COLUMN: 281}
# The labels keep their choice's colour whether the button is looked at or not, so each reads on both plates: the chosen
# one white, one that may be chosen pale, a locked one dimmer but still legible (it was dark grey on dark blue); the
# looked-at plate is a deeper blue than the other buttons' for that.
SELECTED, OFFERED, LOCKED = [1, 1, 1, 1], [0.8, 0.85, 0.94, 1], [0.6, 0.63, 0.7, 1]
CHOICE_PLATE_LOOKED_AT = [0.18, 0.27, 0.5, 1]

END_SCREEN_INDEX = 100  # the checkpoint index of the end stop: reaching it means the tour was completed
AUDIO_CONTROLLER = 6  # the check scene's audio hub, kept when the app enters the tour
TOUR_CAMERA_SPAWN = 93
LANGUAGE_SERVICES = 5  # the tour's own language services, for the scene loaded alone
# Component ids of their own, outside the object ids the generator counts, so giving them ids moves no other object.
LANGUAGE_SERVICE_IDS = 50200
# Bodies of later stops drawn once behind the arrival fade, each this far in front of the observer.
PRELOAD = [("Jupiter", 400.0), ("Saturn", 500.0), ("Sun", 5000.0)]


def by_name(objects, name):
    return next(o for o in objects if o["name"] == name)


def choice_button(ids, objects, by_id, name, x, y, text_id, label_component):
    """One button of the left side, its label a child of it (the route labels read their route from their parent's name).
    The label keeps the colour its choice gives it: the button shows the pointer by its own colour alone."""
    button = json.loads(json.dumps(by_id[CLOSE_BUTTON]))
    bid, rid, cid = ids.take(), ids.take(), ids.take()
    sx, sy, sz = CHOICE_SIZE
    button.update({"id": bid, "name": name, "position": [x, y, 0], "scale": [sx, sy, sz]})
    fields = rewire_option_button(button, rid, cid, ids.take())
    for key in ("statusLabel", "inputFunctionToSendOnActivation"):
        fields.pop(key, None)
    fields["flashingMaterialColorWhenLooking"] = CHOICE_PLATE_LOOKED_AT
    label = json.loads(json.dumps(by_id[CLOSE_BUTTON + 5]))
    lid = ids.take()
    # Just in front of the flat button (further out, it would stand off its middle seen from aside).
    label.update({"id": ids.take(), "name": name + "Label", "parent": bid, "position": [0, 0, -0.2],
                  "scale": [round(LABEL_SCALE / sx, 5), round(LABEL_SCALE / sy, 5), round(LABEL_SCALE / sz, 5)]})
    for c in label["components"]:
        if c["type"] == "TylText":
            c.pop("id", None)
            c["fields"]["width"] = round(sx * 0.94 / LABEL_SCALE, 2)
        elif c["type"] == "TextLabel":
            c["id"] = lid
            c["fields"]["textID"] = text_id
    if label_component:
        label["components"].append(label_component)
    objects.extend([button, label])
    return lid


def route_and_segment_choices(ids, objects, route):
    """The options screen's left side: the route for the rest of the tour, and the segment the next start begins at
    (segments stay locked until the tour has reached them)."""
    by_id = {o["id"]: o for o in objects}
    by_id[SETTINGS_BACKING].update(json.loads(json.dumps(SETTINGS_BACKING_PLACE)))
    objects.append({"id": ids.take(), "name": "ChoicesBacking", "parent": OPTIONS_PANEL, **json.loads(json.dumps(CHOICES_BACKING)),
                    "components": [json.loads(json.dumps(c)) for c in by_id[1050]["components"]]})
    for x, text_id in HEADING_TEXT.items():
        heading = json.loads(json.dumps(by_id[1060]))
        heading.update({"id": ids.take(), "name": "RouteChoiceHeading" if x == ROUTE_COLUMN else "SegmentChoiceHeading",
                        "position": [round(x - CHOICE_SIZE[0] / 2 + 0.012, 4), 0.055, -0.01]})
        for c in heading["components"]:
            if c["type"] == "TextLabel":
                c["id"] = ids.take()
                c["fields"]["textID"] = text_id
            elif c["type"] == "TylText":
                c["fields"]["width"] = 11
        objects.append(heading)
    for (name, text_id), y in zip(ROUTE_CHOICES, CHOICE_ROWS):
        choice_button(ids, objects, by_id, name, ROUTE_COLUMN, y, text_id, {"type": "RouteLabelHandler", "fields": {
            "selectedColor": SELECTED, "unselectedColor": OFFERED}})
    labels = [choice_button(ids, objects, by_id, name, SEGMENT_COLUMN, y, text_id, None)
              for (name, text_id, _), y in zip(SEGMENT_CHOICES, CHOICE_ROWS)]
    # The handlers stand outside the panel, which is inactive while hidden: the segment choice is applied as the scene loads.
    fields = {"tourController": {"ref": TOUR_CONTROLLER}, "selectedColor": SELECTED, "unselectedColor": OFFERED,
              "lockedColor": LOCKED}
    for n, (_, _, key) in enumerate(SEGMENT_CHOICES, 1):
        fields[f"segment{n}Stop"] = {"ref": route.stop_comp[key]}
        fields[f"segment{n}TextLabel"] = {"ref": labels[n - 1]}
    objects.append({"id": ids.take(), "name": "RouteAndSegmentChoices", "parent": OPTIONS_SCREEN, "components": [
        {"type": "HandleRouteSelection"}, {"type": "HandleSceneSelection", "fields": fields}]})


def build_startup_links(ids, objects, route, solar):
    """Run last, so the ids of every other part stay as they are."""
    route_and_segment_choices(ids, objects, route)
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

    # Entered from the menu (or from Startup, with --scene), the texts are the start-up scene's, kept across loads: the tour's
    # own language services, there for the scene loaded alone, go before they wake, so the texts are not built a second time
    # in the tour's first frame (the colour scheme and the units on the same object stay).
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
        {"type": "Camera", "fields": {"FieldOfView": FIELD_OF_VIEW, "NearClipPlane": 0.05, "FarClipPlane": 45000, "ClearFlags": 2,
                                      "BackgroundColor": [0, 0, 0, 1]}},
        {"type": "AppPhaseReferenceCamera"}]})
    preload_root = ids.take()
    objects.append({"id": preload_root, "name": "PreloadRoot", "parent": CAMERA_RIG})
    objects.append({"id": ids.take(), "name": "ObjectsToPreload", "parent": TOUR_PHASE,
                    "components": [{"type": "ObjectsToPreload", "fields": {
                        "objectsToLoad": [{"ref": body(name).key} for name, _ in PRELOAD],
                        "objectDistancesInFrontOfObserver": [d for _, d in PRELOAD],
                        "preloadRoot": {"ref": preload_root}}}]})

    # Groups the tour logic switches on later are shown once at load, and the tour's shader variants compiled. Inactive until
    # the tour logic's set-up (its first update) has switched those groups off: shown before it, they were switched off
    # again in the very frame that was to draw them (warm_up_after_set_up wakes it).
    groups = solar.group_roots
    objects.append({"id": ids.take(), "name": "WarmUp", "active": False, "components": [
        {"type": "LoadSceneObjects", "fields": {"objectsToLoad": [
            {"ref": groups[g]} for g in ("marsMoonObjects", "charikloObjects") if g in groups]}},
        {"type": "WarmupShaders", "fields": {"frameDelay": 2, "shaderVariantCollectionMobile": {"asset": "Shaders/TourVariants"}}}]})


def warm_up_after_set_up(ids, objects):
    """Wakes the warm-up a moment after the scene's first frame, when the tour logic has made its set-up. Made last, so the
    ids of every other part stay as they are."""
    warm_up = by_name(objects, "WarmUp")["id"]
    objects.append({"id": ids.take(), "name": "WarmUpAfterSetUp", "components": [
        {"type": "ActivateObjectsAfterDelay", "fields": {"delayInSeconds": 0.001, "objectsToActivate": [{"ref": warm_up}]}}]})
