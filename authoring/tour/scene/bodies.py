"""The solar system at scale A (1 unit = 1,000 km): the Sun, the planets, moons and dwarf planets, their records and
labels, and the asteroid and Kuiper belts. Where each body stands is in layout.py.

Every body is drawn at its true radius from bodies.csv (scale rule 1 in assets/Scenes/Corvantis.README.md): never
enlarge one to make it easier to see; move the stop's viewpoint instead.
"""
import math

from .common import BODIES, r, sub, vec
from .labels import body_labels
from .layout import BODY_GROUPS, CERES, PLUTO, SATURN_YAW, SOLAR, SUN_POSITION, body
from .lighting import GAS_GIANT_LIMB, air_of
from .records import record
from .rig import OBSERVER
from .stars import star_component

GAS_GIANTS = ("Jupiter", "Saturn", "Uranus", "Neptune")
# Saturn's shell component, an id outside the counted ones so giving it one moves no other object.
SATURN_SHELL = 52001


class SolarSystem:
    """What the other parts bind to: the Sun's and the Moon's objects, the groups, the belts and the bodies' labels."""

    def __init__(self, sun_key, moon_key, group_roots, asteroid_belt, kuiper_belt, label_groups):
        self.sun_key = sun_key
        self.moon_key = moon_key
        self.group_roots = group_roots
        self.asteroid_belt = asteroid_belt
        self.kuiper_belt = kuiper_belt
        self.label_groups = label_groups


# The day map of a body no map exists for (Prometheus, Pandora, Chariklo, Makemake): plain grey, lit and shaded by the
# Sun like the others. Pan has a made-up grey map of craters and its smooth ridge.
PLAIN_GREY = "Planets/PlainGrey"

# Bodies far from round: full axes in km (long, spin axis, middle) from bodies.csv's notes. The drawn sphere has the
# body's mean radius; the object's scale stretches it to these axes (their geometric mean is that radius, so the
# volume stays true). The long axis lies across the dwarf planets' stop's view, the spin axis up.
ELLIPSOID_AXES_KM = {"Haumea": (2100.0, 1074.0, 1680.0)}


def ellipsoid_scale(b):
    """The object's scale that stretches the body's mean-radius sphere to its axes (1 each way for a round body)."""
    axes = ELLIPSOID_AXES_KM.get(b.name)
    if axes is None:
        return None
    mean = (axes[0] * axes[1] * axes[2]) ** (1.0 / 3.0)
    return [r(a / mean, 4) for a in axes]


def mesh_sphere_planet(b, ids, parent, extra=None, label_viewer=None):
    """A rocky body (or a small moon): the planet component with its day map, plain grey where the body has none."""
    objs = []
    oid = ids.take()
    b.key = oid
    comps = []
    fields = {"surfaceRadius": r(b.radius, 6), "dayTextureResourcePath": b.texture or PLAIN_GREY,
              "surfaceShadowTexture": {"asset": "Planets/PlanetShadowProfile"},
              "SceneSurfaceMesh": {"asset": "Meshes/PlanetSphere"}}
    if b.name == "Earth":
        fields.update({"initialSurfaceRotationInDegrees": 150, "hasAtmosphere": True, "atmosphereHeight": r(b.radius * 0.06, 5),
                       "atmosphereScattering": True, "hasClouds": True, "cloudsHeight": r(b.radius * 0.008, 5), "cloudsOffset": 0,
                       "cloudsTexture": {"textures": [{"asset": "Planets/earth-clouds"}]},
                       "atmosphereShadowTexture": {"asset": "Planets/PlanetShadowProfile"},
                       "cloudsShadowTexture": {"asset": "Planets/PlanetShadowProfile"},
                       "SceneCloudsMesh": {"asset": "Meshes/PlanetSphere"}, "AtmosphereMesh": {"asset": "Meshes/PlanetSphere"}})
    if b.name == "Moon":
        fields["normalTextureResourcePath"] = "Planets/moon_normals"
    if b.name == "Pan":
        # A walnut, not a ball: its ridged shape lit by its own normals (planet_assets.py makes the mesh).
        fields.update({"SceneSurfaceMesh": {"asset": "Meshes/PanWalnut"}, "shapedSurface": True,
                       "dayTextureResourcePath": "Planets/Pan"})
    if b.name == "Venus":
        # Its air scatters no blue: the thick haze glows its own pale yellow (blue mixed into the glow greyed it beside
        # the yellow limb of the disc, which then showed as a thin bright line between the two).
        fields.update({"hasAtmosphere": True, "atmosphereHeight": r(b.radius * 0.05, 5), "atmosphereScattering": True,
                       "atmosphereScatteringRayleigh": 0,
                       "atmosphereShadowTexture": {"asset": "Planets/PlanetShadowProfile"},
                       "AtmosphereMesh": {"asset": "Meshes/PlanetSphere"}})
    if b.name == "Titan":
        # A thin haze over the limb: at an eighth of the radius, full strength, it stood out as a thick bright ring.
        fields.update({"hasAtmosphere": True, "atmosphereHeight": r(b.radius * 0.07, 5),
                       "atmosphereShadowTexture": {"asset": "Planets/PlanetShadowProfile"},
                       "AtmosphereMesh": {"asset": "Meshes/PlanetSphere"}})
    fields.update(air_of(b.name))
    comps.append({"type": "Dorv_Planet", "fields": fields})
    euler = [0, 0, r(tilt_of(b))]
    if b.name == "Pan":
        # Its equator, and so its ridge, lies in the rings' plane (Saturn's own turn). The level of detail swaps sphere
        # meshes by apparent size: it would round the walnut off.
        euler = [0, r(SATURN_YAW), r(tilt_of(body("Saturn")))]
        comps.append({"type": "ExcludeFromDynamicMeshLOD", "fields": {"excludeForMobile": True}})
    obj = {"id": oid, "name": b.name, "parent": parent, "position": vec(b.position), "euler": euler, "components": comps}
    stretch = ellipsoid_scale(b)
    if stretch:
        obj["scale"] = stretch
    objs.append(obj)
    return objs


def tilt_of(b):
    t = b.tilt
    if t > 90:  # a retrograde spin is a tilt past 90 degrees; drawn as the same axis upside down
        t = t - 180
    return -t


def gas_giant(b, ids, parent):
    """A giant planet, each with the cloud model its look needs; Saturn carries its ring beside its shell."""
    oid = ids.take()
    b.key = oid
    rad = r(b.radius, 5)
    if b.name == "Jupiter":
        b.comp = ids.take()
        comps = [{"type": "Dorv_GasGiantWithCloudBands", "id": b.comp, "fields": {
            "gasGiantEquatorialRadius": rad, "gasGiantOblateness": 0.065, "gasGiantRotationPeriod": 60, "initialRotationAroundY": 200,
            "atmosphereDayTexture": {"asset": "Planets/jupiter"}, "cloudSpeedMultiplier": 0.125,
            "AtmosphereMesh": {"asset": "Meshes/PlanetSphere"}}}]
    elif b.name == "Saturn":
        # The ring map runs from the C ring's inner edge to the F ring, not over the whole system: its Cassini Division
        # (117,580 to 122,170 km), Encke gap (133,589 km) and A ring's outer edge (136,775 km) fall in place from 74,840 to
        # 140,360 km. Stretched over 66,900 to 136,780 km they were drawn some 4,000 km too far in, and Pan, in its true
        # place in the Encke gap, sat beyond the drawn A ring with no ring round it.
        ring_in, ring_width = 74.84, 65.52
        # A gas giant shell whose ring shadow falls across the cloud tops; the shadow's inner radius and width are the
        # ring's own (the ring also answers the shell's query at run time with the same values).
        b.comp = SATURN_SHELL
        comps = [{"type": "Dorv_GasGiant", "id": b.comp, "fields": {
            "gasGiantEquatorialRadius": rad, "gasGiantOblateness": 0.098, "gasGiantRotationPeriod": 60,
            "atmosphereDayTexture": {"asset": "Planets/saturn"}, "AtmosphereMesh": {"asset": "Meshes/PlanetSphere"},
            "shadow": True, "shadowTexture": {"asset": "Planets/SaturnRingShadow"},
            "shadowRadius": ring_in, "shadowWidth": ring_width, "ringShadowStrength": 1}},
            {"type": "Dorv_Ring", "fields": {
                "ringRadius": ring_in, "ringWidth": ring_width, "ringSlices": 8, "ringSegments": 24, "useHigherOpacity": True,
                "combinedRingTexture": {"asset": "Rings/SaturnRings"}, "ringDetailTexture": {"asset": "Rings/SaturnRings"},
                "ringDetailRepeat": 0, "lit": True, "litBrightnessMin": 0.35, "litBrightnessMax": 1.1,
                # Seen from Pan's stop, a hundred kilometres off, the map's texels (256 km) are a smooth band: grain from
                # 500 m up gives it the look of particles, and the Encke gap (133,423 to 133,745 km, Pan in its middle),
                # one blurred texel in the map, is cut clear with sharp edges that Pan's pull ripples by 1.5 km.
                "grain": True, "grainSize": 0.0005, "gapInnerRadius": 133.423, "gapOuterRadius": 133.745, "gapEdgeRipple": 0.0015,
                "scattering": True, "scatteringMie": 0.5, "scatteringOcclusion": 2,
                "shadow": True, "shadowUmbraRadius": r(b.radius * 0.96, 3), "shadowPenumbraWidth": r(b.radius * 0.08, 3),
                "shadowUmbraColour": [0, 0, 0, 0.9], "shadowPenumbraColour": [0.2, 0.15, 0.1, 0.5]}}]
    elif b.name == "Uranus":
        comps = [{"type": "Dorv_GasGiant", "fields": {
            "gasGiantEquatorialRadius": rad, "gasGiantOblateness": 0.023, "gasGiantRotationPeriod": -40,
            "atmosphereDayTexture": {"asset": "Planets/uranus"}, "AtmosphereMesh": {"asset": "Meshes/PlanetSphere"}}}]
    else:
        comps = [{"type": "Dorv_GasGiantWithCloudLayers", "fields": {
            "gasGiantEquatorialRadius": rad, "gasGiantOblateness": 0.017, "gasGiantRotationPeriod": 40,
            "cloudBand1RotationScale": 1.5, "cloudBand2TopLatitude": 0.2, "cloudBand2SolidTopLatitude": 0.25,
            "cloudBand2SolidBottomLatitude": 0.3, "cloudBand2BottomLatitude": 0.35, "cloudBand2RotationScale": -0.5,
            "atmosphereDayTexture": {"asset": "Planets/neptune"}, "AtmosphereMesh": {"asset": "Meshes/PlanetSphere"}}}]
    if "gasGiantEquatorialRadius" in comps[0]["fields"]:
        comps[0]["fields"]["atmosphereLimbColour"] = GAS_GIANT_LIMB
    yaw = SATURN_YAW if b.name == "Saturn" else 0
    return {"id": oid, "name": b.name, "parent": parent, "position": vec(b.position), "euler": [0, r(yaw), r(tilt_of(b))],
            "components": comps}


def belt(ids, parent, name, sun_key, around, width, height, count, sizes, rate, seed, clip):
    """
    An asteroid belt round the Sun (the parent), drawn only over a short arc round the body it is shown with, at that
    body's height: the full circle at these distances would spread the asteroids too thin to be seen. Sizes in scene
    units (1,000 km). Rocks nearer the camera than the clip distance are not drawn: from a stop inside the belt the clip
    reaches past the body's centre, so that no rock lies in front of the body's disc or of the cockpit's panels and texts
    (everything nearer than the body).
    """
    d = sub(around, SUN_POSITION)
    radius = math.hypot(d[0], d[2])
    centre = math.degrees(math.atan2(d[2], d[0]))
    half = math.degrees(width * 1.5 / radius)
    return {"id": ids.take(), "name": name, "parent": parent, "position": [0, r(d[1], 3), 0], "components": [
        {"type": "Dorv_AsteroidRing", "fields": {
            "ringSeed": seed, "ringRadius": r(radius - width / 2, 3), "ringWidth": r(width, 3), "ringHeight": r(height, 3),
            "ringArcStart": r(centre - half, 5), "ringArcEnd": r(centre + half, 5), "ringAsteroidCount": count,
            "asteroidRadiusMin": sizes[0], "asteroidRadiusMax": sizes[1], "ringDistribution": 2,
            "orbitRateInner": rate * 1.02, "orbitRateOuter": rate * 0.98, "spin": True, "spinRateMax": 0.3,
            "useClipping": True, "clipDistance": clip, "ringLightSource": {"ref": sun_key},
            "asteroidTextureDay": {"asset": "Asteroids/AsteroidDay"}, "asteroidTextureNight": {"asset": "Asteroids/AsteroidNight"},
            "asteroidTextureHeight": {"asset": "Asteroids/AsteroidHeight"}, "asteroidTextureTilesX": 4, "asteroidTextureTilesY": 4}}]}


def build_solar_system(ids, objects):
    """Every body of SOLAR with its record and labels, the belts round the Sun, and the groups the tour logic switches."""
    sun = body("Sun")
    sun_root = ids.take()
    objects.append({"id": sun_root, "name": "SunRoot"})
    objects.append(star_component(sun, ids, sun_root, OBSERVER))
    sun_rec, sun_rec_id = record(sun, ids)
    objects.append({"id": ids.take(), "name": "Sun Record", "parent": sun.key, "components": [sun_rec]})
    # The asteroid belt where Ceres stands and the Kuiper belt beside Pluto: rocks of 4 to 60 km and 20 to 120 km,
    # creeping along their orbits. The Ceres stop looks from 1.9 units off Ceres's centre, inside the belt; the Pluto stop
    # looks down from above the Kuiper belt's slab at the dwarf planets, the farthest of them 72 units off: rocks nearer than
    # 80 units would stand on the sight lines to their discs.
    asteroid_belt = belt(ids, sun.key, "Asteroid Belt", sun.key, CERES, 24.0, 6.0, 16250, (0.004, 0.03), 1e-6, 11, 2.5)
    kuiper_belt = belt(ids, sun.key, "Kuiper Belt", sun.key, PLUTO, 40.0, 10.0, 16250, (0.01, 0.06), 6e-7, 12, 80.0)
    objects.extend([asteroid_belt, kuiper_belt])

    planets = ids.take()
    objects.append({"id": planets, "name": "SolarSystem", "components": [
        {"type": "Dorv_LightSourceBroadcaster", "fields": {"lightSource": {"ref": sun.key}}},
        {"type": "Dorv_ObserverBroadcaster", "fields": {"observer": {"ref": OBSERVER}}}]})
    group_roots = {}
    for gname in BODY_GROUPS:
        gid = ids.take()
        group_roots[gname] = gid
        objects.append({"id": gid, "name": gname[0].upper() + gname[1:], "parent": planets})
    labels_root = ids.take()
    objects.append({"id": labels_root, "name": "BodyLabels"})
    records = {}
    label_groups = {}
    for b in SOLAR[1:]:
        parent = group_roots.get(b.group, planets)
        if b.name in GAS_GIANTS:
            objects.append(gas_giant(b, ids, parent))
        else:
            objects.extend(mesh_sphere_planet(b, ids, parent))
        parent_name = BODIES[b.name]["parent"]
        rec, rid = record(b, ids, records.get(parent_name, sun_rec_id if parent_name == "Sun" else None))
        records[b.name] = rid
        objects.append({"id": ids.take(), "name": b.name + " Record", "parent": b.key, "components": [rec]})
        lo = body_labels(ids, b, labels_root if not b.group else parent, b.radius * max(ellipsoid_scale(b) or [1.0]))
        objects.extend(lo)
        label_groups[b.name] = lo
    return SolarSystem(sun.key, body("Moon").key, group_roots, asteroid_belt, kuiper_belt, label_groups)
