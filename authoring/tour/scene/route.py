"""The stops' objects in the scene, the legs between them on every route, and the tweens the stops start on arrival.

The stops, routes and tweens themselves are tables in stops.py; this part turns them into objects.
"""
import sys

from tour_texts import STOPS_TEXT

from .common import add, cross, dot, length, look_euler, mul, norm, r, sub, vec
from .layout import SOLAR, STARS
from .rig import STOPS_ROOT
from .stops import ARRIVAL_TWEENS, CLASSIC, COMPACT, EXTENDED, LEG_NAMES, STOP_KEYS, STOPS, leg_time


class Route:
    """The stops' components by stop key, which the tour logic and controller bind to, and the legs made."""

    def __init__(self, stop_comp, legs):
        self.stop_comp = stop_comp
        self.legs = legs


def route_legs():
    """Every leg as [from, to, routeIDs, name]; a leg shared by several routes is one leg listing them all."""
    legs = []

    def add_leg(a, b, routes, name=None):
        for leg in legs:
            if leg[0] == a and leg[1] == b and leg[3] == name:
                leg[2].extend(rt for rt in routes if rt not in leg[2])
                return
        legs.append([a, b, list(routes), name])

    for route_name, chain in (("Classic", CLASSIC), ("Compact", COMPACT), ("Extended", EXTENDED)):
        for a, b in zip(chain, chain[1:]):
            add_leg(a, b, [route_name])
    # Narrated tours take in the Moon and its word on the narration button; without narration Earth's first leg goes on
    # to the second Earth stop.
    for leg in legs:
        if leg[0] == "Earth1" and leg[1] == "MoonStop":
            leg[2][:] = [rt + "_RequiresNarration" for rt in leg[2]]
    add_leg("Earth1", "Earth2", ["Classic", "Extended"])
    # A high-intensity pass swoops lower on its way down to Pan among the rings; the plain leg comes in higher. Both stay
    # on the rings' sunlit side, where Saturn's stop and Pan's look from.
    add_leg("Saturn", "Pan", ["Classic_High"], "SaturnToPanThroughTheRings")
    # The end: the last leg leaves through the exit zone; the looping variant flies back to the start.
    add_leg("VYCMInCenter", "TourEnd", ["Classic", "Compact", "Extended"], "CPExit")
    add_leg("VYCMInCenter", "Earth1", ["Classic_Loop", "Compact_Loop", "Extended_Loop"], "CPLoop")
    return legs


def leg_object(ids, sa, sb, routes, name, end_comp):
    """A leg: a bezier path from one stop's place to the next, its animator, and the tour path that names its routes."""
    span = length(sub(sb.viewpoint, sa.viewpoint))
    # A leg leaves nearly straight for the next stop, so the view ahead shows where it goes.
    rise = -0.25 if name == "SaturnToPanThroughTheRings" else 0.12
    start_dir = norm(add(norm(sub(sb.viewpoint, sa.viewpoint)), (0.0, rise, 0.0)))
    lid, pid, cid = ids.take(), ids.take(), ids.take()
    # The traveller faces along the leg, so a leg's last handle points from the stop's place to what it shows.
    cps = [{"position": vec(sa.viewpoint), "forwardControlPoint": vec(mul(start_dir, span * 0.3))},
           {"position": vec(sb.viewpoint), "forwardControlPoint": vec(mul(norm(sub(sb.target, sb.viewpoint)), span * 0.3))}]
    cps = around_bodies(cps)
    time = 20.0 if sb.key == "TourEnd" else leg_time(sa, sb)
    obj = {"id": lid, "name": name, "components": [
        {"type": "CameraPathBezier", "id": pid, "fields": {"controlPoints": cps}},
        {"type": "CameraPathBezierAnimator", "fields": {"pathTime": time}},
        {"type": "TourPath", "id": cid, "fields": {"routeIDs": routes, "path": {"ref": pid},
                                                  "tourStopAtEndOfPath": {"ref": end_comp}}}]}
    return obj, cid


def moved_object(objects, name):
    """The key of the object a tween moves, by its name in the scene: the one object of that name made so far (the parts
    that make the moved objects run before the route)."""
    found = [o["id"] for o in objects if o.get("name") == name]
    if len(found) != 1:
        sys.exit(f"stops.py: a tween moves '{name}', but {len(found) or 'no'} objects of the scene have that name")
    return found[0]


def arrival_tweens(ids, objects):
    """The tweens of ARRIVAL_TWEENS under one root; returns their components by the stop that starts them."""
    tweens_root = ids.take()
    objects.append({"id": tweens_root, "name": "Tweens"})
    tweens = {k: [] for k in STOP_KEYS}
    for stop, name, target, duration, position, scale in ARRIVAL_TWEENS:
        tid = ids.take()
        # On the plain app clock: a constant-velocity leg leaves the time multiplier at half at the stop, and on managed
        # time the Moon was still on its way out, and the stars still growing, when the stop had settled.
        fields = {"tweenOtherObject": {"ref": moved_object(objects, target)}, "useInitialValuesWhenTriggeringTween": False,
                  "tweenPosition": position is not None, "repositionInWorldSpace": True, "tweenRotation": False,
                  "tweenScale": scale is not None, "tweenDurationInSeconds": duration, "useManagedTime": False}
        if position is not None:
            fields["targetPosition"] = vec(position)
        if scale is not None:
            fields["targetLocalScale"] = [r(scale, 6)] * 3
        objects.append({"id": ids.take(), "name": name, "parent": tweens_root,
                        "components": [{"type": "ObjectTween", "id": tid, "fields": fields}]})
        tweens[stop].append(tid)
    return tweens


def stop_fields(i, s, paths, music_ref, tweens):
    """A stop's component: its place in the tour and its progress along the Classic route, its texts, music and tweens."""
    t = STOPS_TEXT[s.key]
    base = t["id"]
    n = len(CLASSIC)
    in_classic = s.key in CLASSIC
    progress = 100.0 * CLASSIC.index(s.key if in_classic else STOP_KEYS[i - 1]) / (n - 1) if s.key != "TourEnd" else 100.0
    fields = {"tourStopIndex": i, "paths": [{"ref": c} for c in paths], "progressPercentage": r(progress, 1),
              "updateInfoTextOnArrival": True, "arrivalTextID": base,
              "updateInfoTextOnDeparture": True, "departureTextID": base + 5 if "departure" in t else -1,
              "updateMusicOnArrival": True, "arrivalMusicToPlay": {"ref": music_ref},
              "arrivalMusicVolume": 1, "arrivalMusicFadeDurationInSeconds": 3, "syncArrivalMusic": False,
              "updateNarrationOnArrival": True, "updateNarrationOnDeparture": True}
    if "pages" in t:
        fields["additionalInfoTitle1TextID"] = base + 1
        fields["additionalInfo1TextID"] = base + 2
    if "image" in t:
        fields.update({"image1Name": t["image"][0], "image1Title": t["image"][1], "image1Credit": t["image"][2]})
    if tweens:
        fields["tweensToTriggerOnArrival"] = [{"ref": c} for c in tweens]
    return fields


def build_route(ids, objects, music_ids):
    """The stops, their legs and tweens (what a tween moves is found by its name among the objects made before)."""
    stop_ids = {}
    stop_comp = {}
    for s in STOPS:
        stop_ids[s.key] = ids.take()
        stop_comp[s.key] = ids.take()

    stop_by_key = {s.key: s for s in STOPS}
    paths_of = {k: [] for k in STOP_KEYS}
    legs = route_legs()
    leg_objs = []
    for a, b, routes, name in legs:
        name = name or LEG_NAMES.get((a, b), "Leg_" + a + "_" + b)
        obj, path = leg_object(ids, stop_by_key[a], stop_by_key[b], routes, name, stop_comp[b])
        leg_objs.append(obj)
        paths_of[a].append(path)

    tweens = arrival_tweens(ids, objects)

    for i, s in enumerate(STOPS):
        fields = stop_fields(i, s, paths_of[s.key], music_ids[s.music], tweens[s.key])
        comment = s.note + (" (role " + s.role + ")" if s.role else " (no role)")
        objects.append({"id": stop_ids[s.key], "name": s.key, "parent": STOPS_ROOT, "position": vec(s.viewpoint),
                        "euler": look_euler(sub(s.target, s.viewpoint)), "__comment": comment,
                        "components": [{"type": "TourStop", "id": stop_comp[s.key], "fields": fields}]})
    objects.extend(leg_objs)
    return Route(stop_comp, legs)


# Where the constant-velocity travel of a user sensitive to motion turns: the points along each leg's curve at these
# fractions of it, the two ends included.
CONSTANT_VELOCITY_FRACTIONS = (0.0, 0.25, 0.5, 0.75, 1.0)


# How near a leg's curve may come to a body it passes, in the body's radii (never nearer than the stops at its ends
# stand), and how far out a detour takes it: a leg heads for the next stop and comes in facing what that stop shows, so
# one whose stop looks back past a body (the Moon between the Earth and the stop beyond it) or that leaves past the
# body behind it (Venus beyond Mercury) ran through that body.
CLEARANCE = 1.25
DETOUR = 2.0


def closest_pass(cps):
    """The deepest the curve dips inside the clearance of a body: (depth, u, body), depth under 1; or None when clear."""
    worst = None
    for k in range(401):
        u = k / 400
        p = curve_point(cps, u)
        for b in SOLAR + STARS:
            ends = min(length(sub(cps[0]["position"], b.position)), length(sub(cps[-1]["position"], b.position)))
            keep = min(CLEARANCE * b.radius, 0.95 * ends)
            depth = length(sub(p, b.position)) / keep
            if depth < 1 and (worst is None or depth < worst[0]):
                worst = (depth, u, b)
    return worst


def around_bodies(cps):
    """The leg's control points, with one more beside each body its curve would run through: the new point stands
    DETOUR radii from the body on the side the curve passed nearest, its handle along the curve there. The ends keep
    their directions, so the leg still leaves and arrives as before; their handles shrink to the pieces they now lead."""
    for _ in range(3):
        worst = closest_pass(cps)
        if worst is None:
            return cps
        _, u, b = worst
        run = norm(curve_direction(cps, u))
        off = sub(curve_point(cps, u), b.position)
        side = sub(off, mul(run, dot(off, run)))
        if length(side) < 1e-6 * b.radius:
            side = cross(run, (0.0, 1.0, 0.0))
        via = add(b.position, mul(norm(side), DETOUR * b.radius))
        k = min(int(u * (len(cps) - 1)), len(cps) - 2)
        before, after = cps[k]["position"], cps[k + 1]["position"]
        near = min(length(sub(via, before)), length(sub(after, via)))
        point = {"position": vec(via), "forwardControlPoint": vec(mul(run, 0.3 * near))}
        cps = cps[:k + 1] + [point] + cps[k + 1:]
        for i, j in ((0, 1), (len(cps) - 1, len(cps) - 2)):
            piece = length(sub(cps[j]["position"], cps[i]["position"]))
            cps[i] = dict(cps[i], forwardControlPoint=vec(mul(norm(cps[i]["forwardControlPoint"]), 0.3 * piece)))
    if closest_pass(cps) is not None:
        raise ValueError("a leg runs through " + closest_pass(cps)[2].name + " however it turns")
    return cps


def curve_point(cps, u):
    """A point of a leg's curve of several pieces at u (0 at its start, 1 at its end, each piece an equal share)."""
    n = len(cps) - 1
    k = min(int(u * n), n - 1)
    return bezier_point(cps[k:k + 2], u * n - k)


def curve_direction(cps, u):
    n = len(cps) - 1
    k = min(int(u * n), n - 1)
    return bezier_direction(cps[k:k + 2], u * n - k)


def bezier_point(cps, t):
    """A point of the leg's curve: each control point's handle leads out of it and, mirrored, into it."""
    p0, p3 = cps[0]["position"], cps[1]["position"]
    p1 = [a + b for a, b in zip(p0, cps[0]["forwardControlPoint"])]
    p2 = [a - b for a, b in zip(p3, cps[1]["forwardControlPoint"])]
    u = 1 - t
    return tuple(u * u * u * a + 3 * u * u * t * b + 3 * u * t * t * c + t * t * t * d for a, b, c, d in zip(p0, p1, p2, p3))


def bezier_direction(cps, t):
    """The way the leg's curve runs at that point (its derivative)."""
    p0, p3 = cps[0]["position"], cps[1]["position"]
    p1 = [a + b for a, b in zip(p0, cps[0]["forwardControlPoint"])]
    p2 = [a - b for a, b in zip(p3, cps[1]["forwardControlPoint"])]
    u = 1 - t
    return tuple(3 * u * u * (b - a) + 6 * u * t * (c - b) + 3 * t * t * (d - c) for a, b, c, d in zip(p0, p1, p2, p3))


def chord_pass(cps, a, b):
    """Whether the straight line between the curve's points at a and b comes inside a body's clearance."""
    p, q = curve_point(cps, a), curve_point(cps, b)
    d = sub(q, p)
    for body in SOLAR + STARS:
        ends = min(length(sub(cps[0]["position"], body.position)), length(sub(cps[-1]["position"], body.position)))
        keep = min(CLEARANCE * body.radius, 0.95 * ends)
        s = 0.0 if dot(d, d) == 0 else max(0.0, min(1.0, dot(sub(body.position, p), d) / dot(d, d)))
        if length(sub(add(p, mul(d, s)), body.position)) < keep:
            return True
    return False


def straight_clear(cps):
    """The fractions of the curve the constant-velocity points stand at: CONSTANT_VELOCITY_FRACTIONS, with a point more
    halfway along any straight piece that would cut through a body the curve goes round."""
    fractions = list(CONSTANT_VELOCITY_FRACTIONS)
    for _ in range(6):
        cut = [(a, b) for a, b in zip(fractions, fractions[1:]) if chord_pass(cps, a, b)]
        if not cut:
            return fractions
        fractions = sorted(set(fractions) | {(a + b) / 2 for a, b in cut})
    raise ValueError("a constant-velocity leg cuts through a body however finely it is split")


def add_constant_velocity_points(ids, objects):
    """Every leg's points for constant-velocity travel, as children of the leg: such a leg is flown straight from point to
    point at a steady speed, and the leg progress gauge shows its segments. Each point faces the way the curve runs there,
    as the curve's flight does: the last one is how the cockpit stands at the stop (without it, it faced +Z at every stop
    and the stop's bodies lay off the view or under the panels)."""
    for leg in [o for o in objects if any(c["type"] == "TourPath" for c in o.get("components", []))]:
        path = next(c for c in leg["components"] if c["type"] == "CameraPathBezier")
        cps = path["fields"]["controlPoints"]
        points = []
        for i, t in enumerate(straight_clear(cps)):
            pid = ids.take()
            points.append({"ref": pid})
            objects.append({"id": pid, "name": leg["name"] + " CV" + str(i), "parent": leg["id"], "position": vec(curve_point(cps, t)),
                            "euler": look_euler(curve_direction(cps, t))})
        next(c for c in leg["components"] if c["type"] == "TourPath")["fields"]["constantVelocityPathPoints"] = points
