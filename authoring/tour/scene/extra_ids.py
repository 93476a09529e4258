"""Ids of what the bodies carry to come alive (spin, orbit lines, detail, brightness by distance, proximity), taken from a
range of their own above the counted ids, so adding one moves no other object of the scene."""
from .common import Ids

OWN = Ids(52100)
