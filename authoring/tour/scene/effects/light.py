"""The light and brightness adjusters along the tour."""
import copy

from ..common import r
from ..layout import STARS, body
from ..rig import CAMERA_RIG, SUNLIGHT
from .giants import THESTIAS_SHOWN_FROM
from .shared import FX


def adjusters(ids, objects, fx, by_id, model):
    """The sunlight fades with the distance from the Sun (one adjuster for a user sensitive to motion, gliding more slowly,
    each on its own light, the other switched off); the model's markers brighten as the view pulls back to the vantage
    point, and Thestias's orbit line and name as the view pulls back from Pollux past that orbit; the atmospheres of Pollux and Rigel in the Sun's place."""
    sun = body("Sun")
    sunlight = by_id[SUNLIGHT]
    calm = copy.deepcopy(sunlight)
    calm.update({"id": ids.take(), "name": "Sunlight (sensitive to motion)", "active": False})
    # The same light, aimed the same way.
    calm["components"] = [copy.deepcopy(c) for c in sunlight["components"] if c["type"] in ("Light", "AimTowardObject")]
    for c in calm["components"]:
        c.pop("id", None)
    objects.append(calm)
    for obj, field, smooth in ((sunlight, "sunlightIntensityAdjusterPCNotSensitive", 5), (calm, "sunlightIntensityAdjusterPCSensitive", 12)):
        cid = ids.take()
        obj["components"].append({"type": "AdjustLightIntensityByDistance", "id": cid, "fields": {
            "distanceBetweenObjectA": {"ref": CAMERA_RIG}, "distanceBetweenObjectB": {"ref": sun.key},
            "distanceForMaxIntensity": 26000, "maxIntensity": 0.6, "distanceForMinIntensity": 60000, "minIntensity": 0.3,
            "adaptiveMaxIntensitySmoothTime": smooth, "accountForScaleChanges": False}})
        fx.fields[field] = {"ref": cid}
    objects.append({"id": ids.take(), "name": "SunlightByMotionSensitivity", "components": [
        {"type": "ActivateObjectsBasedOnMotionSensitivity", "fields": {
            "objectsToActivateWhenSensitiveToMotion": [{"ref": calm["id"]}],
            "objectsToDeactivateWhenSensitiveToMotion": [{"ref": SUNLIGHT}]}}]})

    centre = ids.take()
    objects.append({"id": centre, "name": "ModelBrightness", "components": []})
    one = ids.take()
    lines = ids.take()
    objects[-1]["components"] = [
        {"type": "AdjustBrightnessByDistance", "id": one, "fields": {
            "materialsToAdjust": [{"asset": "Tour/PlanetMarker"}, {"asset": "Tour/SunMarker"}], "materialBrightnessPropertyName": "_Brightness",
            "distanceBetweenObjectA": {"ref": CAMERA_RIG}, "distanceBetweenObjectB": {"ref": model.vantage},
            "distanceForMaxBrightness": 8000, "maxBrightness": 0.35, "distanceForMinBrightness": 1500, "minBrightness": 0.25}},
        {"type": "AdjustBrightnessByDistance", "id": lines, "fields": {
            "materialsToAdjust": [{"asset": FX + "ThestiasOrbit"}], "materialBrightnessPropertyName": "_Brightness",
            "distanceBetweenObjectA": {"ref": CAMERA_RIG}, "distanceBetweenObjectB": {"ref": body("Pollux", STARS).key},
            "distanceForMaxBrightness": THESTIAS_SHOWN_FROM[1], "maxBrightness": 0.35,
            "distanceForMinBrightness": THESTIAS_SHOWN_FROM[0], "minBrightness": 0}},
        # Thestias's name comes with its line (its opacity, on a material of its own; the tour logic leaves this one be).
        {"type": "AdjustBrightnessByDistance", "id": ids.take(), "fields": {
            "materialsToAdjust": [{"asset": FX + "ThestiasName"}], "materialBrightnessPropertyName": "_Opacity",
            "distanceBetweenObjectA": {"ref": CAMERA_RIG}, "distanceBetweenObjectB": {"ref": body("Pollux", STARS).key},
            "distanceForMaxBrightness": THESTIAS_SHOWN_FROM[1], "maxBrightness": 1,
            "distanceForMinBrightness": THESTIAS_SHOWN_FROM[0], "minBrightness": 0}}]
    fx.fields["brightnessAdjuster"] = {"ref": one}
    fx.fields["brightnessAdjusters"] = [{"ref": lines}]

    # The atmospheres of Pollux and Rigel where each takes the Sun's place: tall and bright while the star grows, settling
    # as it reaches full size. The tour logic writes their heights as plain numbers (30,000 and 15,000 once the distances
    # are true). Read in thousands of km they swelled Pollux's air to five times its radius, an orange ball hiding that the
    # star fits inside Mercury's orbit; the stars in the centre are drawn in hundreds of km, their group scaled down by
    # ten thousand to scale B, so those heights give Pollux a glow half its radius and Rigel a thin one.
    centre = next(o for o in objects if o["name"] == "StarsInCentre")
    centre["scale"] = [0.0001] * 3
    for o in objects:
        if o.get("parent") != centre["id"]:
            continue
        for c in o["components"]:
            for k in ("surfaceRadius", "atmosphereHeight", "meshRadius"):
                if k in c["fields"]:
                    c["fields"][k] = r(c["fields"][k] * 10000, 3)
    for name, field in (("Pollux", "polluxAtmosphereParameters"), ("Rigel", "rigelAtmosphereParameters")):
        star = next(o for o in objects if o["name"] == name + " In Centre")
        height = next(c for c in star["components"] if c["type"] == "Dorv_Star")["fields"]["atmosphereHeight"]
        cid = ids.take()
        star["components"].append({"type": "AdjustAtmosphereHeightBasedOnDevice", "id": cid, "fields": {
            "atmosphereHeightForMobile": height, "luminosityForMobile": 0.95}})
        fx.fields[field] = {"ref": cid}
