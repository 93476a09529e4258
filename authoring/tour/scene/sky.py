"""The sky: the Milky Way on its sky sphere and the catalogue stars, both kept around the observer."""
from .common import COCKPIT_SCALE, r
from .rig import OBSERVER


def build_sky(ids, objects):
    """The sky's objects; returns the Milky Way's object (effects/sky.py gives it the reducer that dims it toward the Sun)."""
    sky = ids.take()
    objects.append({"id": sky, "name": "Sky", "euler": [90, 0, 0]})
    milky_way = {"id": ids.take(), "name": "Milky Way", "parent": sky, "components": [
        {"type": "Dorv_Skysphere", "fields": {"skysphereTexture": {"asset": "Sky/MilkyWay"}, "skysphereBrightness": 0.35,
                                              "skysphereRadius": 30000, "skysphereObserver": {"ref": OBSERVER},
                                              "SkysphereMesh": {"asset": "Primitives/Sphere"}}}]}
    objects.append(milky_way)
    # A star's sprite is as wide as a share of the view it is drawn on: on the cameras' narrower view the sizes the sky
    # was laid out with for a 60 degree one shrink by the cockpit's scale, so the stars keep their size in the window.
    objects.append({"id": ids.take(), "name": "Stars", "parent": sky, "components": [
        {"type": "Dorv_Starfield", "fields": {"starfieldDistribution": 8, "starfieldStarCount": 1622, "starfieldRadius": 29000,
                                              "starfieldStarData": {"asset": "Stars/processedStarData"},
                                              "starTexture": {"asset": "Sky/StarSprites"}, "starTextureTilesX": 2, "starTextureTilesY": 2,
                                              "starRadiusMin": r(0.6 * COCKPIT_SCALE, 4), "starRadiusMax": r(3.5 * COCKPIT_SCALE, 4), "starfieldObserver": {"ref": OBSERVER}}}]})
    return milky_way
