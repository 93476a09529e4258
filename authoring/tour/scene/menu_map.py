"""The main menu's tour map: one node per stop of STOPS, in the tour's order, written into assets/Scenes/MainMenu.scene.json.

The rest of that scene is written by hand and kept as it is: this part replaces only the lines of its nodes (the objects
named "Node_<stop>") and the two references to them outside those lines, the map's endpoint (the end stop's node) and
the nodes only the Extended route visits. The nodes stand evenly along the map, the Compact route's on the lower row; a
node's objects take the ids FIRST_NODE + 10 x its place. The previews they show are written by
authoring/tour-map-previews.cs.
"""
import os
import re
import sys

from .common import ROOT
from .startup_links import END_SCREEN_INDEX
from .stops import COMPACT_ROUTE, EXTENDED_ROUTE, STOPS

MENU = os.path.join(ROOT, "assets", "Scenes", "MainMenu.scene.json")
FIRST_NODE = 5000
MAP_NODES = 420  # the map's holder of the nodes, which the menu's TourMapStops and CheckpointMap name
ROW = 0.045  # how far a node stands above or below the middle of the map


def node_id(i):
    return FIRST_NODE + 10 * i


def on_short_route(stop):
    return stop.route in (COMPACT_ROUTE, None)


def node_line(i, end):
    """One node's line: a sphere the user looks at and clicks, with its place in the tour and its links to its neighbours
    on both routes."""
    s, last = STOPS[i], len(STOPS) - 1
    oid, short = node_id(i), on_short_route(STOPS[i])
    x, y = round(-1 + 2 * i / last, 4), -ROW if short else ROW
    fields = f'"button": {{"ref": {oid + 3}}}, "tourStopIndex": {END_SCREEN_INDEX if s.route is None else i}, "fullTourNode": true, '
    fields += f'"shortTourNode": {"true" if short else "false"}'
    if s.route is not None:
        fields += f', "previewImage": {{"asset": "TourMap/{s.key}"}}'
    if i > 0:
        fields += f', "previousFullTourNode": {{"ref": {node_id(i - 1) + 4}}}'
    if i > 0 and short:
        j = max(k for k in range(i) if on_short_route(STOPS[k]))
        fields += f', "previousShortTourNode": {{"ref": {node_id(j) + 4}}}'
    if i < last:
        fields += f', "nextFullTourNode": {{"ref": {node_id(i + 1) + 4}}}'
    return (f'    {{"id": {oid}, "name": "Node_{s.key}", "parent": {MAP_NODES}, "position": [{x}, {y}, -0.02], '
            f'"scale": [0.045, 0.045, 0.045], "components": [{{"type": "MeshFilter", "fields": {{"SharedMesh": '
            f'{{"asset": "Primitives/Sphere"}}}}}}, {{"type": "MeshRenderer", "id": {oid + 1}, "fields": {{"SharedMaterial": '
            f'{{"asset": "Materials/Menu/Node"}}}}}}, {{"type": "SphereCollider", "id": {oid + 2}}}, {{"type": "VROptionControl", '
            f'"id": {oid + 3}, "fields": {{"lookTarget": {{"ref": {oid + 2}}}, "flashingMaterialRenderer": {{"ref": {oid + 1}}}, '
            f'"selectOnActivation": true, "selectionGroupID": 2, "maxLookDistance": 6, "lookTolerance": 0.01, '
            f'"useGlobalLookTriggerBehavior": false, "localLookTriggerBehavior": 0, "flashingMaterialColorWhenNotLooking": '
            f'[0.15, 0.2, 0.35, 1], "flashingMaterialColorWhenLooking": [0.2, 0.34, 0.74, 1]}}}}, {{"type": "CheckpointMapNode", '
            f'"id": {oid + 4}, "fields": {{{fields}}}}}]}}{end}')


def write_menu_map(path=MENU):
    """Writes the nodes into the menu's scene where its node lines stand; returns the path, or None (one line on stderr)
    when the scene has no such block of lines to replace, which is then left as it is."""
    with open(path, encoding="utf-8", newline="") as f:
        text = f.read()
    lines = text.split("\n")
    at = [k for k, line in enumerate(lines) if '"name": "Node_' in line]
    if not at or at != list(range(at[0], at[-1] + 1)):
        print(f"{path}: no single block of Node_ lines to write the tour map's nodes into; the menu is left as it is",
              file=sys.stderr)
        return None
    end = "," if lines[at[-1]].rstrip().endswith(",") else ""
    lines[at[0]:at[-1] + 1] = [node_line(i, "," if i < len(STOPS) - 1 else end) for i in range(len(STOPS))]
    made = "\n".join(lines)
    made = re.sub(r'("endpoint": \{"ref": )\d+', lambda m: m.group(1) + str(node_id(len(STOPS) - 1) + 4), made, count=1)
    extended = ", ".join(f'{{"ref": {node_id(i) + 4}}}' for i, s in enumerate(STOPS) if s.route == EXTENDED_ROUTE)
    made = re.sub(r'("extendedRouteOnlyNodes": \[)[^\]]*', lambda m: m.group(1) + extended, made, count=1)
    if made != text:
        with open(path, "w", encoding="utf-8", newline="") as f:
            f.write(made)
    return path
