"""The stars: the Sun (in both scales) and the giant stars, each with its corona; and the giant stars' part of the scene
(scale B: sizes and the Sun's inner orbits true in proportion), a shrunk Sun beside them."""
from .common import KM_PER_UNIT_A, r, vec
from .labels import giant_star_labels
from .layout import STARS
from .lighting import gradient
from .records import record
from .rig import OBSERVER
from .spin import spin_period

CORONA_COLOURS = {"Sun": [1, 0.85, 0.55, 1], "Pollux": [1, 0.7, 0.4, 1], "Rigel": [0.7, 0.8, 1, 1],
                  "VY Canis Majoris": [1, 0.5, 0.22, 1]}
# The glow of each giant star's atmosphere, on its disc toward the limb and around it: the colour of its temperature at
# the surface, a little deeper outward. Without it every star glowed the default orange, the Sun too: a hard orange ring
# round its disc.
ATMOSPHERE_COLOURS = {
    "Sun": [(0.0, (1, 0.93, 0.78)), (0.5, (1, 0.8, 0.5)), (1.0, (0.98, 0.62, 0.3))],
    "Pollux": [(0.0, (1, 0.8, 0.55)), (0.5, (1, 0.62, 0.3)), (1.0, (0.95, 0.45, 0.18))],
    "Rigel": [(0.0, (0.8, 0.87, 1)), (0.5, (0.62, 0.74, 1)), (1.0, (0.5, 0.62, 1))],
    "VY Canis Majoris": [(0.0, (1, 0.6, 0.3)), (0.5, (1, 0.42, 0.15)), (1.0, (0.85, 0.25, 0.08))],
}
# How strongly the atmosphere shows over the limb and just beyond it. At full strength its glow outside the disc was brighter
# than the darkened limb inside it: a bright band round the star instead of a limb darkening into a soft glow.
ATMOSPHERE_ALPHA = [(0.5, 0.15)]
# The giant stars' coronas, and the shrunk Sun's among them, a little fainter than the far Sun's of the solar system: at
# its brightness the glow just outside a darkened limb seen close outshone the limb's last pixels, a dark line round the disc.
FAR_SUN_CORONA_BRIGHTNESS = 1.4


# Rigel's pale blue map drawn at the others' exposure reads as a grey-blue disc dimmer than its own glow: the hottest
# star is drawn a little brighter, blue-white.
LUMINOSITY = {"Rigel": 1.15}


def star_component(b, ids, parent, observer_ref):
    """A star with its corona; the body keeps the object's id (key) and the star component's (comp), which the tour logic
    refers to."""
    oid = ids.take()
    b.key = oid
    b.comp = ids.take()
    fields = {"surfaceRadius": r(b.radius, 5), "atmosphereHeight": r(b.radius * 0.35, 5), "atmosphereFalloff": 1.5,
              "surfaceRotationPeriod": spin_period(b.name), "surfaceLuminosity": LUMINOSITY.get(b.name, 0.95),
              "starObserver": {"ref": observer_ref},
              "SceneSurfaceMesh": {"asset": "Meshes/PlanetSphere"}, "AtmosphereMesh": {"asset": "Meshes/PlanetSphere"}}
    # The giant stars' maps are the Sun's, coloured for their class (authoring/tint-star-maps.cs).
    fields["surfaceTexture"] = {"textures": [{"asset": "Stars/" + b.name.replace(" ", "")}]}
    if b.name == "VY Canis Majoris":
        fields["vertTurbulenceAmplitude"] = 0
    if b.name in ATMOSPHERE_COLOURS:
        fields["atmosphereDensityColour"] = gradient(ATMOSPHERE_COLOURS[b.name], ATMOSPHERE_ALPHA)
    # The corona: a billboard glow facing the observer from just behind the star, two and a half radii across each way. It
    # does not spin: the spin turns it about its up axis, and a billboard turned so stands edge-on through the star, its
    # near half drawn over the disc as a pale crescent that grows the longer one stays.
    corona = {"meshRadius": r(b.radius * 2.6, 5), "coronaColour": CORONA_COLOURS[b.name], "coronaFalloff": 1,
              "coronaBrightness": FAR_SUN_CORONA_BRIGHTNESS if b.km_per_unit == KM_PER_UNIT_A else 1.1, "coronaObserver": {"ref": observer_ref},
              "coronaTexture": {"asset": "Stars/Corona"}}
    return {"id": oid, "name": b.name, "parent": parent, "position": vec(b.position), "components": [
        {"type": "Dorv_Star", "id": b.comp, "fields": fields}, {"type": "Dorv_Corona", "fields": corona}]}


def build_giant_stars(ids, objects):
    """The giant stars with their records and labels; returns their labels by name."""
    stars_root = ids.take()
    objects.append({"id": stars_root, "name": "GiantStars"})
    label_groups = {}
    for b in STARS:
        objects.append(star_component(b, ids, stars_root, OBSERVER))
        rec, _ = record(b, ids)
        objects.append({"id": ids.take(), "name": b.name + " Record", "parent": b.key, "components": [rec]})
        lo = giant_star_labels(ids, b, stars_root)
        objects.extend(lo)
        label_groups[b.name] = lo
    return label_groups
