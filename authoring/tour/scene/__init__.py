"""The parts of the main tour scene, one module per area; tour_scene.py (beside this folder) calls them in order."""
