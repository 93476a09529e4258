"""The cockpit's other controls: the narration button and its icon, the click of the buttons, the leg progress gauge of
constant-velocity travel, the hints that follow the input method, the notice for an unknown gamepad, the gamepad help,
the seat and the body below the view, the two resets (Ctrl+R, Ctrl+Home) with the end screen of a finished tour, and the
turn of the cockpit (Comma, Period).
"""
import copy

from .common import rewire_option_button
from .rig import CAMERA_RIG, MAIN_CAMERA, MUSIC_ROOT, TOUR_CONTROLLER, TOUR_PHASE, cockpit_material
from .views import LAUNCHER_BUTTON, button, find, text_object

# The texts these controls add to the English database (ids 975-978).
TEXT_HELP_KEYBOARD = 975
TEXT_HELP_GAMEPAD = 976
TEXT_UNKNOWN_GAMEPAD = 977
TEXT_GAMEPAD_HELP = 978
TEXT_NARRATION_BUTTON = 241  # the options screen's own word for it, in every language

HELP_PANEL = 1101
# How long the end stop's farewell stays before the menu comes back.
END_SCREEN_SECONDS = 20.0
# The end screen's id, outside the counted ids, so adding it moved no other object.
END_SCREEN_ID = 50300
# The cockpit's turning pivot, beside the end screen's id for the same reason.
COCKPIT_ID = 50301
# What turns with the cockpit: the view (the app's camera comes to the spawn), the panels, the screens, the markers that
# point them out, the comfort frame and the seat. The star locators and the loading helpers stay with the rig.
COCKPIT_PARTS = {"TourCameraSpawn", "CloseLook", "OptionsScreen", "HelpScreen", "ConfirmQuitDialog", "InfoHUD", "ProceedAttention",
                 "InfoAttention", "NarrationAttention", "ProtectiveFrame", "CockpitFloor", "Seat", "Avatar"}


def quad(ids, name, parent, position, scale, material, active=True):
    o = {"id": ids.take(), "name": name, "parent": parent, "position": list(position), "scale": list(scale), "components": [
        {"type": "MeshFilter", "fields": {"SharedMesh": {"asset": "Primitives/Quad"}}},
        {"type": "MeshRenderer", "fields": {"SharedMaterial": {"asset": material}}}]}
    if not active:
        o["active"] = False
    return o


def narration_button(ids, objects, group):
    """A square button left of the status panel that turns the narration off and on, its icon following the mute."""
    holder = button(ids, objects, "Narration", group, (-0.352, -0.36, 1), (0.058, 0.06), TEXT_NARRATION_BUTTON,
                    send="ToggleNarration")
    # The icon replaces the label: the label's text stays for the look pass, drawn under the icon.
    label = next(o for o in objects if o["name"] == "NarrationLabel" and o["parent"] == holder)
    label["active"] = False
    objects.append(quad(ids, "NarrationIcon", holder, (0, 0, -0.012), (0.045, 0.045, 1), "Controls/NarrationIcon"))
    objects.append({"id": ids.take(), "name": "NarrationButtonIcon", "components": [{"type": "NarrationButtonIcon", "fields": {
        "narrationButtonMaterial": {"asset": "Controls/NarrationIcon"},
        "narrationDisabledIcon": {"asset": "Controls/NarrationOff"}, "narrationEnabledIcon": {"asset": "Controls/NarrationOn"}}}]})
    return holder


def button_clicks(ids, objects):
    source = ids.take()
    objects.append({"id": ids.take(), "name": "ButtonClicks", "parent": MUSIC_ROOT, "components": [
        {"type": "AudioSource", "id": source, "fields": {"Clip": {"asset": "Controls/ButtonClick"}, "Loop": False,
                                                         "PlayOnAwake": False, "Volume": 0.3, "Pitch": 1.4}},
        {"type": "VROptionControlAudibleFeedback", "fields": {"audioSource": {"ref": source}}}]})


def progress_gauge(ids, objects, group):
    """A bar under the status panel, shown only while a leg is travelled at constant velocity: a divider where each
    segment ends and a marker sliding from start to end."""
    root = ids.take()
    # Along the status panel's lower rim: below it, at the view's very edge, its marker was cut off.
    objects.append({"id": root, "name": "LegProgressGauge", "parent": group, "position": [0, -0.398, 1], "active": False})
    objects.append(quad(ids, "Bar", root, (0, 0, 0.002), (0.42, 0.006, 1), cockpit_material("Leg")["asset"]))
    start, end, here_start, here_end, dividers = (ids.take() for _ in range(5))
    objects.append({"id": start, "name": "DividersStart", "parent": root, "position": [-0.2, 0, 0]})
    objects.append({"id": end, "name": "DividersEnd", "parent": root, "position": [0.2, 0, 0]})
    objects.append({"id": here_start, "name": "MarkerStart", "parent": root, "position": [-0.2, 0, -0.002]})
    objects.append({"id": here_end, "name": "MarkerEnd", "parent": root, "position": [0.2, 0, -0.002]})
    objects.append({"id": dividers, "name": "Dividers", "parent": root})
    # The gauge gives each copy of the template a scale of one, so the template is a bare holder and the thin mark its
    # child (scaled on the template itself, every divider was a pale quad a unit wide across the lower view). The mark's id
    # comes from the template's, so adding it moves no other object.
    template = {"id": ids.take(), "name": "DividerTemplate", "parent": root, "position": [0, 0, -0.001], "active": False}
    mark = {"id": template["id"] * 10 + 1, "name": "DividerMark", "parent": template["id"], "scale": [0.003, 0.022, 1], "components": [
        {"type": "MeshFilter", "fields": {"SharedMesh": {"asset": "Primitives/Quad"}}},
        {"type": "MeshRenderer", "fields": {"SharedMaterial": cockpit_material("Leg")}}]}
    marker = quad(ids, "YouAreHere", root, (-0.2, 0, -0.002), (0.012, 0.03, 1), cockpit_material("ReadyButton")["asset"])
    objects.extend([template, mark, marker])
    objects.append({"id": ids.take(), "name": "TourPathProgressGauge", "components": [{"type": "TourPathProgressGauge", "fields": {
        "segmentDividerTemplate": {"ref": template["id"]}, "youAreHereObject": {"ref": marker["id"]},
        "objectsToActivateWhileShowingGauge": [{"ref": root}], "segmentDividerStartPoint": {"ref": start},
        "segmentDividerEndPoint": {"ref": end}, "segmentDividerRoot": {"ref": dividers},
        "youAreHereStartPoint": {"ref": here_start}, "youAreHereEndPoint": {"ref": here_end}}}]})


FOOTER_AT, FOOTER_SCALE, FOOTER_WIDTH = (0, -0.295, -0.01), 0.024, 39


def input_method_hints(ids, objects):
    """The help screen's last line, for the keyboard or for a gamepad, switched with the input in use; a notice for a
    gamepad the app does not know; and the gamepad's help, shown on a select press that lands on nothing."""
    # Centred under the Close button across the backing's width, large enough to read in every language's font.
    keyboard = text_object(ids, "HelpFooterKeyboard", HELP_PANEL, FOOTER_AT, FOOTER_SCALE, TEXT_HELP_KEYBOARD, width=FOOTER_WIDTH, align=1)
    gamepad = text_object(ids, "HelpFooterGamepad", HELP_PANEL, FOOTER_AT, FOOTER_SCALE, TEXT_HELP_GAMEPAD, width=FOOTER_WIDTH, align=1)
    gamepad["active"] = False
    objects.extend([keyboard, gamepad])
    unknown = text_object(ids, "UnknownGamepadNotice", MAIN_CAMERA, (0, 0.42, 1), 0.024, TEXT_UNKNOWN_GAMEPAD, width=40,
                          colour=(1, 0.85, 0.4, 1), align=1)
    unknown["active"] = False
    help_text = text_object(ids, "GamepadHelp", MAIN_CAMERA, (0, -0.2, 0.99), 0.024, TEXT_GAMEPAD_HELP, width=40, align=1)
    help_text["active"] = False
    objects.extend([unknown, help_text])
    objects.append({"id": ids.take(), "name": "InputMethodHints", "components": [
        {"type": "InputMethodSpecificObjects", "fields": {"objectsToActivateWhenUsingKeyboard": [{"ref": keyboard["id"]}],
                                                         "objectsToActivateWhenUsingGamepad": [{"ref": gamepad["id"]}]}},
        {"type": "UnsupportedController", "fields": {"objectToActivateIfUnsupportedController": {"ref": unknown["id"]}}},
        {"type": "ControllerHelpText", "fields": {"helpTextObject": {"ref": help_text["id"]}}}]})


def seat_and_body(ids, objects):
    """The seat under the viewer and the legs stretched out before it, seen when looking down; the floor they stand on."""
    seat, avatar, floor = ids.take(), ids.take(), ids.take()
    objects.append({"id": floor, "name": "CockpitFloor", "parent": CAMERA_RIG, "position": [0, -1.2, 0]})
    objects.append({"id": seat, "name": "Seat", "parent": CAMERA_RIG, "position": [0, -1.35, -0.3]})
    for name, pos, scale in (("Seat Cushion", (0, 0.45, 0.2), (0.7, 0.12, 0.8)), ("Armrest Left", (-0.45, 0.72, 0.5), (0.12, 0.1, 0.8)),
                             ("Armrest Right", (0.45, 0.72, 0.5), (0.12, 0.1, 0.8))):
        objects.append({"id": ids.take(), "name": name, "parent": seat, "position": list(pos), "scale": list(scale), "components": [
            {"type": "MeshFilter", "fields": {"SharedMesh": {"asset": "Primitives/Cube"}}},
            {"type": "MeshRenderer", "fields": {"SharedMaterial": {"asset": "Comfort/Seat"}}}]})
    # Low and back enough that the legs stay below the view's lower edge until the user looks down.
    objects.append({"id": avatar, "name": "Avatar", "parent": CAMERA_RIG, "position": [0, -1.35, -0.25]})
    for name, x in (("Leg Left", -0.14), ("Leg Right", 0.14)):
        objects.append({"id": ids.take(), "name": name, "parent": avatar, "position": [x, 0.6, 0.85], "euler": [80, 0, 0],
                        "scale": [0.16, 0.4, 0.16], "components": [
                            {"type": "MeshFilter", "fields": {"SharedMesh": {"asset": "Primitives/Cylinder"}}},
                            {"type": "MeshRenderer", "fields": {"SharedMaterial": {"asset": "Comfort/Avatar"}}}]})
    objects.append({"id": ids.take(), "name": "SeatAndAvatar", "components": [{"type": "SeatAndAvatarManager", "fields": {
        "floor": {"ref": floor}, "seat": {"ref": seat}, "avatar": {"ref": avatar}}}]})


def cockpit_turn(objects):
    """Comma and Period turn the cockpit about its upright axis while the tour follows its legs. The rig sets its own
    rotation every frame to follow the legs, so the turn is a pivot of its own under it, holding the cockpit's parts."""
    objects.insert(next(i for i, o in enumerate(objects) if o["id"] == CAMERA_RIG) + 1, {
        "id": COCKPIT_ID, "name": "Cockpit", "parent": CAMERA_RIG, "components": [
            # Both flags: the turn asks for the second one on every platform, not only on phones.
            {"type": "CockpitRotation", "fields": {"cockpitRotationEnabled": True, "allowRotationOnMobile": True}}]})
    parts = [o for o in objects if o.get("parent") == CAMERA_RIG and o["name"] in COCKPIT_PARTS]
    if {o["name"] for o in parts} != COCKPIT_PARTS:
        raise SystemExit("the cockpit lacks " + ", ".join(sorted(COCKPIT_PARTS - {o["name"] for o in parts})))
    for o in parts:
        o["parent"] = COCKPIT_ID


def resets(ids, objects):
    """Ctrl+R resets the tour and goes back to the menu; Ctrl+Home too, straight to the main menu; the tour's normal end
    marks it completed, so the menu then offers Start, and goes back there after a while."""
    controller = next(c for c in find(objects, "TourController")["components"] if c["type"] == "TourController")
    tour = TOUR_CONTROLLER  # the object stands for its tour controller
    to_menu = ids.take()
    objects.append({"id": ids.take(), "name": "BackToTheBeginning", "parent": TOUR_PHASE,
                    "components": [{"type": "AppPhaseTransitionInfo", "id": to_menu, "fields": {
                        "transitionDestinationType": 5, "levelToLoad": "MainMenu", "willOnlyBeTriggeredByScript": True,
                        "exitTransitionDurationInSeconds": 1.5, "updateMusic": False}}]})
    # The tour's own reset takes this road back too (the menu then offers Start or Resume).
    controller["fields"]["resetToBeginningTransition"] = {"ref": to_menu}
    objects.append({"id": ids.take(), "name": "Resets", "components": [
        {"type": "ResetTourOnInput", "fields": {"tourController": {"ref": tour}}},
        {"type": "ResetToBeginningOnInput", "fields": {"tourController": {"ref": tour}, "transitionToBeginning": {"ref": to_menu}}}]})
    # The end screen, switched on by the tour's normal end at the end stop: the tour is marked completed there (after
    # the checkpoint system has noted the end stop), and a while later the tour resets and the menu comes back by itself.
    done, screen = ids.take(), END_SCREEN_ID
    objects.append({"id": done, "name": "TourCompleted", "active": False, "components": [{"type": "CheckpointReset"}]})
    objects.append({"id": screen, "name": "EndScreen", "active": False, "components": [
        {"type": "ReturnToMainMenuAfterDelay", "fields": {"delayInSeconds": END_SCREEN_SECONDS, "tourController": {"ref": tour},
                                                          "transitionToTrigger": {"ref": to_menu}}}]})
    end = next(c for c in find(objects, "NormalEndOfTour")["components"] if c["type"] == "AppPhaseTransitionInfo")
    end["fields"].setdefault("objectsToActivate", []).extend([{"ref": done}, {"ref": screen}])


# The attention markers close in on their targets as slim rings just around them: each ring (the marker's texture draws it
# from 0.8 to 0.96 of the quad's half width) starts a little wider than the light or counter it points out and ends just
# outside it, so that its flashes never cover the status panel, the sound button or the text beside them. The holders'
# scales are the targets' widths; the marker starts nearly on its target so that coming closer does not swell it.
ATTENTION_RING = {"startScale": 1.8, "endScale": 1.4, "startDistanceTowardPlayer": 0.03, "endDistanceTowardPlayer": 0.015}


def attention_rings(objects):
    for o in objects:
        for c in o.get("components", []):
            if c["type"] == "DrawAttentionToTarget":
                c["fields"].update(ATTENTION_RING)


OPTIONS_PANEL = 1001
LABELS_BUTTON = 1020  # the options screen's Labels button and its label (+5), the pattern of the two made here
# The options screen's middle panel: two columns of buttons under its title, one for each option its list names (the
# info text and the debris field have theirs too; the debris row is the one the screen hides where debris is not
# offered), Close last. (button, its label's object, column x, row y); the labels lie just in front of their buttons.
OPTION_ROWS = [0.06, -0.04, -0.14, -0.24]
OPTION_BUTTONS = [("NonStopButton", -0.2, 0), ("LabelsButton", 0.2, 0), ("SubtitlesButton", -0.2, 1), ("LookButton", 0.2, 1),
                  ("InfoTextButton", -0.2, 2), ("DebrisOption", 0.2, 2), ("ProtectiveFrameButton", -0.2, 3),
                  ("CloseOptionsButton", 0.2, 3)]
TEXT_INFO_TEXT, TEXT_DEBRIS = 243, 248  # the option names the list shows


def option_button(ids, objects, name, text_id, parent, position, send=None):
    """A button of the options screen like its Labels button; returns the option control's id."""
    by_id = {o["id"]: o for o in objects if o["id"] in (LABELS_BUTTON, LABELS_BUTTON + 5)}
    button, label = copy.deepcopy(by_id[LABELS_BUTTON]), copy.deepcopy(by_id[LABELS_BUTTON + 5])
    bid, rid, cid, vid, lid, tid, tlid = (ids.take() for _ in range(7))
    button.update({"id": bid, "name": name, "parent": parent, "position": list(position)})
    label.update({"id": lid, "name": name + "Label", "parent": parent, "position": [position[0], position[1], -0.004]})
    fields = rewire_option_button(button, rid, cid, vid)
    fields["statusLabel"] = {"ref": tlid}
    fields.pop("inputFunctionToSendOnActivation", None)
    if send:
        fields["inputFunctionToSendOnActivation"] = send
    for c in label["components"]:
        if c["type"] == "TylText":
            c["id"] = tid
        elif c["type"] == "TextLabel":
            c["id"] = tlid
            c["fields"]["textID"] = text_id
    objects.extend([button, label])
    return vid


def options_buttons(ids, objects):
    """The options screen's info-text and debris buttons, and its middle panel laid out in rows."""
    tour = next(c for o in objects for c in o.get("components", []) if c["type"] == "TourController")
    tour["fields"]["toggleInfoTextButton"] = {"ref": option_button(ids, objects, "InfoTextButton", TEXT_INFO_TEXT, OPTIONS_PANEL,
                                                                   (0, 0, 0))}
    # The debris row: the button sends the function the tour polls for the debris field; the screen shows the row only
    # where the field may be switched.
    row = ids.take()
    objects.append({"id": row, "name": "DebrisOption", "parent": OPTIONS_PANEL, "position": [0, 0, 0]})
    option_button(ids, objects, "DebrisButton", TEXT_DEBRIS, row, (0, 0, 0), send="ToggleDebrisField")
    screen = next(c for o in objects for c in o.get("components", []) if c["type"] == "OptionsScreenController")
    screen["fields"]["debrisOption"] = {"ref": row}
    in_panel = {o["name"]: o for o in objects if o.get("parent") == OPTIONS_PANEL}
    for name, x, row_index in OPTION_BUTTONS:
        y = OPTION_ROWS[row_index]
        in_panel[name]["position"][:2] = [x, y]
        if name + "Label" in in_panel:
            in_panel[name + "Label"]["position"][:2] = [x, y]


def build_controls(ids, objects):
    group = next(o for o in objects if o["id"] == LAUNCHER_BUTTON).get("parent", MAIN_CAMERA)
    holder = narration_button(ids, objects, group)
    # The real view hides the cockpit's panels and lights; the narration button, made here, goes with them.
    to_view = next(c for c in find(objects, "ToRealView")["components"] if c["type"] == "AppPhaseTransitionInfo")["fields"]
    back = next(c for c in find(objects, "BackFromRealView")["components"] if c["type"] == "AppPhaseTransitionInfo")["fields"]
    to_view["objectsToDeactivate"].append({"ref": holder})
    back["objectsToActivate"].append({"ref": holder})
    button_clicks(ids, objects)
    progress_gauge(ids, objects, group)
    input_method_hints(ids, objects)
    seat_and_body(ids, objects)
    resets(ids, objects)
    cockpit_turn(objects)
    attention_rings(objects)
    options_buttons(ids, objects)

