"""The interface's glyphs as distance functions on a 64 x 64 grid (y down), drawn white and tinted in use."""
import math

from .shapes import box, circle, polygon, regular, segment, star_points


def union(*ds):
    return min(ds)


def cut(a, b):
    return max(a, -b)


def trophy(x, y):
    cupd = cut(box(x, y, 32, 20, 16, 14, 4), box(x, y, 32, 6, 18, 6))
    bowl = union(cupd, circle(x, y, 32, 26, 16) if y > 20 else 99)
    handles = union(abs(circle(x, y, 14, 24, 7)) - 2.5, abs(circle(x, y, 50, 24, 7)) - 2.5)
    stem = box(x, y, 32, 46, 4, 6)
    base = box(x, y, 32, 55, 13, 4, 2)
    return union(bowl, handles, stem, base)


def person(x, y):
    return union(circle(x, y, 32, 22, 11), cut(circle(x, y, 32, 60, 22), box(x, y, 32, 66, 40, 4)))


def people(x, y):
    a = union(circle(x, y, 24, 24, 9), cut(circle(x, y, 24, 56, 17), box(x, y, 24, 62, 40, 3)))
    b = union(circle(x, y, 42, 20, 8), cut(circle(x, y, 44, 50, 15), box(x, y, 44, 56, 40, 3)))
    return union(a, cut(b, union(circle(x, y, 24, 24, 12), circle(x, y, 24, 56, 20))))


def chat(x, y):
    bubble = box(x, y, 32, 28, 24, 17, 10)
    tail = polygon(x, y, [(18, 40), (30, 42), (14, 54)])
    return union(bubble, tail)


def mic(x, y):
    head = box(x, y, 32, 22, 9, 15, 9)
    cup = cut(abs(circle(x, y, 32, 28, 17)) - 3, box(x, y, 32, 14, 22, 14))
    stand = union(box(x, y, 32, 50, 2.5, 6), box(x, y, 32, 56, 11, 2.5, 2))
    return union(head, cup, stand)


def gear(x, y):
    a = math.atan2(y - 32, x - 32)
    r = math.hypot(x - 32, y - 32)
    teeth = 22 + 5 * (1 if math.cos(a * 8) > 0.2 else 0)
    return cut(r - teeth, circle(x, y, 32, 32, 9))


def cart(x, y):
    basket = polygon(x, y, [(14, 18), (54, 18), (48, 40), (20, 40)])
    handle = segment(x, y, 6, 12, 14, 18, 3)
    wheels = union(circle(x, y, 24, 50, 5), circle(x, y, 44, 50, 5))
    return union(basket, handle, wheels)


def bulb(x, y):
    glass = union(circle(x, y, 32, 26, 16), polygon(x, y, [(22, 34), (42, 34), (38, 44), (26, 44)]))
    base = union(box(x, y, 32, 48, 7, 2.5, 1.5), box(x, y, 32, 54, 5, 2.5, 1.5))
    return union(glass, base)


def play(x, y):
    return polygon(x, y, [(20, 12), (52, 32), (20, 52)]) - 2


def close(x, y):
    return union(segment(x, y, 16, 16, 48, 48, 4.5), segment(x, y, 48, 16, 16, 48, 4.5))


def back(x, y):
    return union(segment(x, y, 36, 14, 18, 32, 4.5), segment(x, y, 18, 32, 36, 50, 4.5), segment(x, y, 20, 32, 50, 32, 4.5))


def globe(x, y):
    rim = abs(circle(x, y, 32, 32, 22)) - 3
    meridian = abs(math.hypot((x - 32) / 0.45, y - 32) - 22) * 0.45 - 2.2
    lines = union(box(x, y, 32, 32, 22, 2), box(x, y, 32, 22, 18, 1.6), box(x, y, 32, 42, 18, 1.6))
    return union(rim, max(union(meridian, lines), circle(x, y, 32, 32, 22)))


def speaker(x, y):
    body = polygon(x, y, [(10, 24), (22, 24), (34, 12), (34, 52), (22, 40), (10, 40)])
    waves = union(cut(abs(circle(x, y, 34, 32, 12)) - 2.5, box(x, y, 24, 32, 12, 30)),
                  cut(abs(circle(x, y, 34, 32, 21)) - 2.5, box(x, y, 24, 32, 12, 30)))
    return union(body, waves)


def star(x, y):
    return polygon(x, y, star_points(32, 34, 26, 11)) - 1


def check(x, y):
    return union(segment(x, y, 14, 34, 27, 46, 5), segment(x, y, 27, 46, 50, 20, 5))


def plus(x, y):
    return union(box(x, y, 32, 32, 20, 4.5, 2), box(x, y, 32, 32, 4.5, 20, 2))


def send(x, y):
    return union(polygon(x, y, [(8, 30), (56, 10), (40, 54), (30, 36)]))


def smile(x, y):
    face = abs(circle(x, y, 32, 32, 24)) - 3
    eyes = union(circle(x, y, 24, 26, 3.5), circle(x, y, 40, 26, 3.5))
    mouth = cut(abs(circle(x, y, 32, 32, 13)) - 3, box(x, y, 32, 24, 20, 12))
    return union(face, eyes, mouth)


def clock(x, y):
    return union(abs(circle(x, y, 32, 32, 23)) - 3.5, segment(x, y, 32, 32, 32, 16, 3), segment(x, y, 32, 32, 43, 38, 3))


def bolt(x, y):
    return polygon(x, y, [(36, 6), (14, 36), (30, 36), (26, 58), (50, 26), (34, 26), (40, 6)])


def crown(x, y):
    return union(polygon(x, y, [(10, 48), (10, 20), (22, 32), (32, 14), (42, 32), (54, 20), (54, 48)]),
                 box(x, y, 32, 52, 22, 3, 1))


def bug(x, y):
    body = box(x, y, 32, 36, 12, 16, 12)
    legs = union(segment(x, y, 12, 28, 52, 28, 2.2), segment(x, y, 12, 40, 52, 40, 2.2), segment(x, y, 14, 52, 50, 52, 2.2))
    head = circle(x, y, 32, 16, 7)
    return union(cut(body, box(x, y, 32, 36, 1.2, 16)), legs, head)


def camera(x, y):
    body = box(x, y, 32, 36, 24, 16, 5)
    top = box(x, y, 26, 19, 8, 4, 2)
    lens = abs(circle(x, y, 32, 36, 9)) - 3
    return union(cut(union(body, top), circle(x, y, 32, 36, 12)), lens)


def door(x, y):
    frame = cut(box(x, y, 28, 32, 16, 24, 3), box(x, y, 28, 34, 11, 19))
    arrow = union(segment(x, y, 36, 32, 58, 32, 3.5), segment(x, y, 58, 32, 50, 24, 3.5), segment(x, y, 58, 32, 50, 40, 3.5))
    return union(frame, arrow)


def wifi(x, y):
    wedge = polygon(x, y, [(32, 52), (-4, 16), (68, 16)])
    arcs = min(abs(circle(x, y, 32, 52, r)) - 3.5 for r in (14, 26, 38))
    return union(circle(x, y, 32, 50, 5), max(arcs, wedge))


GLYPHS = {
    "trophy": trophy, "person": person, "people": people, "chat": chat, "mic": mic, "gear": gear, "cart": cart,
    "bulb": bulb, "play": play, "close": close, "back": back, "globe": globe, "speaker": speaker, "star": star,
    "check": check, "plus": plus, "send": send, "smile": smile, "clock": clock, "bolt": bolt, "crown": crown,
    "bug": bug, "camera": camera, "door": door, "wifi": wifi,
}
