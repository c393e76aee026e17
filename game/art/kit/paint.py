"""Coloured pictures painted as layers of distance shapes, each layer over the ones before it."""
from .png import write_png
from .shapes import cover


def over(base, colour, a):
    r, g, b, ba = base
    out = a + ba * (1 - a)
    if out <= 0:
        return (0, 0, 0, 0)
    mix = lambda c0, c1: (c1 * a + c0 * ba * (1 - a)) / out
    return (mix(r, colour[0]), mix(g, colour[1]), mix(b, colour[2]), out)


def paint(path, size, layers_at, grid=64):
    """layers_at(x, y) yields (distance, (r, g, b) or (r, g, b, a)) from the bottom layer up, on a grid x grid square."""
    k = grid / size

    def px(x, y):
        c = (0, 0, 0, 0)
        for d, colour in layers_at(x * k, y * k):
            a = cover(d / k) * (colour[3] if len(colour) > 3 else 1)
            if a > 0:
                c = over(c, colour, a)
        return c
    write_png(path, size, size, px)
