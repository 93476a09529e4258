#!/usr/bin/env python3
"""Writes the main tour scene, assets/Scenes/Corvantis.scene.json, from the tables in scene/ and authoring/data/bodies.csv.

Run from the repository root:  python3 authoring/tour/tour_scene.py
The cockpit, status panel, info panel, screens and comfort frame are taken from the tour's check scene (TourCheck), so
both tours share one cockpit; the stops, legs, bodies, labels, music and narration are the tour's own, one module of
scene/ per part (authoring/README.md lists them). The scale rules it keeps are written in
assets/Scenes/Corvantis.README.md: read them before changing a position or a radius.

The main menu's tour map gets one node per stop (scene/menu_map.py), written into the menu's own scene.

Every part takes its object ids from one counter in the order below, so the order of the calls fixes the file: a part
moved ahead of another renumbers both.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scene.alive import bring_to_life  # noqa: E402
from scene.bodies import build_solar_system  # noqa: E402
from scene.choreography import build_choreography  # noqa: E402
from scene.common import Ids  # noqa: E402
from scene.controls import build_controls  # noqa: E402
from scene.effects import build_effects, build_floating_origin  # noqa: E402
from scene.labels import give_way  # noqa: E402
from scene.layout import SUN_POSITION  # noqa: E402
from scene.menu_map import write_menu_map  # noqa: E402
from scene.lighting import debris_by_speed, light_from_the_sun  # noqa: E402
from scene.model import build_model  # noqa: E402
from scene.rig import OBSERVER, build_rig, cockpit_for_the_view, cockpit_shapes  # noqa: E402
from scene.route import add_constant_velocity_points, build_route  # noqa: E402
from scene.sky import build_sky  # noqa: E402
from scene.stars import build_giant_stars  # noqa: E402
from scene.startup_links import build_startup_links, warm_up_after_set_up  # noqa: E402
from scene.stops import STOPS, unfinished_stops  # noqa: E402
from scene.views import build_views  # noqa: E402
from scene.writer import write_scene  # noqa: E402

FIRST_ID = 20000  # the tour's own ids start above the check scene's, whose cockpit it keeps


def main():
    unfinished = unfinished_stops()
    for line in unfinished:
        print(line, file=sys.stderr)
    if any("has no texts" in line for line in unfinished):
        sys.exit(1)
    ids = Ids(FIRST_ID)
    objects, music = build_rig(ids)
    build_sky(ids, objects)
    solar = build_solar_system(ids, objects)
    light_from_the_sun(objects, SUN_POSITION)
    debris_by_speed(objects)
    giant_labels = build_giant_stars(ids, objects)
    model = build_model(ids, objects)
    route = build_route(ids, objects, music)
    effects = build_effects(ids, objects, solar, giant_labels, model)
    logic = build_choreography(ids, objects, route, solar, giant_labels, model, effects)
    bring_to_life(objects, solar, model, route)
    build_views(ids, objects, route)
    # After every label group is made (the views add the Sun's), so the rule holds them all.
    give_way(objects, OBSERVER)
    build_controls(ids, objects)
    add_constant_velocity_points(ids, objects)
    build_startup_links(ids, objects, route, solar)
    cockpit_shapes(objects)
    cockpit_for_the_view(objects)
    # Last: the floating origin takes every root object made above.
    build_floating_origin(ids, objects, logic)
    warm_up_after_set_up(ids, objects)
    out = write_scene(objects)
    print("wrote", out, len(objects), "objects,", len(STOPS), "stops,", len(route.legs), "legs")
    menu = write_menu_map()
    if menu:
        print("wrote", menu, len(STOPS), "tour map nodes")


if __name__ == "__main__":
    main()
