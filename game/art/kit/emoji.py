"""The chat's animated emoji: four frames each, painted on a 64-unit grid. Token names are the chat's codes."""
import math

from .palette import rgb
from .shapes import box, circle, polygon, segment, star_points

YELLOW, ORANGE, BROWN = rgb("FFD447"), rgb("FF9F1C"), rgb("5A3A12")
RED, PINK, WHITE, DARK = rgb("FF4D6D"), rgb("FF8FA3"), (1, 1, 1), rgb("1E2240")


def face(x, y, bob):
    yield circle(x, y, 32, 33 + bob, 26), ORANGE
    yield circle(x, y, 32, 32 + bob, 25), YELLOW


def smile(phase):
    bob = [0, -1, -2, -1][phase]
    blink = phase == 2

    def layers(x, y):
        yield from face(x, y, bob)
        if blink:
            yield min(box(x, y, 23, 27 + bob, 5, 1.5, 1.5), box(x, y, 41, 27 + bob, 5, 1.5, 1.5)), BROWN
        else:
            yield min(circle(x, y, 23, 27 + bob, 3.8), circle(x, y, 41, 27 + bob, 3.8)), BROWN
        yield max(abs(circle(x, y, 32, 33 + bob, 14)) - 2.6, -(y - 37 - bob)), BROWN
    return layers


def laugh(phase):
    bob = [0, -2, 0, -2][phase]

    def layers(x, y):
        yield from face(x, y, bob)
        eyes = min(segment(x, y, 18, 24 + bob, 26, 28 + bob, 2.2), segment(x, y, 18, 32 + bob, 26, 28 + bob, 2.2),
                   segment(x, y, 46, 24 + bob, 38, 28 + bob, 2.2), segment(x, y, 46, 32 + bob, 38, 28 + bob, 2.2))
        yield eyes, BROWN
        mouth = max(circle(x, y, 32, 36 + bob, 14), -(y - 38 - bob))
        yield mouth, BROWN
        yield max(circle(x, y, 32, 50 + bob, 8), mouth), RED
        tear = 3 + phase % 2
        yield min(circle(x, y, 12, 36 + bob, tear), circle(x, y, 52, 36 + bob, tear)), rgb("7FD3FF")
    return layers


def heart(phase):
    s = [1.0, 1.1, 1.0, 0.94][phase]

    def shape(x, y, grow):
        u, v = 32 + (x - 32) / s, 32 + (y - 32) / s
        lobes = min(circle(u, v, 22, 24, 12 + grow), circle(u, v, 42, 24, 12 + grow))
        tip = polygon(u, v, [(10.5 - grow, 28), (53.5 + grow, 28), (32, 53 + grow)])
        return min(lobes, tip) * s

    def layers(x, y):
        yield shape(x, y, 1.5), rgb("D93654")
        yield shape(x, y, 0), RED
        yield circle(x, y, 23, 21, 4 * s), PINK + (0.9,)
    return layers


def star(phase):
    turn = -math.pi / 2 + phase * math.pi / 20
    glint = [0.0, 0.6, 1.0, 0.6][phase]

    def layers(x, y):
        yield polygon(x, y, star_points(32, 33, 28, 12, turn=turn)) - 1, ORANGE
        yield polygon(x, y, star_points(32, 32, 25, 11, turn=turn)), YELLOW
        if glint:
            yield min(segment(x, y, 50, 6, 50, 18, 1.5), segment(x, y, 44, 12, 56, 12, 1.5)), WHITE + (glint,)
    return layers


def fire(phase):
    def layers(x, y):
        sway = 2.5 * math.sin(phase * math.pi / 2 + y / 9)
        outer = polygon(x, y, [(32 + sway, 4), (52, 34), (50, 50), (32, 60), (14, 50), (12, 34)]) - 2
        inner = polygon(x, y, [(32 - sway, 24), (42, 40), (40, 52), (32, 56), (24, 52), (22, 40)]) - 1
        yield outer, rgb("FF5A36")
        yield inner, YELLOW
    return layers


def thumbs(phase):
    lift = [0, -2, -3, -1][phase]

    def layers(x, y):
        y2 = y - lift
        hand = min(box(x, y2, 36, 42, 14, 12, 5), box(x, y2, 27, 20, 5, 12, 4))
        cuff = box(x, y2, 14, 42, 6, 13, 2)
        yield hand, ORANGE
        yield min(box(x, y2, 36, 41, 12.5, 10.5, 4), box(x, y2, 27, 20, 3.5, 10.5, 3)), YELLOW
        yield cuff, rgb("4EA8FF")
        yield min(box(x, y2, 42, 38, 8, 1, 0.5), box(x, y2, 42, 46, 8, 1, 0.5)), ORANGE
    return layers


def crown(phase):
    shine = phase / 3

    def layers(x, y):
        shape = polygon(x, y, [(8, 50), (8, 18), (21, 32), (32, 10), (43, 32), (56, 18), (56, 50)])
        yield shape, ORANGE
        yield polygon(x, y, [(11, 47), (11, 24), (21, 36), (32, 16), (43, 36), (53, 24), (53, 47)]), YELLOW
        yield min(circle(x, y, 20, 42, 4), circle(x, y, 44, 42, 4)), RED
        yield circle(x, y, 32, 40, 5), rgb("4EA8FF")
        band = abs(x - 8 - shine * 48) - 3
        yield max(band, shape), WHITE + (0.55,)
    return layers


def rocket(phase):
    flame = [8, 12, 9, 13][phase]

    def layers(x, y):
        yield polygon(x, y, [(24, 46), (32, 46 + flame), (40, 46)]), rgb("FF9F1C")
        yield polygon(x, y, [(16, 50), (22, 34), (26, 46)]), RED
        yield polygon(x, y, [(48, 50), (42, 34), (38, 46)]), RED
        body = max(circle(x, y, 32, 28, 14) if y < 28 else box(x, y, 32, 37, 10, 11, 3), -1e9)
        yield min(box(x, y, 32, 36, 10, 12, 4), circle(x, y, 32, 22, 10) if y < 30 else 99, polygon(x, y, [(22, 22), (32, 4), (42, 22)])), (0.92, 0.94, 1)
        yield circle(x, y, 32, 26, 4.5), rgb("4EA8FF")
    return layers


def gem(phase):
    tw = [0.0, 0.5, 1.0, 0.4][phase]

    def layers(x, y):
        yield polygon(x, y, [(12, 24), (22, 12), (42, 12), (52, 24), (32, 54)]), rgb("2A7BD9")
        yield polygon(x, y, [(16, 24), (24, 15), (40, 15), (48, 24), (32, 49)]), rgb("4EA8FF")
        yield polygon(x, y, [(16, 24), (48, 24), (32, 49)]), rgb("7FD3FF")
        if tw:
            yield min(segment(x, y, 48, 6, 48, 16, 1.5), segment(x, y, 43, 11, 53, 11, 1.5)), WHITE + (tw,)
    return layers


def ghost(phase):
    bob = [0, -2, -3, -1][phase]

    def layers(x, y):
        y2 = y - bob
        wave = 3 * math.sin(x / 4 + phase)
        body = min(circle(x, y2, 32, 28, 18), box(x, y2, 32, 42, 18, 12) if y2 < 52 + wave else 99)
        yield body, (0.95, 0.96, 1)
        yield min(circle(x, y2, 25, 28, 3.5), circle(x, y2, 39, 28, 3.5)), DARK
        yield circle(x, y2, 32, 38, 3), DARK
    return layers


# Chat code, picture name, painter. The last four come with the emoji pack.
BASE = [("[001", "smile", smile), ("[002", "laugh", laugh), ("[003", "heart", heart), ("[004", "star", star),
        ("[005", "fire", fire), ("[006", "thumbs", thumbs)]
PACK = [("[101", "crown", crown), ("[102", "rocket", rocket), ("[103", "gem", gem), ("[104", "ghost", ghost)]
FRAMES = 4
