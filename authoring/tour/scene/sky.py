"""The sky: the Milky Way on its sky sphere and the catalogue stars, both kept around the observer."""
from .rig import OBSERVER

# A component id of its own, outside the object ids the generator counts, so adding it moves no other object.
SKY_REDUCER = 50100


def build_sky(ids, objects):
    """The sky's objects; returns the Milky Way's object, which dims toward the Sun once the Sun is made."""
    sky = ids.take()
    objects.append({"id": sky, "name": "Sky", "euler": [90, 0, 0]})
    milky_way = {"id": ids.take(), "name": "Milky Way", "parent": sky, "components": [
        {"type": "Dorv_Skysphere", "fields": {"skysphereTexture": {"asset": "Sky/MilkyWay"}, "skysphereBrightness": 0.35,
                                              "skysphereRadius": 30000, "skysphereObserver": {"ref": OBSERVER},
                                              "SkysphereMesh": {"asset": "Primitives/Sphere"}}}]}
    objects.append(milky_way)
    objects.append({"id": ids.take(), "name": "Stars", "parent": sky, "components": [
        {"type": "Dorv_Starfield", "fields": {"starfieldDistribution": 8, "starfieldStarCount": 1622, "starfieldRadius": 29000,
                                              "starfieldStarData": {"asset": "Stars/processedStarData"},
                                              "starTexture": {"asset": "Sky/StarSprites"}, "starTextureTilesX": 2, "starTextureTilesY": 2,
                                              "starRadiusMin": 0.6, "starRadiusMax": 3.5, "starfieldObserver": {"ref": OBSERVER}}}]})
    return milky_way


def dim_toward(milky_way, sun_key):
    """The Milky Way dims while the view turns toward the Sun. The reducer writes "_Brightness" on the sky's own renderer,
    the value the end-of-tour fade reads and dims there (with "_OverallBrightness"), so the two agree."""
    milky_way["components"].append({"type": "ReduceBrightnessWhenViewedWithoutDistance", "id": SKY_REDUCER, "fields": {
        "materialBrightnessPropertyName": "_Brightness", "rendererRoot": {"ref": milky_way["id"]}, "viewables": [{"ref": sun_key}],
        "minBrightness": 0.35, "maxBrightness": 1, "viewingAngleForMinBrightness": 25, "viewingAngleForMaxBrightness": 70}})
