"""The objects the scripted tour logic switches and tunes along the tour, made to look like what they are, one module a
concern: the giant stars' glares, locators and Thestias (giants), the Orion highlight, the sky turn and the sun flare from a
distance (sky), the vortex on the "CPVortex" leg (vortex), the milestone markers and the Moon's orbit at the true
Earth-Moon distance (distances), Saturn's ring debris, Io's plumes, the eruptions and the zoom colliders (near_bodies), the
light and brightness adjusters (light), the VY Canis Majoris rumble, the attention getters and the early exits (cockpit);
what they share is in shared.

build_effects returns the tour logic's fields for them; build_floating_origin runs last, since it takes every root.
"""
from ..common import r
from ..layout import body
from ..rig import DEBRIS_FIELD, TOUR_TARGET
from .cockpit import cockpit, early_exits, noise, vycm_rumble
from .distances import lunar_orbit, milestone_markers
from .giants import giant_star_flares, locators, thestias
from .light import adjusters
from .near_bodies import eruptions, io_plumes, ring_debris, zoom_colliders
from .shared import Effects
from .sky import sky_marks, sky_reducer, sun_flare_from_a_distance
from .vortex import vortex


def build_effects(ids, objects, solar, giant_labels, model):
    """Every object above; returns the tour logic's fields for them."""
    by_id = {o["id"]: o for o in objects}
    fx = Effects()
    anchors = sky_marks(ids, objects, fx, by_id)
    giant_star_flares(ids, objects, fx, anchors)
    locators(ids, objects, fx)
    thestias(ids, objects, fx)
    sky_reducer(ids, objects, fx)
    sun_flare_from_a_distance(ids, objects, fx)
    vortex(ids, objects, fx)
    milestone_markers(ids, objects, fx)
    ring_debris(ids, objects, fx, solar.sun_key)
    io_plumes(ids, objects, fx)
    eruptions(ids, objects, fx, model)
    zoom_colliders(ids, objects, fx, solar)
    lunar_orbit(ids, objects, fx, solar, by_id)
    adjusters(ids, objects, fx, by_id, model)
    vycm_rumble(ids, objects, fx)
    cockpit(ids, objects, fx, by_id)
    early_exits(ids, objects, fx)
    noise(ids, objects, fx)
    solar.asteroid_belt["components"].append({"type": "NoiseCausingObject"})

    sun_root = next(o for o in objects if o["name"] == "SunRoot" and "parent" not in o)
    earth = by_id[body("Earth").key]
    rb = ids.take()
    earth["components"].append({"type": "Rigidbody", "id": rb, "fields": {"UseGravity": False, "IsKinematic": True}})
    f = fx.fields
    f["sunRoot"] = {"ref": sun_root["id"]}
    f["earthRoot"] = {"ref": earth["id"]}
    f["earthRigidbody"] = {"ref": rb}
    # The groups of the hand-over tables: the belt by Ceres is shown on the way out of the inner planets and the fly-by on
    # the way into Saturn's; the shrunk-space and expanded-distances groups; what Pluto's stop adds and leaves behind.
    belt = {"ref": solar.asteroid_belt["id"]}
    kuiper = {"ref": solar.kuiper_belt["id"]}
    f["asteroidBeltObjectsForPCOnly"] = [belt]
    f["asteroidBeltObjectsForFlyBy"] = [belt]
    # Thestias comes with shrunk space; the true-size Sun goes then, so that shrunk space has one Sun.
    f["objectsToShowWhenShrinking"] = [f["thestias"]]
    f["objectsToHideWhenShrinking"] = [{"ref": sun_root["id"]}]
    # At the true Earth-Moon distance the Earth's labels (sized for the stops close to it) would sit on the first marker.
    f["objectsToHideWhenExpanding"] = [{"ref": solar.label_groups["Earth"][0]["id"]}]
    f["objectsToShowAfterExpanding"] = [f["milestoneMarkers"]]
    # The dwarf planets' labels stay behind when the tour leaves for the vantage point.
    f["objectsToHideWhenEnrouteToVantagePoint"] = [{"ref": solar.label_groups[n][0]["id"]}
                                                   for n in ("Pluto", "Charon", "Eris", "Haumea", "Makemake")]
    f["objectsToShowOnArrivingAtPluto"] = [kuiper]
    f["objectsToHideWhenLeavingPluto"] = [kuiper]
    # The locators' rings are sized for the stops, which their stars' sizes in view are not on the way: they rest while
    # the cockpit travels and come back at the next stop.
    locator_ids = {v["ref"] for k, v in f.items() if k.endswith("Locator")}
    f["objectsToDeactivateDuringTravel"] = [{"ref": o["id"]} for o in objects
                                            if o["name"].endswith(" Locator Ring") and o.get("parent") in locator_ids]
    # The Sun's labels among the giant stars fade out with distance, so they do not crowd the stops further out: the near
    # band's through the logic, which sets their fade at Pollux's first stop to distances of its own, and the Pollux stops'
    # band's by their own fade, as the two Pollux stops stand beyond those distances on the 40 degree view.
    labels = []
    for o in giant_labels["Sun"]:
        for c in o.get("components", []):
            if c["type"] == "TextLabel":
                c["fields"]["fadeWithDistance"] = True
                c.setdefault("id", ids.take())
                if " (far " not in o["name"]:
                    labels.append({"ref": c["id"]})
    f["sunLabels"] = labels
    return f


def anchors_root(objects, name):
    return next(o["id"] for o in objects if o["name"] == name and "parent" not in o)


def build_floating_origin(ids, objects, logic):
    """The floating origin: re-centres the world on the travelling cockpit every 1,000 units by moving every root back,
    and measures the cockpit's speed for the speedometer. It runs last, as it takes every root: all but the cockpit's
    travelling target, the parts that follow a re-centring on their own (the debris field, the close-up) and the copies
    of the start-up scene's parts that go when the tour is entered from the menu (it would be left naming removed objects)."""
    own = ("DebrisController", "PlanetaryCloseup", "AbsorbOffset")
    removed = {r["ref"] for o in objects for c in o.get("components", []) if c["type"] == "StartedOnItsOwnParts"
               for r in c["fields"].get("objectsToRemoveWhenEntered", [])}
    roots = [o for o in objects if "parent" not in o and o["id"] not in (TOUR_TARGET, DEBRIS_FIELD) and o["id"] not in removed
             and not any(c["type"] in own for c in o.get("components", []))]
    cid = ids.take()
    objects.append({"id": ids.take(), "name": "FloatingOrigin", "components": [
        {"type": "AbsorbOffset", "id": cid, "fields": {"offsetToAbsorb": {"ref": TOUR_TARGET},
                                                       "absorbingObjects": [{"ref": o["id"]} for o in roots]}}]})
    logic["offsetAbsorber"] = {"ref": cid}
