"""The light of the main tour's space: the sunlight that lights the lit materials (rocks, the small grey bodies) shines
from the Sun toward the viewer wherever the cockpit is, as the Sun lights the planets' shaders from its own place."""
from .common import vec
from .rig import DEBRIS_FIELD, MAIN_CAMERA, SUNLIGHT


def light_from_the_sun(objects, sun_position):
    """Puts the cockpit's directional sunlight at the Sun and keeps it aimed at the main camera."""
    sunlight = next(o for o in objects if o["id"] == SUNLIGHT)
    sunlight["position"] = vec(sun_position)
    sunlight["components"].append({"type": "AimTowardObject", "fields": {"towardObject": {"ref": MAIN_CAMERA},
                                                                         "updateEveryFrame": True}})


# The cockpit's debris rocks: the field keeps them scattered all round the viewer, so at rest some always lie in front
# of the stop's body or a text. Their material is blended and its colour follows the speed (BrightenDebrisBasedOnSpeed):
# gone at a stop, fully there from this speed (scene units a second, well below a leg's cruise) up.
DEBRIS_MATERIAL = "Cockpit/DebrisRock"
DEBRIS_COLOUR = [0.5, 0.47, 0.44, 1]
DEBRIS_FULL_AT_SPEED = 4


def debris_by_speed(objects):
    """Gives the debris field the behaviour that fades its rocks in with the speed and out at a stop."""
    field = next(o for o in objects if o["id"] == DEBRIS_FIELD)
    field["components"].append({"type": "BrightenDebrisBasedOnSpeed", "fields": {
        "debrisMaterial": {"asset": DEBRIS_MATERIAL}, "colorAtRest": DEBRIS_COLOUR[:3] + [0],
        "brightestColor": DEBRIS_COLOUR, "brightestColorAtSpeed": DEBRIS_FULL_AT_SPEED}})


def gradient(colours, alphas=()):
    """A colour gradient as scene data: (position, [r, g, b]) colour nodes and (position, alpha) alpha nodes. A body adds its
    default nodes after these when it is first built, and among nodes at one position the first wins, so a node given here
    at a default's position replaces that default."""
    return {"hasAlpha": True, "dirty": True,
            "colourNodes": [{"position": p, "colour": list(c) + [1]} for p, c in colours],
            "alphaNodes": [{"position": p, "alpha": a} for p, a in alphas]}


# The air of the rocky bodies that have it. Twilight reddens only a thin band at the terminator (the default tint reaches
# far into the day side and shows as a red rim on the limb); the clouds keep their colour to the limb instead of turning
# blue there. The densest views, which graze the limb, keep the air's colour (the default turns them white, a thin white
# line round the lit limb): the Earth's a paler sky blue. Venus's and Titan's air is not blue: the first a pale yellow
# haze, the second an orange one, translucent even where the view grazes it (opaque, it drew a bright band round the limb).
TWILIGHT = gradient([(0.45, (1, 0.55, 0.3))], [(0.45, 0.5), (0.52, 0), (0.65, 0)])
CLOUDS_LIMB = gradient([(0.75, (1, 1, 1)), (1.0, (0.85, 0.9, 1))])
AIR = {
    "Earth": {"atmosphereTwilightColour": TWILIGHT, "cloudsLimbColour": CLOUDS_LIMB,
              "atmosphereDensityColour": gradient([(0.2, (0.17, 0.45, 0.85)), (0.5, (0.45, 0.68, 1.0)), (1.0, (0.2, 0.45, 1.0))])},
    "Venus": {"atmosphereTwilightColour": TWILIGHT,
              "atmosphereDensityColour": gradient([(0.2, (0.85, 0.75, 0.55)), (0.5, (0.95, 0.86, 0.66)), (1.0, (0.9, 0.8, 0.6))])},
    "Titan": {"atmosphereTwilightColour": TWILIGHT,
              "atmosphereDensityColour": gradient([(0.2, (0.75, 0.45, 0.15)), (0.5, (0.92, 0.7, 0.4)), (1.0, (0.8, 0.5, 0.2))],
                                                  [(0.5, 0.6), (1.0, 0.3)])},
}

# The giant planets darken toward the limb, as their cloud tops do, instead of the default thin blue outline there.
GAS_GIANT_LIMB = gradient([(0.4, (0.2, 0.18, 0.17))], [(0.4, 0), (0.75, 0.3), (1.0, 0.75)])


# The day side of an airless body fades into its night over about twenty degrees of the sphere instead of ten: at a
# half phase (Europa beside Jupiter) the narrow default step draws the terminator as a straight cut across the disc. The
# nodes at 0.45 and 0.55 replace the defaults there.
SOFT_TERMINATOR = {"hasAlpha": False, "dirty": True, "alphaNodes": [],
                   "colourNodes": [{"position": p, "colour": [g, g, g, 1]} for p, g in ((0.38, 0), (0.45, 0.08), (0.55, 0.5), (0.7, 1))]}


def air_of(name):
    """The atmosphere gradients of a rocky body with air; for the others, the soft terminator of bare ground."""
    return AIR.get(name, {"surfaceLighting": SOFT_TERMINATOR})
