"""The name labels (with the size under them) beside the bodies, each turned to face the cockpit.

A label is read from the stops that have its body in view, near ones and far ones (within FAR_STOPS times the nearest
one's distance); it is sized for the middle of their distances, so it reads at each, and it fades out as the
cockpit goes further than the farthest of them (from FADE_START to FADE_END times that distance), before it shrinks
below a readable size, and comes back as the cockpit returns. A body seen from stops further out than that (Jupiter from
Callisto, Saturn from Titan) has a second label made for those, larger and higher, which gives way where it would be
drawn too large (MAX_HEIGHT), so each stop reads the one made for it. It turns its readable side to the cockpit's eye wherever that is,
so it reads the right way round from every side, above and below it too.
"""
import math

from sizes import SIZE_ID_OFFSET, size_text
from tour_texts import BODY_NAME_IDS

from .common import COCKPIT_SCALE, KM_PER_UNIT_B, STAND_BACK, VIEW_ASPECT, VIEW_TAN, Ids, add, fnum, length, look_euler, mul, norm, r, radius_km, sub, vec
from .layout import MODEL_CENTRE, MODEL_PLANETS, MOON_TRUE, model_point
from .stops import STOPS


FADE_START = 1.25
FADE_END = 2.0
FAR_STOPS = 2.4
SHOWN_AT = 340.0 * STAND_BACK  # a body further than this many radii away is a speck (under 4 pixels across at 720p): no band of its own
SIZE = 0.032 * COCKPIT_SCALE  # a name's height over its reading distance (2.8% of the view's height)
# The size line stands this many name heights under the name, whose foot is the group's origin.
SIZE_LINE = -1.3


def view_basis(stop):
    """The stop's view directions: forward, right and up."""
    f = norm(sub(stop.target, stop.viewpoint))
    right = norm((f[2], 0.0, -f[0]))
    up = (f[1] * right[2] - f[2] * right[1], f[2] * right[0] - f[0] * right[2], f[0] * right[1] - f[1] * right[0])
    return f, right, up


def in_view(stop, point):
    """Whether the point lies in the stop's view (16:9)."""
    f, right, up = view_basis(stop)
    d = sub(point, stop.viewpoint)
    z = sum(a * b for a, b in zip(d, f))
    if z <= 0:
        return False
    x = sum(a * b for a, b in zip(d, right)) / z
    y = sum(a * b for a, b in zip(d, up)) / z
    return abs(x) < VIEW_TAN * VIEW_ASPECT * 1.003 and abs(y) < VIEW_TAN * 1.005


def reading_distances(point):
    """The nearest stop's distance from the point, and the farthest of the stops within FAR_STOPS times that which have
    the point in view."""
    return reading_bands(point)[0]


def reading_bands(point, also=None, radius=None):
    """The (near, far) distances of each band of stops the point is read from: the first from the nearest stop out to the
    farthest within FAR_STOPS times its distance that has the point in view; each further band starts at the next stop
    beyond with the point in view, and close enough to show a body of the radius as a disc (SHOWN_AT). A body that moves
    (the Moon) is read at its second place too."""
    near = min(length(sub(s.viewpoint, point)) for s in STOPS)
    seen = sorted([length(sub(s.viewpoint, point)) for s in STOPS if in_view(s, point)]
                  + ([length(sub(s.viewpoint, also)) for s in STOPS if in_view(s, also)] if also else []))
    if radius:
        seen = [d for d in seen if d <= radius * SHOWN_AT]
    bands, start = [], near
    while True:
        far = max([start] + [d for d in seen if start <= d <= start * FAR_STOPS])
        bands.append((start, far))
        beyond = [d for d in seen if d > start * FAR_STOPS]
        if not beyond:
            return bands
        start = beyond[0]


def reading_size(near, far):
    return SIZE * math.sqrt(near * far)


# Every label group made, for the rule that lets overlapping labels give way (give_way), with the body each names (the
# object's id, None for a marker's label) and its radius, and its rank where labels overlap.
GROUPS = []
GROUP_BODIES = []
GROUP_RADII = []
GROUP_RANKS = []
GROUP_MAX_HEIGHTS = []
GROUP_MIN_ELEVATIONS = []
GIVE_WAY = 19030
# A name drawn taller than this share of the view's height gives way (the nearest stop of a band sees its name at about
# 0.055): it is a far view's label seen from near by.
MAX_HEIGHT = 0.07
# A line of a label (the name, or the size under it) drawn shorter than this share of the view's height (11 pixels at
# 720p) is too small to read: it hides.
MIN_HEIGHT = 0.02
# A label reaching nearer the view's edge than this share of its height (about 22 pixels at 720p) hides: it reads as cut.
EDGE_MARGIN = 0.03
# A body drawn smaller than this in radius (a share of the view's height: about a pixel at 720p) is not there to see; its
# label hides rather than name empty space.
MIN_BODY_RADIUS = 0.0015
# In the model the Sun's label wins over the others, and the outer planets' over the inner ones' crowded round the Sun.
MODEL_RANKS = {"Sun": 2, "Jupiter": 1, "Saturn": 1, "Uranus": 1, "Neptune": 1}
# Seen from the vantage point the inner planets' markers lie within a few pixels of the Sun's: the Sun's label, under
# them, names the crowd, and theirs stay off.
MODEL_CROWDED = {"Mercury", "Venus", "Earth", "Mars"}


# The cockpit's panels a label gives way to (the info panel, its pop-up, its page counter, the status panel), and the ids
# their renderers take.
PANEL_RENDERERS = {70: 701, 4121: 41211, 4112: 41121, 15: 151}


def give_way(objects, observer):
    """The rule over all labels: where two overlap in the view the nearer one's stays and the other fades; a label drawn
    smaller than about 10 pixels at 720p fades too, and so does one cut by the view's edge or reaching under a panel."""
    by_id = {o["id"]: o for o in objects}
    for oid, rid in PANEL_RENDERERS.items():
        renderer = next(c for c in by_id[oid]["components"] if c["type"] == "MeshRenderer")
        assert renderer.get("id", rid) == rid, oid
        renderer["id"] = rid
    objects.append({"id": GIVE_WAY, "name": "LabelsGiveWay", "components": [{"type": "LabelsGiveWay", "fields": {
        "observer": {"ref": observer}, "minReadableHeight": MIN_HEIGHT, "maxReadableHeight": MAX_HEIGHT, "edgeMargin": EDGE_MARGIN,
        "minBodyRadius": MIN_BODY_RADIUS, "labelGroups": [{"ref": g} for g in GROUPS],
        "labelBodies": [None if b is None else {"ref": b} for b in GROUP_BODIES], "labelBodyRadii": GROUP_RADII,
        "labelPriorities": GROUP_RANKS, "labelMaxHeights": GROUP_MAX_HEIGHTS, "labelMinElevations": GROUP_MIN_ELEVATIONS,
        "panels": [{"ref": rid} for rid in PANEL_RENDERERS.values()]}}]})


def label_group(ids, parent, name, text_id, size_text, position, viewer, size, far, active=True, body=None, radius=0.0, rank=0,
                max_height=0.0, min_elevation=0.0):
    """A name label with the size under it, turned to face the stop it is read from and, once the tour runs, the cockpit,
    upright to the view (upright to the world, a label beside the middle of a view from high above leans toward the point
    under the eye); fading out beyond the farthest distance it is read from, and giving way where drawn taller than
    max_height (when set) or seen from lower than min_elevation degrees over its parent's plane (when set)."""
    gid = ids.take()
    GROUPS.append(gid)
    GROUP_BODIES.append(body)
    GROUP_RADII.append(r(radius, 6))
    GROUP_RANKS.append(rank)
    GROUP_MAX_HEIGHTS.append(r(max_height, 4))
    GROUP_MIN_ELEVATIONS.append(r(min_elevation, 2))
    fade = {"textID": text_id, "fadeWithDistance": True, "fadeStartDistance": r(far * FADE_START, 2),
            "totalFadeDistance": r(far * FADE_END, 2)}
    # A text reads from behind its forward axis: the facing points that axis away from the eye.
    objs = [{"id": gid, "name": name + " Labels", "parent": parent, "position": vec(position),
             "euler": look_euler(sub(position, viewer)), "scale": [r(size, 5)] * 3,
             "components": [{"type": "AlwaysFaceCameraBase", "fields": {"flip": True, "keepViewUp": True}}]}]
    if not active:
        objs[0]["active"] = False
    objs.append({"id": ids.take(), "name": name + " Name", "parent": gid, "components": [
        {"type": "MeshFilter"}, {"type": "MeshRenderer", "id": ids.take(), "fields": {"SharedMaterial": {"asset": "Text/Label"}}},
        {"type": "TylText", "fields": {"width": 30, "alignment": 1, "horizontalAnchor": 1, "verticalAnchor": 2}},
        {"type": "TextLabel", "fields": fade},
        {"type": "PlanetaryNameLabel"}]})
    if size_text:
        objs.append({"id": ids.take(), "name": name + " Size", "parent": gid, "position": [0, SIZE_LINE, 0], "scale": [0.7, 0.7, 0.7],
                     "components": [
                         {"type": "MeshFilter"}, {"type": "MeshRenderer", "id": ids.take(), "fields": {"SharedMaterial": {"asset": "Text/Label"}}},
                         {"type": "TylText", "fields": {"text": size_text, "width": 40, "alignment": 1, "horizontalAnchor": 1,
                                                        "verticalAnchor": 2}},
                         # The size is text of the languages too (its figure written the language's way); the English
                         # text stands until the language's texts are in.
                         {"type": "TextLabel", "fields": {**fade, "textID": text_id + SIZE_ID_OFFSET}},
                         {"type": "PlanetarySizeLabel"}]})
    return objs, gid


def diameter_text(name):
    return size_text(radius_km(name) * 2)


def nearest_stop(position):
    return min(STOPS, key=lambda s: length(sub(s.viewpoint, position)))


def angle(a, b):
    c = sum(x * y for x, y in zip(norm(a), norm(b)))
    return math.acos(max(-1.0, min(1.0, c)))


def label_up(centre, stop):
    """Up the stop's view at a body, square to the line from the eye: the way its label, upright to the view, hangs."""
    v = norm(sub(centre, stop.viewpoint))
    u = view_basis(stop)[2]
    return norm(sub(u, mul(v, sum(a * b for a, b in zip(u, v)))))


def clear_lift(centre, radius, stop, size):
    """How far above a body its label group stands: the size line's foot a little over the top of the body's disc as the
    stop sees it (seen from below, a label just over the body's top would sit behind its limb)."""
    viewer = stop.viewpoint
    lift = radius * 1.2 + size * (0.3 - SIZE_LINE)
    # Clear of the disc by half the size line's height as well, so the line's ends do not graze a small disc.
    disc = math.asin(min(1.0, radius / length(sub(centre, viewer)))) * 1.08 + 0.35 * size / length(sub(centre, viewer))
    # The size line hangs from its place by its own height (0.7 of a name's), down the label upright to the view. Seen
    # from high above, the world's up leans across the picture, and a label over the body stands off to one side of it:
    # its line, level in the view, clears the disc only with its foot over the disc's top.
    up = label_up(centre, stop)
    hang = mul(up, (SIZE_LINE - 0.8) * size)
    rise = math.sin(disc)
    while sum(a * b for a, b in zip(norm(sub(add(add(centre, (0.0, lift, 0.0)), hang), viewer)), up)) < rise and lift < radius * 8:
        lift += radius * 0.05
    return lift


# Bodies whose label would be made for a stop that sees them as a speck through something drawn over them: their label
# there stays off. From Pan, looking along the rings' plane, Rhea is a pixel across behind the band of the rings, which
# its name would show through.
UNNAMED_AT = {"Pan": ("Rhea",)}

# The bodies whose nearest stop sees them just under the info panel's page counter: their near label stands under the
# body, the name's top clear of its disc, rather than over it, where it would give way to the counter.
LABELS_BELOW = {"Titania"}


def banded_labels(ids, b, parent, name, reach=None):
    """A body's labels, one per band of reading distances, above it: the size line's foot clears the body's disc, or the
    reach of a body far from round (its longest semi-axis, which turns into the view as it spins)."""
    reach = reach or b.radius
    out = []
    for n, (near, far) in enumerate(reading_bands(b.position, MOON_TRUE if b.name == "Moon" else None, b.radius)):
        stop = min(STOPS, key=lambda s: abs(length(sub(s.viewpoint, b.position)) - near))
        viewer = stop.viewpoint
        size = reading_size(near, far)
        lift = -(b.radius * 1.25 + size * 1.15) if n == 0 and b.name in LABELS_BELOW else clear_lift(b.position, reach, stop, size)
        lo, _ = label_group(ids, parent, name + ("" if n == 0 else " (far {})".format(n)), BODY_NAME_IDS[b.name],
                            diameter_text(b.name), add(b.position, (0.0, lift, 0.0)), viewer, size, far, body=b.key, radius=b.radius,
                            active=b.name not in UNNAMED_AT.get(stop.key, ()))
        if b.name == "Moon":
            # The Moon's labels ride with it when it moves out to its true distance.
            lo[0]["parent"] = b.key
            lo[0]["position"] = [0, r(lift), 0]
        out.extend(lo)
    return out


def body_labels(ids, b, parent, reach=None):
    """The labels of a planet, moon or dwarf planet (scale A)."""
    return banded_labels(ids, b, parent, b.name, reach)


def giant_star_labels(ids, b, parent):
    """The labels of a giant star or the shrunk Sun beside them (scale B)."""
    return banded_labels(ids, b, parent, b.name + " (giants)")


def model_labels(ids, parent, name, point, viewer, below=False):
    """The name alone over a marker in the model (placed in the model's own coordinates), or under it, read from the
    vantage point; a marker has no true size to give."""
    size = length(sub(point, viewer)) * 0.03 * COCKPIT_SCALE
    at = add(point, (0, -140 - size, 0) if below else (0, 140, 0))
    # It fades only beyond the vantage point, however near some later stop passes it.
    lo, _ = label_group(ids, parent, name + " (model)", BODY_NAME_IDS[name], None, sub(at, MODEL_CENTRE),
                        viewer, size, max(reading_distances(at)[1], length(sub(at, viewer))), active=name not in MODEL_CROWDED,
                        rank=MODEL_RANKS.get(name, 0))
    return lo


# The stops that look down on the planets' orbits: from far above, and with each giant star in the Sun's place, whose
# texts measure the star against the orbits; beside each, the body in the centre.
ORBIT_STOPS = {"FarAboveSolarSystem": "Sun", "PolluxInCenter": "Pollux", "RigelInCenter": "Rigel", "VYCMInCenter": "VY Canis Majoris"}
# A ring drawn smaller than this (its radius over its distance: about 25 pixels at 720p) lies in the crowd round the
# centre, and its name would pile on its neighbours': the Sun's name stands for the crowd.
ORBIT_MIN_RING = 0.04 * COCKPIT_SCALE
# Where a giant star fills the centre, a ring within its glare (this many times its radius) does not show, and a name
# there would be drawn over by the glare: the next ring out is named.
ORBIT_CLEAR_OF_STAR = 1.15
# The ring a giant in the centre just reaches, which its stop's text measures it by: named all the same, outside the
# glare (this many times the star's radius from the centre, where the glow has faded), up and right of the star, away
# from the names of the rings further out down the other diagonal.
ORBIT_IN_GLARE = {"RigelInCenter": "Mercury"}
ORBIT_IN_GLARE_AT = 1.45
ORBIT_IN_GLARE_BEARING = 35.0
# Where on its ring an orbit's name stands where the planet's marker does not show it: the point seen at this angle
# (degrees round from the view's rightward horizontal) from the centre, away from the info panel (top left), the status
# panel and the gauges (bottom, right), so the names of neighbouring rings step along a diagonal rather than pile. Below
# the centre the ring passes in front of the star there, which would hide a name behind it.
ORBIT_NAME_BEARING = {"FarAboveSolarSystem": 50.0}
ORBIT_NAME_BEARING_IN_FRONT = -35.0
# The part of the view (a share of its width and height from the bottom left) an orbit's name may stand in: clear of the
# panels and the gauges, with room above for the name.
ORBIT_NAME_AREA = ((0.4, 0.22), (0.8, 0.85))
# The orbits' names, read from high above, stand upright to the view. They are made each for one stop, from which the
# next stop's lie nearly the same way: one drawn more than this many times its own height gives way, to the one made for
# where the cockpit is.
ORBIT_MAX_GROWTH = 1.6
# The orbits' names are placed for views from high above: seen low across the orbits' plane (from the vantage point,
# which shows the orbits too, about 18 degrees over it) a name stands off its ring, over the markers' own names, and gives
# way. The stops that name the orbits look down from 52 degrees and more.
ORBIT_MIN_ELEVATION = 35.0
# Over the model's labels: where the vantage point's markers still show from far above, a marker's name and its orbit's
# stand at one place, and the orbit's stays.
ORBIT_RANK = 3
# Orbit labels take ids of their own, so adding one moves no other object of the scene.
ORBIT_IDS = Ids(53000)
# The markers' radius in the model (their spheres are 110 units across).
MARKER_RADIUS = 55.0


def view_share(stop, point):
    """The point's place in the stop's view (16:9) as a share of its width and height from the bottom left, or None
    behind the eye."""
    f, right, up = view_basis(stop)
    d = sub(point, stop.viewpoint)
    z = sum(a * b for a, b in zip(d, f))
    if z <= 0:
        return None
    return (0.5 + sum(a * b for a, b in zip(d, right)) / z / (2 * VIEW_TAN * VIEW_ASPECT), 0.5 + sum(a * b for a, b in zip(d, up)) / z / (2 * VIEW_TAN))


def in_name_area(v):
    (lo, hi) = ORBIT_NAME_AREA
    return v is not None and lo[0] <= v[0] <= hi[0] and lo[1] <= v[1] <= hi[1]


def orbit_name_point(stop, name, ring, bearing=None):
    """Where on its ring a planet's orbit is named at a stop: by the planet's marker where that stands clear (from far
    above), else at the stop's bearing round from the centre (or the bearing given); None where neither lies clear in the
    view."""
    if bearing is None:
        bearing = ORBIT_NAME_BEARING.get(stop.key, ORBIT_NAME_BEARING_IN_FRONT)
    if stop.key == "FarAboveSolarSystem":
        p = model_point(name)
        if in_name_area(view_share(stop, p)):
            return p, MARKER_RADIUS
    centre = view_share(stop, MODEL_CENTRE)
    best = None
    for step in range(720):
        a = math.radians(step / 2.0)
        point = add(MODEL_CENTRE, (ring * math.sin(a), 0.0, ring * math.cos(a)))
        v = view_share(stop, point)
        if v is None:
            continue
        seen = math.degrees(math.atan2(v[1] - centre[1], (v[0] - centre[0]) * 16 / 9))
        off = abs((seen - bearing + 180.0) % 360.0 - 180.0)
        if best is None or off < best[0]:
            best = (off, point, v)
    return (best[1], 0.0) if best and in_name_area(best[2]) else None


def orbit_labels(parent):
    """Each planet's name on its orbit, for each stop that looks down on the orbits where the ring is large enough to
    name alone and its name stands clear in the view, beyond the star in the centre; from far above the Sun's too, over
    the crowd of the inner rings (placed in the model's own coordinates). A name is sized and fades for the stop it is
    made for; at the others it is too large to stand, or too small, or faded out, and that stop's own shows."""
    out = []
    made = {}
    height = SIZE / (2 * VIEW_TAN)

    def add_label(stop, name, at, reading):
        n = made.get(name, 0)
        made[name] = n + 1
        group = "Sun (orbits)" if name == "Sun" else name + " Orbit"
        objs, _ = label_group(ORBIT_IDS, parent, group + ("" if n == 0 else " (far {})".format(n)), BODY_NAME_IDS[name],
                              None, sub(at, MODEL_CENTRE), sub(stop.viewpoint, MODEL_CENTRE), SIZE * reading, reading, rank=ORBIT_RANK,
                              max_height=height * ORBIT_MAX_GROWTH, min_elevation=ORBIT_MIN_ELEVATION)
        out.extend(objs)

    for stop in (s for s in STOPS if s.key in ORBIT_STOPS):
        eye = length(sub(stop.viewpoint, MODEL_CENTRE))
        star = radius_km(ORBIT_STOPS[stop.key]) / KM_PER_UNIT_B
        up = view_basis(stop)[2]
        if stop.key == "FarAboveSolarSystem":
            # Where the vantage point's label of the Sun stands, under the centre.
            vp = next(s for s in STOPS if s.key == "VantagePoint")
            at = add(MODEL_CENTRE, (0.0, -140 - length(sub(MODEL_CENTRE, vp.viewpoint)) * 0.03 * COCKPIT_SCALE, 0.0))
            add_label(stop, "Sun", at, length(sub(at, stop.viewpoint)))
        for name in MODEL_PLANETS:
            ring = fnum(name, "distance_km") / KM_PER_UNIT_B
            bearing = None
            if ORBIT_IN_GLARE.get(stop.key) == name:
                ring, bearing = star * ORBIT_IN_GLARE_AT, ORBIT_IN_GLARE_BEARING
            elif ring / eye < ORBIT_MIN_RING or ring < star * ORBIT_CLEAR_OF_STAR:
                continue
            placed = orbit_name_point(stop, name, ring, bearing)
            if placed is None:
                continue
            point, lift = placed
            reading = length(sub(point, stop.viewpoint))
            # The name's foot a little over the ring line (or the marker), up the view.
            add_label(stop, name, add(point, mul(up, lift + SIZE * reading * 0.35)), reading)
    return out
