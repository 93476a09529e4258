"""The vortex on the "CPVortex" leg."""
import math

from ..common import add, length, look_euler, r, sub, vec
from .shared import FX, circle, line_renderer


def bezier(cps, t):
    p0 = cps[0]["position"]
    p3 = cps[1]["position"]
    p1 = add(p0, cps[0]["forwardControlPoint"])
    p2 = sub(p3, cps[1]["forwardControlPoint"])
    u = 1 - t
    return tuple(u * u * u * p0[i] + 3 * u * u * t * p1[i] + 3 * u * t * t * p2[i] + t * t * t * p3[i] for i in range(3))


def vortex(ids, objects, fx):
    """The vortex on the "CPVortex" leg: rings of light round the path, each a gently waved loop that turns about the path,
    the even ones one way and the odd ones the other, so space seems to twist as the cockpit flies through. Each ring is a
    broad soft band (its light fades out to either side) and dim enough to let the hypergiant show through: thin loops at
    full light, deeply waved, read as neon squiggles."""
    leg = next(o for o in objects if o["name"] == "CPVortex")
    cps = next(c for c in leg["components"] if c["type"] == "CameraPathBezier")["fields"]["controlPoints"]
    span = length(sub(cps[1]["position"], cps[0]["position"]))
    vid = ids.take()
    objects.append({"id": vid, "name": "Vortex"})
    rotators = []
    n = 14
    for i in range(n):
        t = 0.12 + 0.7 * i / (n - 1)
        p = bezier(cps, t)
        ahead = bezier(cps, min(1.0, t + 0.01))
        radius = span * (0.05 + 0.02 * math.sin(i * 1.7))
        rid = ids.take()
        objects.append({"id": ids.take(), "name": "Vortex Ring " + str(i + 1), "parent": vid, "position": vec(p),
                        "euler": look_euler(sub(ahead, p)), "components": [
                            line_renderer(circle(radius, 96, wobble=0.04, lobes=5 + i % 3), radius * 0.2,
                                          FX + ("VortexRingA" if i % 2 == 0 else "VortexRingB")),
                            {"type": "RotatingSelf", "id": rid, "fields": {"rotationSpeed": r(0.9 if i % 2 == 0 else -0.7, 3),
                                                                          "rotationAxis": [0, 0, 1]}}]})
        rotators.append({"ref": rid})
    fx.fields["vortexObject"] = {"ref": vid}
    fx.fields["vortexRotators"] = rotators
