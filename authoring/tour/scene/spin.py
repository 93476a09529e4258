"""How fast the bodies turn: each body's true rotation period from bodies.csv, sped up by one factor for the whole tour
(the rule is written in assets/Scenes/Corvantis.README.md). A negative period is a retrograde spin. A body without a period
keeps still, and the generator says so once."""
from .common import BODIES

# The whole tour turns this many times faster than life: the Earth turns once in 14.4 minutes (0.42 degrees a second).
SPIN_FACTOR = 100.0

_reported = set()


def report(name, what, consequence):
    """One line per body and missing value, however often the generator asks."""
    if (name, what) in _reported:
        return
    _reported.add((name, what))
    print("bodies.csv: " + name + " has no " + what + "; " + consequence)


def spin_rate(name):
    """Degrees per second in the tour, or None (reported) where bodies.csv has no period for the body."""
    row = BODIES.get(name)
    value = row.get("rotation_h", "") if row else ""
    try:
        hours = float(value)
    except ValueError:
        hours = 0.0
    if hours == 0.0:
        report(name, "rotation period" if row else "record", "it keeps still")
        return None
    return 360.0 / (hours * 3600.0) * SPIN_FACTOR


def spin_period(name):
    """Seconds per turn in the tour (negative: retrograde), 0 for a body that keeps still."""
    rate = spin_rate(name)
    return 0 if rate is None else round(360.0 / rate, 3)
