"""The body records beside the bodies: each body's radius in scene units and its facts from bodies.csv, for the info
panel and the size labels."""
from tour_texts import BODY_NAME_IDS

from .common import AU_KM, BODIES, r, radius_km


def record(b, ids, parent_record=None):
    """The body record beside the body: radius in scene units and the facts from bodies.csv."""
    rid = ids.take()
    fields = {"radius": r(b.radius, 6), "diameterInKm": r(radius_km(b.name) * 2, 1),
              "bodyNameTextID": BODY_NAME_IDS[b.name], "isMoon": b.kind == "moon"}
    if BODIES[b.name]["mass_earths"]:
        fields["earthMasses"] = float(BODIES[b.name]["mass_earths"])
    if BODIES[b.name]["volume_earths"]:
        fields["earthVolumes"] = float(BODIES[b.name]["volume_earths"])
    if BODIES[b.name]["gravity_g"]:
        fields["surfaceGravityInG"] = float(BODIES[b.name]["gravity_g"])
    if BODIES[b.name]["distance_km"]:
        km = float(BODIES[b.name]["distance_km"])
        fields["distanceFromParent"] = r(km / AU_KM, 3) if BODIES[b.name]["parent"] == "Sun" else r(km, 0)
    if parent_record:
        fields["parentBody"] = {"ref": parent_record}
    return {"type": "CelestialBody", "id": rid, "fields": fields}, rid
