"""The rig: the cockpit, status panel, info panel, screens and comfort frame, taken from the tour's check scene
(TourCheck) so both tours share one cockpit, placed at the first stop; with the scene's language services, music
sources and texture loader.
"""
import json
import os

from .common import COCKPIT_SCALE, FIELD_OF_VIEW, ROOT, VIEW_TAN, look_euler, r, rewire_option_button, sub, vec
from .stops import MUSIC, STOP_KEYS, STOPS

# The check scene's objects (and components) the other parts of the tour bind to.
PHASE_ROOT = 1  # the arrival record of the scene as a phase of the app
SUNLIGHT = 4
NARRATION_DATA = 7
STOPS_ROOT = 8
TOUR_TARGET = 10  # the player object the legs move
CAMERA_RIG = 11
MAIN_CAMERA = 12
STATUS_PANEL = 15
TOUR_CONTROLLER = 20
MUSIC_ROOT = 60
TOUR_PHASE = 90
CAMERA_BASE = 112  # component of the camera rig
OBSERVER = 121  # the main camera's camera component: what the sky, stars and coronas turn to
DEBRIS_FIELD = 3640
GAUGES = 19003  # the gauges' parent, one of PANEL_GROUPS

# The cockpit's panels are gathered under three parents of the main camera, which place them so the middle of the view
# stays clear for the bodies at 16:9 and 16:10: the info panel up in the top left corner, the status panel low in the
# middle, the gauges in the bottom right corner. Each part keeps its own local place (the gauges' are fixed), so the
# parents alone move them. (id, name, members, local position, local scale)
PANEL_GROUPS = [
    (19001, "InfoPanelGroup", {70, 71, 710, 72, 73, 74, 4110}, [0.0, 0.16, 0.0], [0.9, 0.9, 1.0]),
    (19002, "StatusPanelGroup", {13, 14, 15, 16, 78, 79, 81, 2410, 3620}, [0.0, -0.15, 0.0], [1.0, 1.0, 1.0]),
    (19003, "Gauges", {3610, 3611, 3612, 3613, 3615, 3630}, [0.27, -0.4, 0.0], [1.0, 1.0, 1.0]),
]


def strip_comments(text):
    out, i, in_string = [], 0, False
    while i < len(text):
        c = text[i]
        if in_string:
            out.append(c)
            if c == "\\":
                out.append(text[i + 1])
                i += 1
            elif c == '"':
                in_string = False
        elif c == '"':
            in_string = True
            out.append(c)
        elif text.startswith("//", i):
            while i < len(text) and text[i] != "\n":
                i += 1
            continue
        else:
            out.append(c)
        i += 1
    return "".join(out)


def cockpit_from_check_scene():
    with open(os.path.join(ROOT, "assets", "Scenes", "TourCheck.scene.json"), encoding="utf-8") as f:
        scene = json.loads(strip_comments(f.read()))
    # 3600: the check tour's floating origin; this scene keeps its coordinates small instead (scale rule 6).
    dropped = {30, 31, 32, 33, 34, 35, 40, 41, 42, 43, 61, 5, 3600}
    # The check tour's stops and legs go, with everything placed under them (its stop A's bodies for the probe launcher).
    kept = []
    for o in scene["objects"]:
        # 6000-6999: the check tour's close-up, comparison, and stop B's moons and real view, made for its own three stops.
        if o["id"] in dropped or o.get("parent") in dropped or 6000 <= o["id"] < 7000:
            dropped.add(o["id"])
            continue
        kept.append(o)
    component_ids = {c["id"] for o in scene["objects"] if o["id"] in dropped for c in o.get("components", []) if "id" in c}
    gone = dropped | component_ids

    def drop_refs(value):
        if isinstance(value, dict):
            if set(value) == {"ref"}:
                return None if value["ref"] in gone else value
            return {k: v for k, v in ((k, drop_refs(v)) for k, v in value.items()) if v is not None or k != "fields"}
        if isinstance(value, list):
            return [v for v in (drop_refs(v) for v in value) if v is not None]
        return value
    kept = [drop_refs(o) for o in kept]
    for o in kept:
        for c in o.get("components", []):
            for k in [k for k, v in c.get("fields", {}).items() if v is None]:
                del c["fields"][k]
    return [own_materials(o) for o in kept]


def cockpit_material(name):
    """The cockpit's own material of that name (Resources/Cockpit, one palette: dark teal glass with a cyan rim, mint for
    go, amber for attention), for the parts the tour adds to the cockpit as well as for those taken from the check scene."""
    assert os.path.exists(os.path.join(ROOT, "assets", "Resources", "Cockpit", name + ".mat")), name
    return {"asset": "Cockpit/" + name}


def own_materials(value):
    """The check scene's placeholder materials swapped for the cockpit's own, name for name."""
    if isinstance(value, dict):
        if set(value) == {"asset"} and str(value["asset"]).startswith("TourCheck/"):
            return cockpit_material(value["asset"].split("/", 1)[1])
        return {k: own_materials(v) for k, v in value.items()}
    if isinstance(value, list):
        return [own_materials(v) for v in value]
    return value


# The panels drawn with the cockpit's rounded shape, nine-sliced so their corners keep one radius however wide they are:
# (object, width in world units of the band that holds a corner).
ROUNDED = {70: 0.035, 15: 0.03, 13: 0.024, 4121: 0.03, 2422: 0.035, 3610: 0.012}
CORNER_IN_TEXTURE = 0.25  # the rounded corner lies within a quarter of the shape's texture from each side


# The panels' texts and status lights in the cockpit's palette: pale text on the dark glass, each status word light on a
# deep light of its own colour.
PALETTE = {
    "infoTextColor": [0.84, 0.94, 1, 1], "additionalInfoTitleTextColor": [1, 0.84, 0.5, 1],
    "additionalInfoTextColor": [0.84, 0.94, 1, 1],
    "startingUpTextColor": [1, 0.84, 0.5, 1], "startingUpBacklightColor": [0.05, 0.07, 0.09, 1],
    "readyTextColor": [0.84, 0.97, 1, 1], "readyBacklightColor": [0.05, 0.24, 0.38, 1],
    "autopilotTextColor": [0.8, 1, 0.88, 1], "autopilotBacklightColor": [0.04, 0.3, 0.2, 1],
    "warningTextColor": [1, 0.93, 0.9, 1], "warningBacklightColor": [0.55, 0.08, 0.06, 1],
    "evaTextColor": [1, 1, 1, 1], "evaBacklightColor": [0.24, 0.28, 0.32, 1],
}


# The info panel's page counter ("1 / 2") in the panels' pale text, a little larger than the check scene's grey, and
# flashing to the titles' amber when a stop has another page.
PAGE_COUNTER_ANCHOR, PAGE_COUNTER_TEXT, PAGE_COUNTER_INDICATORS = 4110, 4112, 4113
PAGE_COUNTER = {"pageTextDefaultColor": [0.84, 0.94, 1, 1], "pageTextBrightColor": [1, 0.84, 0.5, 1]}


def page_counter(by_id):
    text = by_id[PAGE_COUNTER_TEXT]
    text["scale"] = [0.034] * 3
    next(c for c in text["components"] if c["type"] == "TylText")["fields"]["color"] = PAGE_COUNTER["pageTextDefaultColor"]
    next(c for c in by_id[PAGE_COUNTER_INDICATORS]["components"]
         if c["type"] == "AdditionalInfoPopupIndicators")["fields"].update(PAGE_COUNTER)


IN_SPACE_SUBTITLES = 80
NARRATION_INDICATOR = 3620
SUBTITLE_BACKING = 19010
# Subtitles as accessibility guidance asks: lines 46 pixels high at 1080p (a line is one text unit: 0.05 at one unit
# ahead, where the view is 1.155 high), growing with the window as the whole view does; pale on a dark backing fitted to
# them; wide enough that the longest cue takes two lines; just above the status panel, under the stops' bodies.
SUBTITLES = {"position": [0, -0.4, 0.995], "scale": [0.05, 0.05, 0.05], "width": 26}


def subtitles(objects, by_id):
    o = by_id[IN_SPACE_SUBTITLES]
    o["position"], o["scale"] = SUBTITLES["position"], SUBTITLES["scale"]
    mesh = next(c for c in o["components"] if c["type"] == "MeshFilter")
    mesh["id"] = IN_SPACE_SUBTITLES * 100 + 2
    text = next(c for c in o["components"] if c["type"] == "TylText")
    text["fields"].update({"width": SUBTITLES["width"], "color": [0.94, 0.97, 1, 1]})
    at = next(i for i, x in enumerate(objects) if x["id"] == IN_SPACE_SUBTITLES) + 1
    objects.insert(at, {"id": SUBTITLE_BACKING, "name": "SubtitleBacking", "parent": MAIN_CAMERA, "components": [
        {"type": "MeshFilter", "fields": {"SharedMesh": {"asset": "Primitives/Quad"}}},
        {"type": "MeshRenderer", "fields": {"SharedMaterial": {"asset": "Cockpit/SubtitleBacking"}}},
        # In text units: a little behind the text, half a line of margin at the ends and a quarter above and below.
        {"type": "MatchQuadToMeshBounds", "fields": {"matchToMesh": {"ref": mesh["id"]}, "positionOffset": [0, 0, 0.2],
                                                     "scaleOffset": [1.0, 0.5, 1]}}]})
    # The narration light moves from above the status panel's left end to beside it, out of the subtitles' way.
    by_id[NARRATION_INDICATOR]["position"] = [-0.3, -0.36, 1]


# A sparse field of small rocks a few units out (the field places them at random round the cockpit, so none can be kept
# off a body for certain): on a leg they stream past and show the speed; at a stop a few specks of a few pixels lie in
# view, too small to hide a body or a word.
DEBRIS = {"debrisCount": 70, "debrisCreationInnerRadius": 5, "debrisCreationOuterRadius": 8, "maxDebrisDistance": 8.5,
          "minDebrisScale": 0.015, "maxDebrisScale": 0.05}

PROTECTIVE_FRAME = 5000
# The comfort frame: a thin dark border round the view, glowing faintly at the very edge as it comes, that gives the eyes a
# fixed reference while the world moves and leaves the view and the cockpit's panels clear. Its mesh is a frame, not a
# sheet: a band along the top and the sides and at the lower corners, open at the bottom middle where the status panel and
# its buttons stand on the view's lower edge. It rides with the camera 1.6 ahead (behind the panels), in units of the view's
# height there (the view is FIELD_OF_VIEW high), so it fits any window size; its outer edge lies beyond the view at every
# desktop aspect up to 21:9, its inner edge inside the view at 16:10 and 16:9. The material darkens the band by the window's
# pixels, so it is as wide on every side, fading to nothing at the inner edge; at 16:9, wider than 16:10, the sides' extra
# width stays clear.
FRAME_DEPTH = 1.6
FRAME_VIEW_HEIGHT = 2 * FRAME_DEPTH * VIEW_TAN
FRAME_BAND = 0.022  # in heights of the view: 16 pixels at 720p, inside the info panel's margin to the top edge
FRAME_NARROWEST = 16 / 10  # the narrowest aspect at which the sides' band shows whole
FRAME_CONSOLE = 0.58  # half the width of the open bottom middle, in heights: the status panel with its buttons
FRAME_OUTER = (2.2, 0.65)  # half the outer width and height, in heights
FRAME_MESH = os.path.join(ROOT, "assets", "Resources", "Meshes", "ComfortFrame.obj")
FRAME_QUAD = {"id": 5001, "name": "Comfort Frame", "position": [0, 0, FRAME_DEPTH], "scale": [r(FRAME_VIEW_HEIGHT, 5), r(FRAME_VIEW_HEIGHT, 5), 1]}
FRAME_BARS_GONE = (5002, 5003, 5004)
FRAME_OPTION = 19020  # the options screen's button that cycles the frame's mode, in the free place left of Close


def frame_rects():
    """The frame's pieces as (x0, y0, x1, y1) in heights of the view, its middle at 0."""
    ox, oy = FRAME_OUTER
    ix, iy = FRAME_NARROWEST / 2 - FRAME_BAND, 0.5 - FRAME_BAND
    return [(-ox, iy, ox, oy), (-ox, -oy, -ix, iy), (ix, -oy, ox, iy),  # the top, the left and the right
            (-ix, -oy, -FRAME_CONSOLE, -iy), (FRAME_CONSOLE, -oy, ix, -iy)]  # the lower corners either side of the console


def write_frame_mesh():
    lines = ["# The comfort frame round the view, in heights of the view (authoring/tour/scene/rig.py)."]
    faces = []
    for n, (x0, y0, x1, y1) in enumerate(frame_rects()):
        lines += ["v {:.4f} {:.4f} 0".format(x, y) for x, y in ((x0, y0), (x1, y0), (x1, y1), (x0, y1))]
        b = 4 * n + 1
        faces += ["f {0}/1 {1}/1 {2}/1".format(b, b + 1, b + 2), "f {0}/1 {1}/1 {2}/1".format(b, b + 2, b + 3)]
    lines += ["vt 0.5 0.5"] + faces
    with open(FRAME_MESH, "w", encoding="utf-8") as f:
        f.write("\n".join(lines) + "\n")


def protective_frame(objects, by_id):
    write_frame_mesh()
    quad = by_id[FRAME_QUAD["id"]]
    quad.update({"name": FRAME_QUAD["name"], "parent": MAIN_CAMERA, "position": FRAME_QUAD["position"], "scale": FRAME_QUAD["scale"]})
    for c in quad["components"]:
        if c["type"] == "MeshFilter":
            c["fields"]["SharedMesh"] = {"asset": "Meshes/ComfortFrame"}
        elif c["type"] == "MeshRenderer":
            c["fields"]["SharedMaterial"] = {"asset": "Cockpit/FrameOpaque"}
            renderer = c["id"]
    objects[:] = [o for o in objects if o["id"] not in FRAME_BARS_GONE]
    for oid in FRAME_BARS_GONE:
        del by_id[oid]
    fields = next(c for c in by_id[PROTECTIVE_FRAME]["components"] if c["type"] == "ProtectiveFrame")["fields"]
    fields["frameRenderers"] = [{"ref": renderer}]
    for key in ("frameMaterialOpaqueWithBrightnessPC", "frameMaterialOpaqueWithBrightnessMobile"):
        fields[key] = {"asset": "Cockpit/FrameOpaque"}
    for key in ("frameMaterialWithBrightnessAndOpacityPC", "frameMaterialWithBrightnessAndOpacityMobile"):
        fields[key] = {"asset": "Cockpit/FrameFading"}
    fields.update({"maxBrightness": 2,
                   "brightnessCurveWhenAppearing": {"keys": [[0, 1, 0, 0], [1, 0.6, 0, 0]]},
                   "brightnessCurveWhenDisappearing": {"keys": [[0, 0.6, 0, 0], [1, 0.6, 0, 0]]}})
    close = by_id[1040]
    button = json.loads(json.dumps(close))
    button.update({"id": FRAME_OPTION, "name": "ProtectiveFrameButton", "position": [-0.2, -0.22, 0]})
    rid, cid, lid = FRAME_OPTION * 10 + 1, FRAME_OPTION * 10 + 2, FRAME_OPTION * 10 + 5
    rewire_option_button(button, rid, cid, FRAME_OPTION * 10 + 3).update(
        {"statusLabel": {"ref": lid * 10 + 2}, "inputFunctionToSendOnActivation": "CycleProtectiveFrameMode"})
    label = json.loads(json.dumps(by_id[1045]))
    label.update({"id": lid, "name": "ProtectiveFrameButtonLabel", "position": [-0.2, -0.22, -0.02]})
    for c in label["components"]:
        if c["type"] == "TylText":
            c["id"] = lid * 10 + 1
        elif c["type"] == "TextLabel":
            c["id"] = lid * 10 + 2
            c["fields"]["textID"] = 250
    at = next(i for i, o in enumerate(objects) if o["id"] == 1045) + 1
    objects[at:at] = [button, label]
    options = next(c for c in by_id[1000]["components"] if c["type"] == "OptionsScreenController")
    options["fields"]["protectiveFrameOption"] = {"ref": FRAME_OPTION}


INFO_POPUP_ROOT = 4120
INFO_POPUP_TEXT = 19011
# The pop-up that points out the info panel's further pages hangs just under that panel, off the middle of the view, and
# says what it is for (it stands 1.2 ahead, with the info heads-up display).
INFO_POPUP = {"position": [-0.73, -0.1, 0], "text": 40, "scale": 0.026, "width": 10.5}


def info_popup(objects, by_id):
    by_id[INFO_POPUP_ROOT]["position"] = INFO_POPUP["position"]
    at = next(i for i, o in enumerate(objects) if o["id"] == INFO_POPUP_ROOT + 1) + 1
    objects.insert(at, {"id": INFO_POPUP_TEXT, "name": "InfoPopupText", "parent": INFO_POPUP_ROOT, "position": [0, 0.08, -0.005],
                        "scale": [INFO_POPUP["scale"]] * 3, "components": [
        {"type": "MeshFilter"}, {"type": "MeshRenderer", "fields": {"SharedMaterial": {"asset": "Text/Label"}}},
        {"type": "TylText", "fields": {"width": INFO_POPUP["width"], "alignment": 1, "horizontalAnchor": 1, "verticalAnchor": 1,
                                       "color": PALETTE["infoTextColor"]}},
        {"type": "TextLabel", "fields": {"textID": INFO_POPUP["text"], "fadeWithDistance": False}}]})


def rounded(sx, sy, radius):
    """The nine-slicer that keeps a panel's corners at one radius (world units) on a quad sx by sy wide in the world."""
    return {"type": "Quad9Slicer", "fields": {
        "grabTextureAtLeftRightMargin": CORNER_IN_TEXTURE, "grabTextureAtTopBottomMargin": CORNER_IN_TEXTURE,
        "moveTextureToLeftRightMargin": round(radius / sx, 5), "moveTextureToTopBottomMargin": round(radius / sy, 5)}}


# The screens' backings and the buttons, taken from the check scene or made for the tour, in the panels' rounded shapes:
# a backing as the info panel's glass with its rim, a button as a filled rounded plate (flat, so its label sits in its
# middle from every angle) that its control tints as it is looked at.
SCREEN_BACKING, BUTTON = "Materials/Startup/DialogBacking", "Materials/Startup/DialogButton"
BACKING_CORNER, BUTTON_CORNER = 0.03, 0.012
LABEL_LIFT = 0.004
# The help screen's keys, large enough to read at a glance (they were under 10 pixels high at 720p), on a backing wide
# enough that every language's longest key line stays on one line; centred a little low, so that the taller lines of
# Chinese, Japanese and Korean clear the title.
HELP_BODY = 1104
HELP_BODY_TEXT = {"scale": 0.03, "width": 30, "y": -0.01}
HELP_BACKING, HELP_BACKING_WIDTH = 1102, 1.04
# The options screen's list of settings beside its buttons, a little larger for the same reason.
OPTIONS_STATUS_TEXTS, OPTIONS_STATUS_SCALE = (1060, 1061, 1062), 0.026


# The options, help and quit screens come nearer than the cockpit's panels, shrunk so that they look the same size: they
# are drawn over the info panel and its page counter where they meet (the panel stood in front of the options' left side).
SCREENS, SCREEN_DEPTH = (1001, 1101, 1201), 0.95


def screens_in_front(by_id):
    for oid in SCREENS:
        o = by_id[oid]
        f = SCREEN_DEPTH / o["position"][2]
        o["position"] = [r(o["position"][0] * f, 4), r(o["position"][1] * f, 4), SCREEN_DEPTH]
        o["scale"] = [r(f * s, 4) for s in o.get("scale", [1, 1, 1])]
        for c in o.get("components", []):
            if c["type"] == "VRHUDObject":
                fields = c["fields"]
                fields["localScaleWhenShown"] = o["scale"]
                for key in ("localPositionWhenShown", "localPositionWhenHidden"):
                    fields[key] = o["position"]


def luminance(colour):
    """Relative luminance of a colour as the screen shows it (the unlit plates and texts are drawn as given, in sRGB)."""
    lin = [c / 12.92 if c <= 0.03928 else ((c + 0.055) / 1.055) ** 2.4 for c in colour[:3]]
    return 0.2126 * lin[0] + 0.7152 * lin[1] + 0.0722 * lin[2]


def contrast(a, b):
    la, lb = luminance(a), luminance(b)
    return (max(la, lb) + 0.05) / (min(la, lb) + 0.05)


# A button's label keeps this contrast with its plate in every state (the accessibility guidance's ratio for small text).
BUTTON_CONTRAST = 4.5
BUTTON_STATES = (("flashingMaterialColorWhenNotLooking", "labelColorWhenNotLooking"),
                 ("flashingMaterialColorWhenLooking", "labelColorWhenLooking"))


def legible_plate(control):
    """Darkens a state's plate, keeping its hue, until the label reads on it: the looked-at plates were light enough (mid
    blue under yellow, orange under white) to wash their labels out."""
    for plate, label in BUTTON_STATES:
        if plate not in control or label not in control:
            continue
        colour = list(control[plate])
        while contrast(colour[:3], control[label][:3]) < BUTTON_CONTRAST and luminance(colour) > 0.001:
            colour = [round(c * 0.95, 3) for c in colour[:3]] + colour[3:]
        control[plate] = colour


def size_in_view(by_id, o):
    sx, sy = o["scale"][0], o["scale"][1]
    p = by_id.get(o.get("parent"))
    while p is not None:
        if "scale" in p:
            sx, sy = sx * p["scale"][0], sy * p["scale"][1]
        p = by_id.get(p.get("parent"))
    return sx, sy


def cockpit_shapes(objects):
    by_id = {o["id"]: o for o in objects}
    of_component = {c["id"]: o for o in objects for c in o.get("components", []) if "id" in c}
    by_id[HELP_BACKING]["scale"][0] = HELP_BACKING_WIDTH  # before its rounded shape is cut to its size
    for o in objects:
        renderer = next((c for c in o.get("components", []) if c["type"] == "MeshRenderer"), None)
        material = renderer and renderer.get("fields", {}).get("SharedMaterial", {}).get("asset")
        if material == SCREEN_BACKING:
            renderer["fields"]["SharedMaterial"] = cockpit_material("InfoBacking")
            o["components"].append(rounded(*size_in_view(by_id, o), BACKING_CORNER))
        elif material == BUTTON and any(c["type"] == "VROptionControl" for c in o["components"]):
            next(c for c in o["components"] if c["type"] == "MeshFilter")["fields"]["SharedMesh"] = {"asset": "Primitives/Quad"}
            renderer["fields"]["SharedMaterial"] = cockpit_material("Button")
            sx, sy = size_in_view(by_id, o)
            o["components"].append(rounded(sx, sy, min(BUTTON_CORNER, sy / 3)))
            # Its label just in front of the flat plate: further out, it would stand off the plate's middle seen from aside.
            control = next(c for c in o["components"] if c["type"] == "VROptionControl")["fields"]
            legible_plate(control)
            label = of_component.get(control.get("statusLabel", {}).get("ref"))
            if label is not None and label.get("parent") == o.get("parent") and label.get("position", [0, 0, 0])[2] < -LABEL_LIFT:
                label["position"][2] = LABEL_LIFT * -1
    screens_in_front(by_id)
    body = by_id[HELP_BODY]
    body["scale"] = [HELP_BODY_TEXT["scale"]] * 3
    body["position"][1] = HELP_BODY_TEXT["y"]
    next(c for c in body["components"] if c["type"] == "TylText")["fields"]["width"] = HELP_BODY_TEXT["width"]
    for oid in OPTIONS_STATUS_TEXTS:
        by_id[oid]["scale"] = [OPTIONS_STATUS_SCALE] * 3


def round_panels(by_id):
    for oid, radius in ROUNDED.items():
        o = by_id[oid]
        sx, sy = o["scale"][0], o["scale"][1]
        for _, _, members, _, gscale in PANEL_GROUPS:
            if oid in members:
                sx, sy = sx * gscale[0], sy * gscale[1]
        o["components"].append(rounded(sx, sy, radius))


def group_panels(objects):
    """Puts the panels under the parents of PANEL_GROUPS, right after the main camera."""
    at = next(i for i, o in enumerate(objects) if o["id"] == MAIN_CAMERA) + 1
    for gid, name, members, position, scale in reversed(PANEL_GROUPS):
        objects.insert(at, {"id": gid, "name": name, "parent": MAIN_CAMERA, "position": position, "scale": scale})
        for o in objects:
            if o["id"] in members:
                assert o.get("parent") == MAIN_CAMERA, o["name"]
                o["parent"] = gid


def build_rig(ids):
    """The cockpit objects, with the tour's start pose, language services, music and texture loader; and the music
    sources by name."""
    objects = cockpit_from_check_scene()
    group_panels(objects)
    by_id = {o["id"]: o for o in objects}
    round_panels(by_id)
    subtitles(objects, by_id)
    info_popup(objects, by_id)
    protective_frame(objects, by_id)
    page_counter(by_id)
    next(c for c in by_id[TOUR_CONTROLLER]["components"] if c["type"] == "TourController")["fields"].update(PALETTE)
    next(c for c in by_id[DEBRIS_FIELD]["components"] if c["type"] == "DebrisController")["fields"].update(DEBRIS)

    # The cockpit: the tour's start pose, a camera for space, and the player object the legs move.
    first = STOPS[0]
    by_id[TOUR_TARGET]["position"] = vec(first.viewpoint)
    by_id[TOUR_TARGET]["euler"] = look_euler(sub(first.target, first.viewpoint))
    by_id[CAMERA_RIG]["position"] = vec(first.viewpoint)
    by_id[CAMERA_RIG]["euler"] = look_euler(sub(first.target, first.viewpoint))
    # The cockpit turns with the leg in every direction, not only in yaw: the stops far above the solar system look down.
    follow = next(c for c in by_id[CAMERA_RIG]["components"] if c["type"] == "SmoothFollow")
    follow["fields"]["onlyAllowYawRotation"] = False
    cam = next(c for c in by_id[MAIN_CAMERA]["components"] if c["type"] == "Camera")
    cam["fields"].update({"BackgroundColor": [0, 0, 0, 1], "NearClipPlane": 0.05, "FarClipPlane": 45000})
    for c in by_id[MAIN_CAMERA]["components"]:
        if c["type"] == "SceneRenderSettings":
            c["fields"]["AmbientLight"] = [0.04, 0.04, 0.05, 1]
    # The status panel's backing sits a little further behind its backlight than in the check scene: this camera's depth
    # range is far longer.
    by_id[STATUS_PANEL]["position"][2] = 1.01
    by_id[SUNLIGHT]["euler"] = [0, 0, 0]
    by_id[SUNLIGHT]["name"] = "Sunlight"
    by_id[SUNLIGHT]["components"][0]["fields"].update({"Color": [1, 0.97, 0.92, 1], "Intensity": 1.15})
    by_id[NARRATION_DATA]["components"][0]["fields"]["allTourStopNames"] = STOP_KEYS

    # Language services for the scene loaded alone, as tests and tools load it (the app's own ones, from Startup, are kept
    # across loads, and --scene Corvantis comes by Startup too).
    objects.insert(2, {"id": 5, "name": "LanguageManager", "components": [
        {"type": "DatabaseManager", "fields": {"useTextDatabases": True,
                                               "embeddedTextDatabases": [{"asset": "Languages/Database/translations_en_US"}]}},
        {"type": "LanguageManager", "fields": {"loadFromDB": True, "initiallySetLanguageBasedOnSystemLanguage": False,
                                               "supportedLanguages": [{"asset": "Languages/00_EnglishUS"}]}},
        {"type": "LanguageStartup"}, {"type": "ColorSchemeManager"}, {"type": "UnitOfMeasures"}]})

    # Music: one source per part of the tour; the stops of each part fade to it on arrival.
    music_ids = {}
    for name, (clip, volume) in MUSIC.items():
        mid = ids.take()
        sid = ids.take()
        music_ids[name] = sid
        objects.append({"id": mid, "name": name, "parent": MUSIC_ROOT, "components": [
            {"type": "AudioSource", "fields": {"Clip": {"asset": clip}, "Loop": True, "PlayOnAwake": False}},
            {"type": "MusicSource", "id": sid, "fields": {"maxVolume": volume, "volumeFadeDurationInSeconds": 3,
                                                           "playAtStartup": name == "Inner"}}]})

    objects.append({"id": ids.take(), "name": "Texture Loader", "components": [
        {"type": "TextureResourceLoader", "fields": {"isOpenForBusiness": True}}]})
    return objects, music_ids


# The cockpit's parts were placed for a 60 degree view. What hangs on the main camera goes under one holder that shrinks
# places and sizes across the view by COCKPIT_SCALE (depths stay, so what stands in front stays in front), and the screens
# in front of the seat shrink so too: on the narrower view each covers the same part of the window as before, its text
# drawn as many pixels high. The comfort frame is sized from the view itself; the close-up's anchor holds a body the
# close-up scales round, which a flattening holder would squash, so both stay on the camera.
VIEW_HOLDER = 50302  # beside the cockpit's pivot, outside the counted ids
NOT_IN_VIEW_HOLDER = {"Comfort Frame", "FixedCloseupAnchor", "Reticle", "ImageNoise"}
SCREENS_IN_VIEW = ("OptionsScreen", "HelpScreen", "InfoHUD", "ConfirmQuitDialog")


def across_the_view(v):
    return [r(v[0] * COCKPIT_SCALE, 5), r(v[1] * COCKPIT_SCALE, 5), v[2]]


def cockpit_for_the_view(objects):
    """The cameras take the view's field, and the cockpit keeps its look on it (made after every part the cockpit holds)."""
    by_id = {o["id"]: o for o in objects}
    camera = by_id[MAIN_CAMERA]
    next(c for c in camera["components"] if c["type"] == "Camera")["fields"]["FieldOfView"] = FIELD_OF_VIEW
    rig = next(c for c in by_id[CAMERA_RIG]["components"] if c.get("id") == CAMERA_BASE)
    rig["fields"]["nonVRFieldOfView"] = FIELD_OF_VIEW
    # The pointer turns the view so the world keeps under it (1300 on a 60 degree view).
    look = next(c for c in camera["components"] if c["type"] == "LookCamera")
    look["fields"]["mouselookSpeed"] = r(1300 * COCKPIT_SCALE, 0)
    for o in objects:
        if o.get("parent") == MAIN_CAMERA and o["name"] not in NOT_IN_VIEW_HOLDER:
            o["parent"] = VIEW_HOLDER
    objects.insert(objects.index(camera) + 1, {"id": VIEW_HOLDER, "name": "CockpitView", "parent": MAIN_CAMERA,
                                               "scale": [r(COCKPIT_SCALE, 5), r(COCKPIT_SCALE, 5), 1]})
    for o in objects:
        if o["name"] in SCREENS_IN_VIEW and o.get("parent") not in (None, VIEW_HOLDER):
            o["scale"] = across_the_view(o.get("scale", [1, 1, 1]))
            if "position" in o:
                o["position"] = across_the_view(o["position"])

