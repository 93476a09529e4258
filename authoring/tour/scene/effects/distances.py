"""The true Earth-Moon distance's effects: the milestone markers, the outer planets down the row beyond the Moon, and the
Moon's orbit."""
from ..common import COCKPIT_SCALE, add, length, look_euler, mul, norm, r, sub, vec
from ..layout import EARTH, MOON_NEAR, MOON_TRUE, TINY, body
from .shared import FX, circle, line_renderer, stop, text_label


def milestone_markers(ids, objects, fx):
    """Markers every 100,000 km on the line from Earth toward the Moon's true place, each a small ring with its distance,
    read from the stops at Earth that follow the close-up."""
    mid = ids.take()
    objects.append({"id": mid, "name": "MilestoneMarkers", "active": False})
    viewer = stop("DistancesExpanded").viewpoint
    d = norm(sub(MOON_TRUE, EARTH))
    for km in (100_000, 200_000, 300_000):
        p = add(EARTH, mul(d, km / 1000.0))
        size = length(sub(p, viewer)) * 0.03 * COCKPIT_SCALE
        gid = ids.take()
        # Turned to the stop it is read from, then to the cockpit on the way and once on each arrival (about the vertical:
        # the stop looks down on the line by 19 degrees, which only narrows the rings a little).
        objects.append({"id": gid, "name": "Milestone {:,} km".format(km), "parent": mid, "position": vec(p),
                        "euler": look_euler(sub(p, viewer)), "components": [
                            line_renderer(circle(size * 0.3, 40), size * 0.06, FX + "Milestone"),
                            {"type": "AlwaysFaceTarget", "fields": {"allowPitchTowardTarget": False, "showFlipSide": True}}]})
        # Its distance about 13 pixels high at 720p (at half that it could not be read), just clear of its neighbours,
        # hung from just under the ring (a label standing on its ring's centre had the ring over its digits).
        label = text_label(ids, gid, "Distance", (0, -size * 0.62, 0), size * 0.7, text="{:,} km".format(km))
        next(c for c in label["components"] if c["type"] == "TylText")["fields"]["verticalAnchor"] = 0
        objects.append(label)
    fx.fields["milestoneMarkers"] = {"ref": mid}
    outer_planets_away(ids, objects)


# The outer planets down the row, which the true Earth-Moon distance's stop would see 46 degrees off its axis, drawn
# stretched in its top corner.
ROW_BEYOND_THE_MOON = ("Jupiter", "Saturn", "Uranus", "Neptune")


def outer_planets_away(ids, objects):
    """The outer planets shrink to nothing on arriving at the Earth close-up, where they lie under the info panel (so it
    goes unseen), and stay so for the stops after it, none of which shows them; the first stop gives them back, for a
    tour that loops. Shrunk rather than switched off: the size comparison grows a compared body from its own full size
    and puts it back after, so it can still show them beside the Earth and the Moon."""
    stop_components = {o["name"]: c for o in objects for c in o.get("components", []) if c["type"] == "TourStop"}
    tweens_root = next(o["id"] for o in objects if o["name"] == "Tweens" and "parent" not in o)
    for at, scale in (("EarthCloseup", TINY), ("Earth1", 1.0)):
        for name in ROW_BEYOND_THE_MOON:
            tid = ids.take()
            objects.append({"id": ids.take(), "name": name + (" Away" if scale < 1 else " Back"), "parent": tweens_root, "components": [
                {"type": "ObjectTween", "id": tid, "fields": {
                    "tweenOtherObject": {"ref": body(name).key}, "useInitialValuesWhenTriggeringTween": False, "tweenPosition": False,
                    "tweenRotation": False, "tweenScale": True, "targetLocalScale": [r(scale, 6)] * 3, "tweenDurationInSeconds": 0.1}}]})
            stop_components[at]["fields"].setdefault("tweensToTriggerOnArrival", []).append({"ref": tid})


def lunar_orbit(ids, objects, fx, solar, by_id):
    """The Moon circles the Earth: it hangs from a pivot at the Earth that the tour logic turns, still at the first stops
    (their views are framed on it), faster while the tour is away and slowly from the Earth close-up on. The tweens that move
    it out to its true distance and back aim at marks that move with the world, not at fixed places."""
    moon = by_id[solar.moon_key]
    pivot = ids.take()
    cid = ids.take()
    objects.append({"id": pivot, "name": "LunarOrbit", "parent": moon["parent"], "position": vec(EARTH), "components": [
        {"type": "RotatingSelf", "id": cid, "fields": {"rotationSpeed": 0, "rotationAxis": [0, 1, 0], "originalBehavior": False,
                                                       "useManagedTime": True}}]})
    moon["parent"] = pivot
    moon["position"] = vec(sub(MOON_NEAR, EARTH))
    marks = {}
    for name, at in (("MoonTrueDistanceMark", MOON_TRUE), ("MoonNearMark", MOON_NEAR)):
        mid = ids.take()
        objects.append({"id": mid, "name": name, "parent": by_id[body("Earth").key]["parent"], "position": vec(at)})
        marks[name] = mid
    for o in objects:
        for c in o.get("components", []):
            if c["type"] != "ObjectTween" or c["fields"].get("tweenOtherObject") != {"ref": solar.moon_key}:
                continue
            target = c["fields"].pop("targetPosition", None)
            if target is None:
                continue
            mark = "MoonTrueDistanceMark" if length(sub(tuple(target), MOON_TRUE)) < 1 else "MoonNearMark"
            c["fields"]["useTargetStateFromOtherObject"] = {"ref": marks[mark]}
    fx.fields["lunarOrbit"] = {"ref": cid}
