"""The body records: each body's radius in scene units and its facts from bodies.csv, for the info panel, the size labels,
the size comparison and the probe launcher's pull."""
from tour_texts import BODY_NAME_IDS

from .common import AU_KM, BODIES, KM_PER_UNIT_A, KM_PER_UNIT_B, r, radius_km

# The giant stars are drawn at scale B; the comparison grows them in beside the bodies of the solar-system stops, at
# scale A, so their records carry the size they have there.
B_TO_A = KM_PER_UNIT_B / KM_PER_UNIT_A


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


def label_component(objects, ids, name, kind):
    """The id of the name or size label component of a body's labels (given one here if it has none)."""
    for o in objects:
        if o["name"] != name:
            continue
        for c in o.get("components", []):
            if c["type"] == kind:
                c.setdefault("id", ids.take())
                return c["id"]
    return None


def under(by_id, o, root_id):
    while "parent" in o:
        if o["parent"] == root_id:
            return True
        o = by_id[o["parent"]]
    return False


def put_records_on_bodies(ids, objects, giant_stars_root):
    """Each record goes onto its body's own object, since the comparison shrinks, moves and grows the record's object:
    the record gets the body's id (its text ID, unique and inside the comparison's button range), its full-size scale and
    its labels. The Sun beside the giant stars is the same body as the Sun of the solar system and keeps no record of its
    own. Returns the records' component ids by body name (the giant stars' under their own names)."""
    by_id = {o["id"]: o for o in objects}
    records = {}
    dropped = set()
    for o in objects:
        comps = o.get("components", [])
        if not o["name"].endswith(" Record") or not any(c["type"] == "CelestialBody" for c in comps):
            continue
        name = o["name"][:-len(" Record")]
        host = by_id[o["parent"]]
        giant = under(by_id, host, giant_stars_root)
        dropped.add(o["id"])
        if giant and name == "Sun":
            continue
        rec = next(c for c in comps if c["type"] == "CelestialBody")
        f = rec["fields"]
        f["bodyID"] = BODY_NAME_IDS[name]
        scale = host.get("scale", [1, 1, 1])
        if giant:
            scale = [r(s * B_TO_A, 6) for s in scale]
            f["radius"] = r(f["radius"] * B_TO_A, 3)
        f["scaleAtFullSize"] = scale
        label = name + " (giants)" if giant else name
        for field, kind, suffix in (("nameLabel", "PlanetaryNameLabel", " Name"), ("sizeLabel", "PlanetarySizeLabel", " Size")):
            cid = label_component(objects, ids, label + suffix, kind)
            if cid is not None:
                f[field] = {"ref": cid}
        host.setdefault("components", []).append(rec)
        records[name] = rec["id"]
    objects[:] = [o for o in objects if o["id"] not in dropped]
    return records
