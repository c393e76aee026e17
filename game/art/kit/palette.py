"""The game's colours, as hex RRGGBB, and its type sizes. Every screen takes its colours from here."""

BG_TOP = "1C2148"
BG_BOTTOM = "0E1026"
PANEL = "262C57"
PANEL_DARK = "1D2247"
ROW = "2F3668"
ROW_ALT = "2A3060"
FIELD = "F3F5FF"
FIELD_TEXT = "1E2240"
TEXT = "FFFFFF"
MUTED = "A9B0D6"
FAINT = "6E76A8"
TEAL = "2EC4B6"
GOLD = "FFC857"
CORAL = "FF6B6B"
VIOLET = "7B61FF"
BLUE = "4EA8FF"
GREEN = "3DDC97"
SILVER = "C9D1E8"
BRONZE = "E0975A"

# Gem colours: ruby, topaz, emerald, sapphire, amethyst.
GEMS = ["FF5A6E", "FFC145", "3DDC97", "4EA8FF", "B57BFF"]

TITLE = 40
HEADING = 28
BODY = 22
SMALL = 18
TINY = 15


def rgb(hexstr):
    return tuple(int(hexstr[i:i + 2], 16) / 255 for i in (0, 2, 4))


def rgba(hexstr, a=1.0):
    return list(rgb(hexstr)) + [a]
