"""Signed-distance shapes (negative inside, in pixels) and the pictures made from them.

Every picture is white unless it says otherwise, so one picture serves every colour through the
image's tint.
"""
import math

from .png import clamp01, write_png


def cover(d):
    """Coverage of a pixel whose centre is d pixels outside the edge (anti-aliased over one pixel)."""
    return clamp01(0.5 - d)


def box(px, py, cx, cy, hw, hh, r=0.0):
    qx, qy = abs(px - cx) - hw + r, abs(py - cy) - hh + r
    return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r


def circle(px, py, cx, cy, r):
    return math.hypot(px - cx, py - cy) - r


def segment(px, py, ax, ay, bx, by, r):
    dx, dy = bx - ax, by - ay
    t = clamp01(((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy or 1))
    return math.hypot(px - ax - t * dx, py - ay - t * dy) - r


def polygon(px, py, points):
    """Distance to a convex or concave polygon given as (x, y) corners."""
    d = float("inf")
    inside = False
    n = len(points)
    for i in range(n):
        ax, ay = points[i]
        bx, by = points[(i + 1) % n]
        d = min(d, segment(px, py, ax, ay, bx, by, 0))
        if (ay > py) != (by > py) and px < (bx - ax) * (py - ay) / (by - ay) + ax:
            inside = not inside
    return -d if inside else d


def regular(cx, cy, r, n, turn=-math.pi / 2):
    return [(cx + r * math.cos(turn + 2 * math.pi * k / n), cy + r * math.sin(turn + 2 * math.pi * k / n)) for k in range(n)]


def star_points(cx, cy, outer, inner, n=5, turn=-math.pi / 2):
    pts = []
    for k in range(2 * n):
        r = outer if k % 2 == 0 else inner
        a = turn + math.pi * k / n
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def panel(path, w, h, r, top=1.0, bottom=0.86):
    """A rounded card, lighter at the top: tinted, it reads as a lit surface."""
    def px(x, y):
        s = top + (bottom - top) * (y / h)
        return (s, s, s, cover(box(x, y, w / 2, h / 2, w / 2 - 0.5, h / 2 - 0.5, r)))
    write_png(path, w, h, px)


def button(path, w, h, r, lip=4):
    """A rounded button with a darker lip along its bottom edge."""
    def px(x, y):
        body = box(x, y, w / 2, (h - lip) / 2, w / 2 - 0.5, (h - lip) / 2 - 0.5, r)
        whole = box(x, y, w / 2, h / 2, w / 2 - 0.5, h / 2 - 0.5, r)
        if body < 0:
            s = 1.0 - 0.16 * (y / (h - lip))
            edge = cover(body)
            return (s * edge + 0.62 * (1 - edge),) * 3 + (cover(whole),)
        return (0.62, 0.62, 0.62, cover(whole))
    write_png(path, w, h, px)


def flat(path, w, h, r):
    """A flat rounded rectangle (fields, bars, pills)."""
    write_png(path, w, h, lambda x, y: (1, 1, 1, cover(box(x, y, w / 2, h / 2, w / 2 - 0.5, h / 2 - 0.5, r))))


def shadow(path, w, h, r, blur):
    """A soft shadow for a card of (w - 2 blur) x (h - 2 blur)."""
    def px(x, y):
        d = box(x, y, w / 2, h / 2, w / 2 - blur, h / 2 - blur, r)
        a = clamp01(1 - (d + blur * 0.35) / blur) if d > -blur else 1
        return (0, 0, 0, a * a * 0.55)
    write_png(path, w, h, px)


def disc(path, d):
    write_png(path, d, d, lambda x, y: (1, 1, 1, cover(circle(x, y, d / 2, d / 2, d / 2 - 0.5))))


def ring(path, d, t):
    write_png(path, d, d, lambda x, y: (1, 1, 1, cover(abs(circle(x, y, d / 2, d / 2, d / 2 - t / 2 - 0.5)) - t / 2)))


def glow(path, d):
    """A soft round glow, brightest in the middle."""
    def px(x, y):
        r = math.hypot(x - d / 2, y - d / 2) / (d / 2)
        return (1, 1, 1, clamp01(1 - r) ** 2)
    write_png(path, d, d, px)


def gradient(path, w, h, top, bottom, blobs=()):
    """A vertical colour gradient with soft coloured blobs (x, y, radius as fractions, colour, strength)."""
    def px(x, y):
        t = y / h
        c = [top[i] + (bottom[i] - top[i]) * t for i in range(3)]
        for bx, by, br, bc, k in blobs:
            f = clamp01(1 - math.hypot(x / w - bx, (y / h - by) * h / w) / br) ** 2 * k
            c = [c[i] + (bc[i] - c[i]) * f for i in range(3)]
        return (c[0], c[1], c[2], 1)
    write_png(path, w, h, px)


def icon(path, size, dist):
    """A white glyph of one distance function over a size x size square laid out on a 64-unit grid."""
    k = 64 / size
    write_png(path, size, size, lambda x, y: (1, 1, 1, cover(dist(x * k, y * k) / k)))
