"""What every part of the tour scene shares: the two scales, the bodies table, small vector maths and the id counter."""
import csv
import math
import os

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", "..", ".."))

# Scale A: bodies of the solar-system stops, 1 unit = 1,000 km. Scale B: the true-distance models and the giant stars,
# 1 unit = 1,000,000 km.
KM_PER_UNIT_A = 1000.0
KM_PER_UNIT_B = 1_000_000.0
AU_KM = 149_597_870.7

# The view's height in degrees on a desktop window (the cameras' field of view): at 16:9 a 60 degree view reaches 46
# degrees to the side edges, where a sphere is drawn 1.4 times as wide as tall; at 40 it reaches 33, and 1.19. VIEW_TAN
# is how far the view reaches up on the plane one unit ahead.
FIELD_OF_VIEW = 40.0
VIEW_TAN = math.tan(math.radians(FIELD_OF_VIEW / 2))
VIEW_ASPECT = 16 / 9
# The cockpit's panels, the stops' framings and distances were laid out for a 60 degree view: the cockpit hangs under a
# holder that shrinks its places and sizes across the view by COCKPIT_SCALE, so it covers the same part of the window, and
# the stops stand back by 1 / COCKPIT_SCALE from what they show, so it fills the same share of the view.
COCKPIT_SCALE = VIEW_TAN / math.tan(math.radians(30.0))
STAND_BACK = 1 / COCKPIT_SCALE


def load_bodies():
    rows = {}
    with open(os.path.join(ROOT, "authoring", "data", "bodies.csv"), encoding="utf-8") as f:
        lines = [line for line in f if not line.startswith("#")]
    for row in csv.DictReader(lines):
        rows[row["name"]] = row
    return rows


BODIES = load_bodies()


def radius_km(name):
    return float(BODIES[name]["radius_km"])


def fnum(name, field, default=0.0):
    value = BODIES[name][field]
    return float(value) if value not in ("", None) else default


# ---------------------------------------------------------------------------------------------------- small maths

def add(a, b):
    return (a[0] + b[0], a[1] + b[1], a[2] + b[2])


def sub(a, b):
    return (a[0] - b[0], a[1] - b[1], a[2] - b[2])


def mul(a, s):
    return (a[0] * s, a[1] * s, a[2] * s)


def dot(a, b):
    return a[0] * b[0] + a[1] * b[1] + a[2] * b[2]


def cross(a, b):
    return (a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0])


def length(a):
    return math.sqrt(a[0] * a[0] + a[1] * a[1] + a[2] * a[2])


def norm(a):
    n = length(a)
    return (a[0] / n, a[1] / n, a[2] / n)


def look_euler(direction):
    """Euler angles (degrees; X then Y applied after Z) that turn +Z to the direction, +X pitching down."""
    d = norm(direction)
    yaw = math.degrees(math.atan2(d[0], d[2]))
    pitch = math.degrees(math.atan2(-d[1], math.sqrt(d[0] * d[0] + d[2] * d[2])))
    return [r(pitch), r(yaw), 0]


def r(x, digits=4):
    v = round(x, digits)
    return int(v) if v == int(v) and abs(v) < 1e9 else v


def vec(a):
    return [r(a[0]), r(a[1]), r(a[2])]


def orbit_point(centre, distance, angle_deg, tilt_deg=0.0, yaw_deg=0.0):
    """A point on a circle around the centre in the XZ plane, the plane turned about the Z axis by the tilt, then about
    the Y axis by the yaw (the order a body's euler angles turn it)."""
    a = math.radians(angle_deg)
    local = (distance * math.sin(a), 0.0, distance * math.cos(a))
    t = math.radians(tilt_deg)
    turned = (local[0] * math.cos(t) - local[1] * math.sin(t), local[0] * math.sin(t) + local[1] * math.cos(t), local[2])
    y = math.radians(yaw_deg)
    turned = (turned[0] * math.cos(y) + turned[2] * math.sin(y), turned[1], -turned[0] * math.sin(y) + turned[2] * math.cos(y))
    return add(centre, turned)


# ---------------------------------------------------------------------------------------------------- object ids

class Ids:
    """Hands out object and component ids in order; every part takes its ids in turn, so their order fixes the file."""

    def __init__(self, start):
        self.next = start

    def take(self):
        self.next += 1
        return self.next


def rewire_option_button(button, renderer_id, collider_id, control_id):
    """Gives a copied option button's renderer, collider and option control ids of their own, and points the control's
    look target and flashing renderer at the copy's; returns the control's fields for the caller's own settings."""
    fields = None
    for c in button["components"]:
        if c["type"] == "MeshRenderer":
            c["id"] = renderer_id
        elif c["type"] == "BoxCollider":
            c["id"] = collider_id
        elif c["type"] == "VROptionControl":
            c["id"] = control_id
            c["fields"].update({"lookTarget": {"ref": collider_id}, "flashingMaterialRenderer": {"ref": renderer_id}})
            fields = c["fields"]
    return fields
