"""The tour's stops and the routes through them: where each stop looks from and at, its music, the legs' names and times.

A stop is one row of STOPS, which holds what the other parts read of it: its pose, music, framing, routes, views and
arrival tweens (the route lists, views.py's VIEWS and ARRIVAL_TWEENS are derived from the rows). Its texts are in
tour_texts.py under the stop's key; its role is the name the scripted tour logic binds it by.
Distances between stops are shortened, within a system they are true where they can be (scale rules 3 and 4 in
assets/Scenes/Corvantis.README.md).
"""
import math
import os

from tour_texts import STOPS_TEXT

from .common import COCKPIT_SCALE, ROOT, STAND_BACK, add, dot, length, mul, norm, orbit_point, r, sub
from .layout import (EARTH, MODEL_CENTRE, MOON_NEAR, MOON_TRUE, NEPTUNE, PLUTO, SATURN, SATURN_PLANE, SATURN_YAW, SOLAR, STARS, TINY,
                     URANUS, body)


def plane_normal(tilt, yaw):
    a, b = orbit_point((0, 0, 0), 1, 0, tilt, yaw), orbit_point((0, 0, 0), 1, 90, tilt, yaw)
    return norm((a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0]))


RING_NORMAL = plane_normal(SATURN_PLANE, SATURN_YAW)


def sunlit_ring_view(elevation, azimuth):
    """A direction from Saturn on the Sun's side of the ring plane: raised off the plane by the elevation (degrees), turned
    from the Sun's own bearing in that plane by the azimuth, so the lit face shows and, off the Sun's line, the shadows
    the rings and the globe cast on each other come out from behind what casts them."""
    to_sun = norm(sub(SOLAR[0].position, SATURN))
    side = -1.0 if dot(RING_NORMAL, to_sun) < 0 else 1.0
    along = norm(sub(to_sun, mul(RING_NORMAL, dot(to_sun, RING_NORMAL))))
    across = (RING_NORMAL[1] * along[2] - RING_NORMAL[2] * along[1], RING_NORMAL[2] * along[0] - RING_NORMAL[0] * along[2],
              RING_NORMAL[0] * along[1] - RING_NORMAL[1] * along[0])
    e, a = math.radians(elevation), math.radians(azimuth)
    flat = add(mul(along, math.cos(a)), mul(across, math.sin(a)))
    return norm(add(mul(flat, math.cos(e)), mul(RING_NORMAL, side * math.sin(e))))


# Saturn's stop: on the Sun's side of the rings (it stands 22.8 degrees under their plane), lower than the Sun, so the
# rings' shadow shows as a band on the globe above them, and 50 degrees round from it, so the globe's shadow lies across
# the rings beside the globe and the night side shows.
SATURN_VIEW = sunlit_ring_view(8.0, -50.0)


def view_from(target, radius, factor, direction):
    return add(target, mul(norm(direction), radius * factor))


def stand_back(stop, subject, along_sight=False):
    """Moves a stop's place back along its view, so what stands at the subject's depth keeps its size and its place in the
    window on the view's field as on the 60 degree view the stop was laid out for (what lies far beyond it grows, as
    through a longer lens). Along the sight line to the subject instead, the subject keeps its bearing and size, and what
    lies beyond keeps its place about it; both lie further out from the middle of the window. A body as the subject keeps
    its disc's edge: seen from near, that lies nearer than its centre, and the view stands back less."""
    point, radius = getattr(subject, "position", subject), getattr(subject, "radius", 0.0)
    ratio = STAND_BACK
    d = length(sub(point, stop.viewpoint))
    if 0.0 < radius < d:
        seen = math.asin(radius / d)
        ratio = math.sin(seen) / math.sin(math.atan(COCKPIT_SCALE * math.tan(seen)))
    f = norm(sub(stop.target, stop.viewpoint))
    if along_sight:
        back = mul(sub(point, stop.viewpoint), ratio - 1.0)
    else:
        back = mul(f, dot(sub(point, stop.viewpoint), f) * (ratio - 1.0))
    stop.viewpoint, stop.target = sub(stop.viewpoint, back), sub(stop.target, back)


def frame(stop, x, y):
    """Turns a stop's view so that what it looks at shows at (x, y) on the view plane one unit ahead (x right, y up; the
    view reaches VIEW_TAN up and down), into the part of the view the cockpit's panels leave clear."""
    f = norm(sub(stop.target, stop.viewpoint))
    right = norm((f[2], 0.0, -f[0]))
    up = (f[1] * right[2] - f[2] * right[1], f[2] * right[0] - f[0] * right[2], f[0] * right[1] - f[1] * right[0])
    d = length(sub(stop.target, stop.viewpoint))
    stop.target = sub(stop.target, mul(add(mul(right, x), mul(up, y)), d))


# The routes a stop lies on: every stop but the end is on the Extended route; "extended" stops are on it alone, "compact"
# ones on the short route as well as the Classic.
CLASSIC_ROUTE, COMPACT_ROUTE, EXTENDED_ROUTE = "classic", "compact", "extended"


def offers(observed, gravity, closeup=None, real_view=False):
    """What a stop offers (views.py reads it): the bodies observed (the first is the one the comparison compares with),
    the bodies whose pull the probe launcher shows, the body the close-up holds up, and Jupiter's real view."""
    view = {"observed": observed, "gravity": gravity}
    if closeup:
        view["closeup"] = closeup
    if real_view:
        view["real_view"] = True
    return view


def tween(name, moves, seconds, position=None, scale=None):
    """A tween a stop starts on arrival: what it moves is the object of that name in the scene (route.py finds it), with
    the position to move it to or the scale for it to reach."""
    return name, moves, seconds, position, scale


class Stop:
    """One stop of the tour, the row every part of the scene reads: its key (the key of its texts in tour_texts.py and of
    its preview), its role (the name the scripted tour logic binds it by, or None), where it looks from and at, its music,
    and optionally the turn of its view into the clear part (framing, as frame takes it, laid out on a 60 degree view's
    plane), the point or body whose depth the view stands back for (subject: by default what it looks at; along_sight:
    along the sight line to it, as stand_back says), the route it lies on (route: None for the end, which lies on none),
    what it offers (views, made by offers) and the tweens it starts on arrival (tweens, made by tween)."""

    def __init__(self, key, role, target, viewpoint, music, note, narration=True, bodies=(), framing=None,
                 route=CLASSIC_ROUTE, views=None, tweens=(), subject=None, along_sight=False):
        self.key = key
        self.role = role
        self.target = target
        self.viewpoint = viewpoint
        self.music = music
        self.note = note
        self.narration = narration
        self.bodies = bodies
        self.route = route
        self.views = views
        self.tweens = list(tweens)
        stand_back(self, subject or target, along_sight)
        # Where a stop's bodies would reach under the info panel (top left), the status panel (bottom middle) or the
        # gauges (bottom right), its view turns so they sit in the clear middle.
        if framing:
            frame(self, framing[0] * COCKPIT_SCALE, framing[1] * COCKPIT_SCALE)


def stop_at(key, role, name, factor, direction, music, note, bodies=SOLAR, look_at=None, **row):
    b = body(name, bodies)
    target = look_at or b.position
    return Stop(key, role, target, view_from(b.position, b.radius, factor, direction), music, note, subject=b, **row)



# The lit side, from a little above: the Sun stands far behind the row of planets; low enough that Jupiter and Saturn,
# far down the row, show under the info panel rather than behind it.
SIDE = (-0.55, 0.1, -0.8)


def outward(moon, planet, factor, lift=0.3):
    """A place on the sunward side of a moon, looking back past it to its planet (the moons here lie sunward)."""
    m, p = body(moon), body(planet)
    d = norm(add(norm(sub(m.position, p.position)), (0.0, lift, 0.0)))
    return add(m.position, mul(d, m.radius * factor))


def pair_view(a, b, t, distance, toward_z=True, lift=0.35):
    """A place from which two bodies are seen side by side: off the line between them, a little above; looking toward +Z
    (where Rigel stands beyond the other giants) or away from it."""
    target = add(a, mul(sub(b, a), t))
    d = norm(sub(b, a))
    perp = norm((-d[2], 0.0, d[0]))
    if (perp[2] > 0) == toward_z:
        perp = mul(perp, -1.0)
    return target, add(add(target, mul(perp, distance)), (0.0, distance * lift, 0.0))


def look_past(near, far, factor, across, lift=0.0):
    """A place beyond one body on the side away from another, a little off the line between them, so the far one shows
    beside the near one; seen from the sunward side when the far body lies away from the Sun."""
    n, f = body(near), body(far)
    d = norm(sub(n.position, f.position))
    side = norm((d[2], 0.0, -d[0]))
    return add(n.position, mul(norm(add(add(d, mul(side, across)), (0.0, lift, 0.0))), n.radius * factor))


def above_rings(moon, factor, rise):
    """A place beside a moon of the rings, raised off the ring plane on its sunlit face by the given share of the
    distance, looking past the moon to Saturn."""
    m = body(moon)
    out = norm(sub(m.position, SATURN))
    sunlit = mul(RING_NORMAL, -1.0 if dot(RING_NORMAL, sub(SOLAR[0].position, SATURN)) < 0 else 1.0)
    return add(m.position, mul(norm(add(out, mul(sunlit, rise))), m.radius * factor))


def side_on(a, b, distance, rise):
    """A place as far from one body as from the other, so their discs keep their true proportion side by side: off the
    middle of the line between them, on the Sun's side of it and raised by rise degrees, so both show their day sides
    with the terminator in view. It looks at the middle."""
    middle = mul(add(a, b), 0.5)
    d = norm(sub(b, a))
    level = norm((d[2], 0.0, -d[0]))
    if dot(level, sub(SOLAR[0].position, middle)) < 0:
        level = mul(level, -1.0)
    up = (d[1] * level[2] - d[2] * level[1], d[2] * level[0] - d[0] * level[2], d[0] * level[1] - d[1] * level[0])
    if up[1] < 0:
        up = mul(up, -1.0)
    e = math.radians(rise)
    return middle, add(middle, mul(add(mul(level, math.cos(e)), mul(up, math.sin(e))), distance))


def between(viewpoint, *points):
    """A point straight ahead of the viewpoint in the middle of the directions to the points."""
    d = (0.0, 0.0, 0.0)
    for p in points:
        d = add(d, norm(sub(p, viewpoint)))
    return add(viewpoint, norm(d))


def at(*names):
    return body(names[0]).position if len(names) == 1 else tuple(body(n).position for n in names)


def seeing(key, role, viewpoint, points, music, note, **row):
    """A stop that looks at the middle of several bodies (FRAMING then turns them into the clear part of the view)."""
    return Stop(key, role, between(viewpoint, *points), viewpoint, music, note, **row)


def looking(key, role, viewpoint, direction, music, note, **row):
    """A stop that looks from its place along a chosen direction (a view worked out for the bodies it frames)."""
    return Stop(key, role, add(viewpoint, norm(direction)), viewpoint, music, note, **row)


def stop_pair(key, role, a, b, t, distance, music, note, toward_z=True, lift=0.35, **row):
    target, viewpoint = pair_view(a, b, t, distance, toward_z, lift)
    return Stop(key, role, target, viewpoint, music, note, **row)


SUN_B, POLLUX_B, RIGEL_B, VYCM_B = (s.position for s in STARS)
DWARFS_MIDDLE = mul(add(add(add(at("Pluto"), at("Charon")), add(at("Eris"), at("Haumea"))), at("Makemake")), 0.2)

STOPS = [
    stop_at("Earth1", "tourStopEarth1", "Earth", 3.6, SIDE, "Inner", "the first stop: Earth", framing=(0.0, -0.03),
            route=COMPACT_ROUTE, views=offers(["Earth"], ["Earth", "Moon"], "Earth"),
            # The first stop puts everything back, for a tour that loops.
            tweens=[tween("MoonBack", "Moon", 0.1, position=MOON_NEAR), tween("ModelMarkersBack", "VantagePointObjects", 0.1, scale=1.0),
                    tween("VYCMFromTheCentre", "VY Canis Majoris In Centre", 0.1, scale=TINY)]),
    # Straight out from the Earth past the Moon, so the Earth stands hidden whole behind it (a little off that line its
    # air would show as a blue arc over the Moon's limb).
    stop_at("MoonStop", "tourStopNarrationInfo", "Moon", 3.6, sub(MOON_NEAR, EARTH), "Inner", "the Moon; the narration button",
            views=offers(["Moon"], ["Moon", "Earth"], "Moon")),
    # From above, as far from the Earth as from the Moon, so the Moon shows a little over a quarter of the Earth's width
    # as its text says (from beside the Moon it looked twice the Earth's); both gibbous, lit from the right.
    Stop("Earth2", "tourStopEarth2", *side_on(EARTH, MOON_NEAR, 100.0, 55.0), "Inner", "Earth and the Moon side by side",
         framing=(0.1, -0.1), route=COMPACT_ROUTE, views=offers(["Earth", "Moon"], ["Earth", "Moon"], "Earth")),
    # A little further left than on the 60 degree view: Jupiter beyond, down the row, which the narrower view draws
    # further out, stands left of the info panel rather than under its corner.
    stop_at("Mercury", "tourStopMercury", "Mercury", 3.4, SIDE, "Inner", "Mercury", framing=(0.04, 0.0),
            views=offers(["Mercury"], ["Mercury"], "Mercury")),
    stop_at("Venus", "tourStopVenus", "Venus", 3.4, SIDE, "Inner", "Venus", views=offers(["Venus"], ["Venus"], "Venus")),
    stop_at("Mars", "tourStopMars", "Mars", 3.6, SIDE, "Inner", "Mars with Phobos and Deimos", framing=(-0.055, 0.0), route=COMPACT_ROUTE,
            views=offers(["Mars", "Phobos", "Deimos"], ["Mars", "Phobos", "Deimos"], "Mars")),
    # From higher above than the planets' stops: Jupiter and Saturn, beyond Ceres, stand above the view rather than under
    # the info panel.
    stop_at("Ceres", "tourStopCeres", "Ceres", 4.0, (-0.6, 0.6, -0.75), "Inner", "Ceres in the asteroid belt",
            views=offers(["Ceres"], ["Ceres"], "Ceres")),
    # Turned a little up and left, so Saturn beyond, which the narrower view draws further out, stands under the info
    # panel, left of its page count, rather than under its corner.
    stop_at("Jupiter", "tourStopJupiter", "Jupiter", 3.4, SIDE, "Outer", "Jupiter", framing=(0.1, -0.04), route=COMPACT_ROUTE,
            views=offers(["Jupiter"], ["Jupiter", "Io", "Europa", "Ganymede", "Callisto"], "Jupiter", real_view=True)),
    # The moon near, seen half lit from the side, with Jupiter beyond it off to one side rather than behind its label.
    seeing("CallistoGanymede", "tourStopCallistoGanymede", add(at("Callisto"), (-5.8, -1.85, -5.65)), at("Callisto", "Ganymede", "Jupiter"),
           "Outer", "Callisto, with Ganymede and Jupiter beyond it", framing=(-0.1, -0.1), subject=body("Callisto"),
           views=offers(["Callisto", "Ganymede"], ["Callisto", "Ganymede", "Jupiter"], "Callisto")),
    # A little further behind Europa from Jupiter than the narrower view's stand-back alone: Jupiter, as large in the
    # window as a longer lens draws it, keeps above the subtitles with Europa over it and room for Europa's name above.
    seeing("EuropaIo", "tourStopEuropaIo", add(at("Europa"), add((-5.45, -4.15, -6.6), mul(norm(sub(at("Europa"), at("Jupiter"))), 3.0))),
           at("Europa", "Io", "Jupiter"), "Outer", "Europa, with Io and Jupiter beyond it", framing=(0.08, 0.02), subject=body("Europa"),
           views=offers(["Europa", "Io"], ["Europa", "Io", "Jupiter"], "Europa")),
    stop_at("Saturn", "tourStopSaturn", "Saturn", 6.2, SATURN_VIEW, "Outer", "Saturn and its rings", framing=(0.12, 0.105),
            route=COMPACT_ROUTE, views=offers(["Saturn"], ["Saturn", "Mimas", "Enceladus", "Tethys", "Dione", "Rhea", "Titan"], "Saturn")),
    # Titan circles in the rings' plane, so from near it Saturn's rings would be a line: it is seen against space, from
    # the side the Sun lights at a slant, with Saturn behind the cockpit.
    Stop("Titan", None, at("Titan"), add(at("Titan"), mul((0.978, 0.139, 0.155), 16.9)), "Outer", "Titan (the Extended route)",
         framing=(0.1, 0.04), subject=body("Titan"), route=EXTENDED_ROUTE, views=offers(["Titan"], ["Titan", "Saturn"], "Titan")),
    # Just off the rings' sunlit face by Pan, looking in at Saturn along their plane, which lies level across the view
    # (Pan's place round Saturn is chosen for that): the rings' blocks by the gap in a band across the middle. A little
    # lower than on the 60 degree view, so left of Saturn the swept gap shows clear under the info panel's page count; a
    # little nearer Pan than there, so the view, standing back, stays over the gap, and turned no further up than the A
    # ring beyond the gap lets it, so that ring does not come into the top of the view.
    Stop("Pan", "tourStopPan", SATURN, above_rings("Pan", 15.0, 0.45), "Outer", "Pan in the Encke gap of the rings", framing=(0.15, -0.27),
         subject=body("Pan"),
         views=offers(["Saturn", "Pan"], ["Saturn", "Pan", "Prometheus", "Pandora"], "Saturn")),
    # Close beside Miranda, so the small moon shows as a disc, looking up a little along its upright orbit at Uranus, both
    # lit at a slant; Ariel, further round its orbit, is a point beyond the planet's limb.
    looking("UranusMoons1", "tourStopUranusMoons1", add(at("Miranda"), (-5.27, -6.45, -13.42)), (-0.0683, 0.405, 0.912), "Outer",
            "Uranus with Miranda and Ariel", route=COMPACT_ROUTE, subject=body("Miranda"), along_sight=True, framing=(-0.1, 0.0),
            views=offers(["Uranus", "Miranda", "Ariel"], ["Uranus", "Miranda", "Ariel", "Umbriel"], "Uranus")),
    # Close beside Titania, with Oberon a little further round and 148,000 km further out: Titania large and lit at a
    # slant, Oberon a small disc.
    # Further behind Titania from Oberon than the narrower view's stand-back alone, and turned toward Oberon, so both fit
    # the clear middle of the window.
    looking("UranusMoons2", None, add(at("Titania"), add((11.38, -0.98, -6.08), mul(norm(sub(at("Titania"), at("Oberon"))), 4.0))),
            (-0.5416, 0.2072, 0.8147), "Outer", "Titania and Oberon (the Extended route)", route=EXTENDED_ROUTE,
            subject=body("Titania"), framing=(-0.33, 0.15),
            views=offers(["Titania", "Oberon"], ["Titania", "Oberon", "Uranus"], "Titania")),
    # Near Triton on its sunward side (it stands some 50 degrees round from the Sun's bearing), so the small moon shows as a
    # disc, half lit, with Neptune beyond it more than half lit.
    seeing("Neptune", "tourStopNeptune", add(at("Triton"), (37.07, -25.09, 4.64)), at("Neptune", "Triton"), "Outer", "Neptune and Triton",
           framing=(0.12, 0.0), route=COMPACT_ROUTE, subject=body("Triton"), views=offers(["Neptune", "Triton"], ["Neptune", "Triton"], "Neptune")),
    # From above on the side the Sun lights, so each dwarf shows its terminator, with Charon's whole swing into its place in
    # view; from where the dwarfs stand nearly as far off each other, so their discs rank as their true sizes do (Pluto,
    # Eris, Haumea, Makemake, Charon) and nearness does not make a small one look large.
    seeing("OuterDwarves", "tourStopOuterDwarves", add(PLUTO, (-5.4, 33.34, -20.36)), at("Pluto", "Charon", "Eris", "Haumea", "Makemake"),
           "Outer", "Pluto, Charon and the other dwarf planets", framing=(0.0, -0.03), subject=DWARFS_MIDDLE,
           views=offers(["Pluto", "Charon", "Eris", "Haumea", "Makemake"], ["Pluto", "Charon"], "Pluto")),
    Stop("VantagePoint", "tourStopVantagePoint", MODEL_CENTRE, add(MODEL_CENTRE, (0.0, 2600.0, -8200.0)), "Giants",
         "the solar system from a vantage point, at true distances", framing=(0.03, 0.0), route=COMPACT_ROUTE),
    # From Pollux's side of the Sun, so the giants stand behind the view and the small Sun is alone in it.
    Stop("ShrunkSpace", "tourStopShrunkSpace", SUN_B, add(SUN_B, mul(norm(add(norm(sub(POLLUX_B, SUN_B)), (0.0, 0.3, 0.0))), 5.5)),
         "Giants", "space shrunk a thousandfold: the Sun as a small ball", route=COMPACT_ROUTE),
    # Lower than on a wider view, and further back: Rigel beyond, as large in the window as a longer lens draws it,
    # stands whole with its name between the info panel and the pair, and Pollux's locator clear of the gauges. From the
    # next stop, further back again, Pollux is drawn three fifths as wide.
    stop_pair("Pollux1", "tourStopPollux1", SUN_B, POLLUX_B, 0.7, 52.2, "Giants", "Pollux beside the Sun", framing=(0.32, -0.26), lift=0.3,
              route=COMPACT_ROUTE),
    stop_pair("Pollux2", "tourStopPollux2", SUN_B, POLLUX_B, 0.5, 82.8, "Giants", "Pollux and the Sun from further back",
              framing=(0.2, -0.18), lift=0.3),
    stop_pair("Rigel", "tourStopRigel", POLLUX_B, RIGEL_B, 0.6, 440.0, "Giants", "Rigel, with Pollux beside it", framing=(0.12, -0.06),
              route=COMPACT_ROUTE),
    stop_pair("VYCM", "tourStopVYCM", RIGEL_B, VYCM_B, 0.55, 3600.0, "Hypergiant", "VY Canis Majoris, with Rigel beside it",
              framing=(-0.03, -0.05), route=COMPACT_ROUTE),
    # Turned so the starspot by the right limb goes out of the view rather than sit under the speed gauge; the left limb
    # comes into it.
    Stop("VYCMMovedCloser", "tourStopVYCMMovedCloser", VYCM_B, pair_view(RIGEL_B, VYCM_B, 0.9, 1300.0)[1], "Hypergiant",
         "VY Canis Majoris moved closer", framing=(0.3, 0.0), subject=STARS[3], route=COMPACT_ROUTE),
    stop_at("EarthCloseup", "tourStopEarthCloseup", "Earth", 3.7, (-0.45, 0.35, -0.82), "Return", "Earth close up", framing=(0.17, -0.01),
            route=COMPACT_ROUTE, views=offers(["Earth"], ["Earth"], "Earth"),
            # The vantage point's markers go before the rise above the solar system, which shows its orbits alone (the
            # longer routes switch them off among the giant stars, which the short one passes by).
            tweens=[tween("HideTheModelMarkers", "VantagePointObjects", 0.1, scale=TINY)]),
    # Across the line from the Earth to the Moon's true place, from its middle on the Sun's side, a little above it: the
    # Moon comes out along the line, and the marks every 100,000 km on it lie equally spaced across the view, both bodies
    # discs with their labels; then the Moon goes on round the Earth for a minute and a half.
    Stop("DistancesExpanded", "tourStopDistancesExpanded", *side_on(EARTH, MOON_TRUE, 270.0, 19.0),
         "Return", "Earth and the Moon at their true distance", framing=(-0.06, -0.1), views=offers(["Earth", "Moon"], ["Earth", "Moon"]),
         tweens=[tween("MoonToItsTrueDistance", "Moon", 6.0, position=MOON_TRUE)]),
    Stop("FarAboveSolarSystem", "tourStopFarAboveSolarSystem", MODEL_CENTRE, add(MODEL_CENTRE, (0.0, 9000.0, -2600.0)), "Return",
         "far above the solar system, its orbits at true distances", route=COMPACT_ROUTE),
    # The giant stars take the Sun's place in turn.
    Stop("PolluxInCenter", "tourStopPolluxInCenter", MODEL_CENTRE, add(MODEL_CENTRE, (0.0, 110.0, -85.0)), "Return",
         "Pollux in the place of the Sun", route=COMPACT_ROUTE,
         tweens=[tween("PolluxToTheCentre", "Pollux In Centre", 3.0, scale=1.0)]),
    Stop("RigelInCenter", "tourStopRigelInCenter", MODEL_CENTRE, add(MODEL_CENTRE, (0.0, 330.0, -260.0)), "Return",
         "Rigel in the place of the Sun", route=COMPACT_ROUTE,
         tweens=[tween("PolluxFromTheCentre", "Pollux In Centre", 1.5, scale=TINY),
                 tween("RigelToTheCentre", "Rigel In Centre", 3.0, scale=1.0)]),
    Stop("VYCMInCenter", "tourStopVYCMInCenter", MODEL_CENTRE, add(MODEL_CENTRE, (0.0, 2700.0, -2100.0)), "Return",
         "VY Canis Majoris in the place of the Sun: the last stop", route=COMPACT_ROUTE,
         tweens=[tween("RigelFromTheCentre", "Rigel In Centre", 1.5, scale=TINY),
                 tween("VYCMToTheCentre", "VY Canis Majoris In Centre", 4.0, scale=1.0)]),
    # Where the last leg ends, through the exit zone: the end-of-tour transition leaves the scene on the way. On no route
    # of its own (every route's last leg leads there), it looks back at the model it leaves, VY Canis Majoris in its centre.
    Stop("TourEnd", None, MODEL_CENTRE, add(MODEL_CENTRE, (0.0, 6500.0, -6200.0)), "Return", "after the exit zone", route=None),
]

STOP_KEYS = [s.key for s in STOPS]
EXTENDED_ONLY = {s.key for s in STOPS if s.route == EXTENDED_ROUTE}
ROLELESS = {s.key for s in STOPS if s.role is None}
COMPACT = [s.key for s in STOPS if s.route == COMPACT_ROUTE]
CLASSIC = [s.key for s in STOPS if s.route in (CLASSIC_ROUTE, COMPACT_ROUTE)]
EXTENDED = [s.key for s in STOPS if s.route]
# Legs named for the scripted tour logic: the vortex folds space on the way to the hypergiant's close view, and the orbits
# come on as the tour rises above the solar system (the short route rises straight from the Earth close-up).
LEG_NAMES = {("VYCM", "VYCMMovedCloser"): "CPVortex", ("DistancesExpanded", "FarAboveSolarSystem"): "CP11",
             ("EarthCloseup", "FarAboveSolarSystem"): "CP11"}

MUSIC = {
    # name under the music root: (clip, volume)
    "Inner": ("Music/ambient1", 0.45),
    "Outer": ("Music/ambient2", 0.45),
    "Giants": ("Music/ambiphonic", 0.4),
    "Hypergiant": ("Music/void_sensor", 0.4),
    "Return": ("Music/ambient3", 0.45),
}


# The shortest leg: long enough for the departure line spoken on it (the first stop's lasts 5.05 s).
SHORTEST_LEG = 5.2


def leg_time(a, b):
    d = length(sub(b.viewpoint if isinstance(b, Stop) else b, a.viewpoint))
    return r(min(16.0, max(SHORTEST_LEG, 2.2 * math.log10(1.0 + d) + 1.5)), 2)


# The tweens the stops start on arrival, as (stop, tween's name, what it moves, seconds, position or None, scale or None).
# The first stop's come last: the order fixes the tweens' ids in the scene.
ARRIVAL_TWEENS = [(s.key, *t) for s in STOPS[1:] + STOPS[:1] for t in s.tweens]


def unfinished_stops():
    """What a stop of STOPS still lacks outside the scene, one line each: its texts (without them the scene cannot be
    written) and the preview of its node on the main menu's tour map (a test of the map requires one)."""
    lines = []
    for s in STOPS:
        if s.key not in STOPS_TEXT:
            lines.append(f"stop {s.key} has no texts: add its block to STOPS_TEXT in authoring/tour/tour_texts.py")
        if s.route is not None and not os.path.exists(os.path.join(ROOT, "assets", "Resources", "TourMap", s.key + ".png")):
            lines.append(f"stop {s.key} has no tour-map preview: run  dotnet run authoring/tour-map-previews.cs 1 {s.key}")
    return lines
