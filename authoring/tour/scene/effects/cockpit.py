"""The VY Canis Majoris rumble, the cockpit's attention getters, the early exits and the noise near objects."""
import copy

from ..layout import STARS, body
from ..rig import CAMERA_RIG, GAUGES, MAIN_CAMERA, PAGE_COUNTER_ANCHOR, PANEL_GROUPS, TOUR_PHASE, cockpit_material
from .shared import FX, quad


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
