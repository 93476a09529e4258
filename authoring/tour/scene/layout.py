"""Where every body stands and at which scale: the planets' row (scale A), the giant stars and the model (scale B).

The scale rules these places keep are written in assets/Scenes/Corvantis.README.md: read them before changing a
position or a radius.
"""
from .common import BODIES, KM_PER_UNIT_A, KM_PER_UNIT_B, add, fnum, mul, norm, orbit_point, radius_km

# Where the model of the solar system (scale B) and the giant stars (scale B) stand, away from the planets' row.
MODEL_CENTRE = (0.0, -15000.0, 0.0)
STARS_ORIGIN = (0.0, 15000.0, 0.0)


class Body:
    """One body in the scene: its name (a row of bodies.csv), where it is, and the scale it is drawn at."""

    def __init__(self, name, position, km_per_unit=KM_PER_UNIT_A, kind=None, group=None, texture=None, tilt=None):
        self.name = name
        self.position = position
        self.km_per_unit = km_per_unit
        self.kind = kind or BODIES[name]["kind"]
        self.group = group
        self.texture = texture
        self.tilt = fnum(name, "tilt_deg") if tilt is None else tilt
        self.key = None

    @property
    def radius(self):
        return radius_km(self.name) / self.km_per_unit


# The Sun stands far behind the row and off to its right, so that it lights every planet from the same side and the
# stops, which look along the row from its sunward side, see a day and a night side with the terminator between.
SUN_POSITION = (20000.0, 0.0, -25000.0)
EARTH = (0.0, 0.0, 3000.0)
MOON_NEAR = add(EARTH, (-40.0, 6.0, -45.0))  # the Moon of the first stops; the expanded-distances stop moves it out
MOON_TRUE = add(EARTH, mul(norm((-40.0, 6.0, -45.0)), 384400 / KM_PER_UNIT_A))
MERCURY = (-250.0, 0.0, 1000.0)
VENUS = (250.0, 0.0, 1900.0)
MARS = (0.0, 0.0, 4300.0)
CERES = (180.0, 40.0, 5600.0)
JUPITER = (0.0, 0.0, 7600.0)
SATURN = (0.0, 0.0, 10600.0)
URANUS = (0.0, 0.0, 12800.0)
NEPTUNE = (0.0, 0.0, 14800.0)
PLUTO = (0.0, 0.0, 16800.0)
CHARIKLO = (-60.0, 45.0, 11800.0)
# The planes of the moons' orbits: each planet's equator, as its object is turned (see tilt_of in bodies.py).
SATURN_PLANE = -26.73
# Saturn's tilted axis is also turned about Y, so the Sun stands 22.8 degrees below the rings, which shade bands of the
# northern clouds; in the Sun's own plane (an equinox) the rings would cast none.
SATURN_YAW = -150.0
URANUS_PLANE = 180 - 97.77


def saturn_point(distance, angle_deg):
    """A point of Saturn's equator plane, its angle measured from the world's axes as before the yaw."""
    return orbit_point(SATURN, distance, angle_deg - SATURN_YAW, SATURN_PLANE, SATURN_YAW)


SOLAR = [
    Body("Sun", SUN_POSITION),
    Body("Mercury", MERCURY, texture="Planets/mercury"),
    Body("Venus", VENUS, texture="Planets/venus"),
    Body("Earth", EARTH, texture="Planets/earth"),
    Body("Moon", MOON_NEAR, texture="Planets/moon"),
    Body("Mars", MARS, texture="Planets/mars"),
    Body("Phobos", orbit_point(MARS, 9376 / KM_PER_UNIT_A, 100), texture="Planets/phobos", group="marsMoonObjects"),
    Body("Deimos", orbit_point(MARS, 23463 / KM_PER_UNIT_A, 0), texture="Planets/deimos", group="marsMoonObjects"),
    Body("Ceres", CERES, texture="Planets/ceres"),
    Body("Jupiter", JUPITER, texture="Planets/jupiter"),
    Body("Io", orbit_point(JUPITER, 421700 / KM_PER_UNIT_A, 228), texture="Planets/io"),
    Body("Europa", orbit_point(JUPITER, 671100 / KM_PER_UNIT_A, 236), texture="Planets/europa"),
    Body("Ganymede", orbit_point(JUPITER, 1070400 / KM_PER_UNIT_A, 212), texture="Planets/ganymede"),
    Body("Callisto", orbit_point(JUPITER, 1882700 / KM_PER_UNIT_A, 203), texture="Planets/callisto"),
    Body("Saturn", SATURN, texture="Rings/Saturn"),
    # Pan where the line in to Saturn runs straight up the rings' tilted plane, so its stop, looking in along the plane,
    # sees it level; the shepherd moons a little further round.
    Body("Pan", saturn_point(133584 / KM_PER_UNIT_A, 120), group="saturnMoons"),
    Body("Prometheus", saturn_point(139380 / KM_PER_UNIT_A, 124), group="saturnShepherdMoons"),
    Body("Pandora", saturn_point(141720 / KM_PER_UNIT_A, 128), group="saturnShepherdMoons"),
    Body("Mimas", saturn_point(185539 / KM_PER_UNIT_A, 200), texture="Planets/mimas", group="saturnMoons"),
    Body("Enceladus", saturn_point(237948 / KM_PER_UNIT_A, 250), texture="Planets/enceladus", group="saturnMoons"),
    Body("Tethys", saturn_point(294619 / KM_PER_UNIT_A, 290), texture="Planets/tethys", group="saturnMoons"),
    Body("Dione", saturn_point(377396 / KM_PER_UNIT_A, 215), texture="Planets/dione", group="saturnMoons"),
    Body("Rhea", saturn_point(527108 / KM_PER_UNIT_A, 262), texture="Planets/rhea", group="saturnMoons"),
    Body("Titan", saturn_point(1221870 / KM_PER_UNIT_A, 226), texture="Planets/titan"),
    Body("Iapetus", saturn_point(3560820 / KM_PER_UNIT_A, 300), texture="Planets/iapetus", group="saturnMoons"),
    Body("Chariklo", CHARIKLO, group="charikloObjects"),
    Body("Uranus", URANUS, texture="Planets/uranus"),
    Body("Miranda", orbit_point(URANUS, 129390 / KM_PER_UNIT_A, 207.7, URANUS_PLANE), texture="Planets/miranda", group="uranusMoons"),
    Body("Ariel", orbit_point(URANUS, 191020 / KM_PER_UNIT_A, 50.9, URANUS_PLANE), texture="Planets/ariel", group="uranusMoons"),
    Body("Umbriel", orbit_point(URANUS, 266000 / KM_PER_UNIT_A, 240, URANUS_PLANE), texture="Planets/umbriel", group="uranusMoons"),
    Body("Titania", orbit_point(URANUS, 435910 / KM_PER_UNIT_A, 349.3, URANUS_PLANE), texture="Planets/titania", group="uranusMoons"),
    Body("Oberon", orbit_point(URANUS, 583520 / KM_PER_UNIT_A, 350.4, URANUS_PLANE), texture="Planets/oberon", group="uranusMoons"),
    Body("Neptune", NEPTUNE, texture="Planets/neptune"),
    Body("Triton", orbit_point(NEPTUNE, 354759 / KM_PER_UNIT_A, 105, -23.0), texture="Planets/triton"),
    Body("Pluto", PLUTO, texture="Planets/pluto"),
    Body("Charon", add(PLUTO, (19.591, 0.0, 0.0)), texture="Planets/charon"),
    # The other dwarf planets stand beside Pluto for the comparison (their places are not their orbits).
    Body("Eris", add(PLUTO, (-8.0, 3.0, 11.0)), texture="Planets/eris"),
    Body("Haumea", add(PLUTO, (-23.5, -2.5, 8.0)), texture="Planets/haumea"),
    Body("Makemake", add(PLUTO, (8.0, 3.5, 16.0))),
]

# The groups the tour logic shows and hides as a whole; a body with one of these as its group is placed under it.
BODY_GROUPS = ["marsMoonObjects", "saturnMoons", "saturnShepherdMoons", "uranusMoons", "charikloObjects"]

# The giant stars beside a shrunk Sun (scale B: sizes and the Sun's inner orbits true in proportion).
STARS = [
    Body("Sun", add(STARS_ORIGIN, (0.0, 0.0, 0.0)), KM_PER_UNIT_B),
    # Spread out so that no star hides another from the stops among them.
    Body("Pollux", add(STARS_ORIGIN, (24.0, 2.0, 12.0)), KM_PER_UNIT_B),
    Body("Rigel", add(STARS_ORIGIN, (-170.0, 10.0, 230.0)), KM_PER_UNIT_B),
    Body("VY Canis Majoris", add(STARS_ORIGIN, (2400.0, 0.0, -1800.0)), KM_PER_UNIT_B),
]

# The model of the solar system (scale B): planets on their true orbits, drawn as markers; the stars in its centre.
MODEL_PLANETS = ["Mercury", "Venus", "Earth", "Mars", "Jupiter", "Saturn", "Uranus", "Neptune"]
MODEL_ANGLES = {"Mercury": 40, "Venus": 160, "Earth": 250, "Mars": 300, "Jupiter": 20, "Saturn": 130, "Uranus": 215, "Neptune": 320}
CENTRE_STARS = ["Pollux", "Rigel", "VY Canis Majoris"]
TINY = 0.0001  # the scale of a giant star waiting, out of sight, in the model's centre


def model_point(name):
    return orbit_point(MODEL_CENTRE, fnum(name, "distance_km") / KM_PER_UNIT_B, MODEL_ANGLES[name])


def body(name, bodies=SOLAR):
    return next(b for b in bodies if b.name == name)
