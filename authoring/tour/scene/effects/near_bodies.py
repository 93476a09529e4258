"""What surrounds bodies at their stops: Saturn's ring debris, Io's plumes, the eruptions and the close look's colliders."""
import math

from ..common import add, mul, norm, r, sub, vec
from ..layout import MODEL_CENTRE, MOON_NEAR, body
from ..sky_marks import axis_angle, qmul, rotate
from .shared import FX, ZOOM_LAYER, linear, stop


def ring_debris(ids, objects, fx, sun_key):
    """Ice blocks of Saturn's rings round the place where Pan's stop looks along the Encke gap, 1 to 6 km across."""
    saturn = body("Saturn")
    # Pan's place in Saturn's own frame (the planet is turned by its tilt, then its yaw).
    e = next(o for o in objects if o["id"] == saturn.key)["euler"]
    turn = qmul(axis_angle((0.0, 1.0, 0.0), e[1]), qmul(axis_angle((1.0, 0.0, 0.0), e[0]), axis_angle((0.0, 0.0, 1.0), e[2])))
    pan_local = rotate((-turn[0], -turn[1], -turn[2], turn[3]), sub(body("Pan").position, saturn.position))
    centre = math.degrees(math.atan2(pan_local[2], pan_local[0]))
    rid = ids.take()
    objects.append({"id": rid, "name": "Saturn Ring Debris", "parent": saturn.key, "active": False, "components": [
        {"type": "Dorv_AsteroidRing", "fields": {
            # The A ring's edge just inside the Encke gap (whose inner edge is at 133,410 km: the gap itself is swept
            # clear), from straight ahead of Pan's stop round to its left: seen from just under the rings' plane with the
            # horizon level, the blocks lie in a band across the middle of the view, clear of the panels. Clipped out
            # close to the cockpit, so none is drawn in front of Pan.
            "ringSeed": 52, "ringRadius": 132.0, "ringWidth": 1.3, "ringHeight": 0.03, "ringArcStart": r(centre - 0.9, 4),
            "ringArcEnd": r(centre + 0.1, 4), "ringAsteroidCount": 1500, "asteroidRadiusMin": 0.0005, "asteroidRadiusMax": 0.003,
            "ringDistribution": 2, "orbitRateInner": 2e-5, "orbitRateOuter": 1.9e-5, "spin": True, "spinRateMax": 0.3,
            # Icy, lit all round by the ring: with a rock's black night side they stood out as dark specks.
            "icy": True, "useClipping": True, "clipDistance": 0.25, "ringLightSource": {"ref": sun_key},
            "asteroidTextureDay": {"asset": "Asteroids/AsteroidDay"}, "asteroidTextureNight": {"asset": "Asteroids/AsteroidNight"},
            "asteroidTextureHeight": {"asset": "Asteroids/AsteroidHeight"}, "asteroidTextureTilesX": 4, "asteroidTextureTilesY": 4}},
        {"type": "NoiseCausingObject"}]})
    fx.fields["saturnRingDebris"] = {"ref": rid}
    # The shadow the rings cast on Saturn's clouds fades out as the planet falls behind.
    saturn_obj = next(o for o in objects if o["id"] == saturn.key)
    cid = ids.take()
    saturn_obj["components"].append({"type": "AdjustRingShadowStrengthBasedOnDistance", "id": cid, "fields": {
        "minShadowStrength": 0, "maxShadowStrength": 1, "minShadowStrengthAtDistance": 9000, "maxShadowStrengthAtDistance": 1500}})
    fx.fields["saturnRingShadowStrengthAdjuster"] = {"ref": cid}


def io_plumes(ids, objects, fx):
    """Two volcanic plumes on Io, pale umbrellas a few hundred km high on the limb seen from the Europa and Io stop."""
    io = body("Io")
    viewer = stop("EuropaIo").viewpoint
    to_viewer = norm(sub(viewer, io.position))
    side = norm((to_viewer[2], 0.0, -to_viewer[0]))
    plumes = []
    for k, (along, up, height, width) in enumerate(((0.95, 0.3, 0.33, 1.0), (-0.7, 0.7, 0.2, 0.6))):
        normal = norm(add(mul(side, along), (0.0, up, 0.0)))
        p = mul(normal, io.radius)
        pid = ids.take()
        objects.append({"id": pid, "name": "Io Plume " + str(k + 1), "parent": io.key, "position": vec(p),
                        "euler": look_euler_up(normal), "scale": [r(width, 3), r(height * 2, 3), r(width, 3)], "components": [
                            {"type": "MeshFilter", "fields": {"SharedMesh": {"asset": "Primitives/Sphere"}}},
                            {"type": "MeshRenderer", "fields": {"SharedMaterial": {"asset": FX + "IoPlume"}}}]})
        plumes.append({"ref": pid})
    fx.fields["ioPlumes"] = plumes


def look_euler_up(normal):
    """Euler angles that turn +Y to the normal."""
    n = norm(normal)
    pitch = math.degrees(math.acos(max(-1.0, min(1.0, n[1]))))
    yaw = math.degrees(math.atan2(n[0], n[2]))
    return [r(pitch), r(yaw), 0]


def eruptions(ids, objects, fx, model):
    """Two plumes of glowing gas from the model's Sun on the way to the vantage point, the second larger. Each is emitted
    over its two seconds rather than in one burst, so it streams out of the Sun as a column instead of leaving it as a
    detached shell of specks; few large soft particles overlap into a glow."""
    sun_marker = next(o for o in objects if o.get("parent") == model.vantage and o["name"] == "Sun Marker")
    for n, (field, euler, count, speed) in enumerate((("eruption1a", [-70, 20, 0], 40, 140), ("eruption1b", [-50, 200, 0], 60, 200))):
        cid = ids.take()
        objects.append({"id": ids.take(), "name": "Eruption " + str(n + 1), "parent": model.vantage,
                        "position": sun_marker["position"], "euler": euler, "components": [
                            {"type": "ParticleSystem", "id": cid, "fields": {
                                "PlayOnAwake": False, "Looping": False, "Duration": 2, "EmissionRate": count / 2,
                                "Bursts": [], "StartLifetime": 5, "StartSpeed": speed, "StartSize": 260,
                                "ConeAngle": 18, "ConeRadius": 40, "MaxParticles": count, "RandomSeed": 52 + n,
                                "StartColor": [1, 0.62, 0.3, 1],
                                "SizeOverLifetime": linear((0, 0.4), (1, 2.2)),
                                "ColorOverLifetime": {"colors": [[0, 1, 0.8, 0.5], [1, 1, 0.35, 0.15]],
                                                      "alphas": [[0, 0.7], [0.6, 0.35], [1, 0]]},
                                "SharedMaterial": {"asset": FX + "Eruption"}}}]})
        fx.fields[field] = {"ref": cid}


def zoom_colliders(ids, objects, fx, solar):
    """What the close look leans toward at the later stops: the whole model, its inner planets, and Earth and the Moon at
    their true distance (spheres a little larger than the bodies, so a glance near them is enough)."""
    earth, moon = body("Earth"), body("Moon")
    # Objects of their own (what is under a body is the body's to switch); the Moon's follows the Moon round its orbit.
    rows = [("solarSystemZoomCollider", "SolarSystemZoom", None, MODEL_CENTRE, 4600.0),
            ("innerPlanetsZoomCollider", "InnerPlanetsZoom", None, MODEL_CENTRE, 260.0),
            ("expandedEarthZoomCollider", "ExpandedEarthZoom", None, earth.position, earth.radius * 2.5),
            ("expandedMoonZoomCollider", "ExpandedMoonZoom", moon.key, MOON_NEAR, moon.radius * 3.0)]
    # Triggers: the close look's rays still find them, and the Earth, free to move at the expanded-distances stop, is not
    # pushed out of the sphere round it.
    for field, name, follow, at, radius in rows:
        cid = ids.take()
        o = {"id": ids.take(), "name": name, "layer": ZOOM_LAYER, "position": vec(at), "components": [
            {"type": "SphereCollider", "id": cid, "fields": {"Radius": r(radius, 4), "IsTrigger": True}}]}
        if follow is not None:
            o["components"].append({"type": "LinkPosition", "fields": {"linkToObject": {"ref": follow}}})
        objects.append(o)
        fx.fields[field] = {"ref": cid}
