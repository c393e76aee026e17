#!/usr/bin/env python3
"""Draws the demo game's pictures (logo, title backdrop, video frame) as PNG files.

Pure Python so it runs anywhere; the outputs are committed, rerun only to change the art.
"""
import math
import struct
import zlib
from pathlib import Path

GAME = Path(__file__).resolve().parent.parent


def write_png(path, w, h, pixel):
    rows = bytearray()
    for y in range(h):
        rows.append(0)
        for x in range(w):
            r, g, b = pixel(x / w, y / h)
            rows += bytes((clamp(r), clamp(g), clamp(b)))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 2, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    path.parent.mkdir(parents=True, exist_ok=True)
    path.write_bytes(png)


def clamp(v):
    return max(0, min(255, int(round(v * 255))))


def mix(a, b, t):
    t = max(0.0, min(1.0, t))
    return tuple(x + (y - x) * t for x, y in zip(a, b))


def smooth(edge, width, d):
    return max(0.0, min(1.0, 0.5 - d / width))


def seg_dist(px, py, ax, ay, bx, by):
    dx, dy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy)))
    return math.hypot(px - ax - t * dx, py - ay - t * dy)


W_STROKE = [(-0.42, -0.30), (-0.21, 0.32), (0.0, -0.08), (0.21, 0.32), (0.42, -0.30)]


def logo(u, v, aspect=16 / 9):
    x, y = (u - 0.5) * aspect, v - 0.5
    r = math.hypot(x, y)
    base = mix((0.10, 0.09, 0.22), (0.02, 0.03, 0.08), r * 1.6)
    ring_d = abs(r - 0.34) - 0.022
    ring_col = mix((0.20, 0.85, 0.90), (0.62, 0.36, 0.98), (1 + math.sin(math.atan2(y, x))) / 2)
    glow = math.exp(-max(ring_d, 0) * 28) * 0.35
    col = mix(base, ring_col, glow)
    col = mix(col, ring_col, smooth(0, 0.006, ring_d))
    sx, sy = x / 0.62, y / 0.62
    d = min(seg_dist(sx, sy, *W_STROKE[i], *W_STROKE[i + 1]) for i in range(len(W_STROKE) - 1)) - 0.055
    col = mix(col, mix((1.0, 0.96, 0.86), (1.0, 0.78, 0.42), v), smooth(0, 0.012, d))
    return col


def backdrop(u, v):
    sky = mix((0.99, 0.62, 0.38), (0.20, 0.16, 0.42), 1 - v * 1.3)
    sun = math.hypot((u - 0.5) * 16 / 9, v - 0.58) - 0.11
    col = mix(sky, (1.0, 0.92, 0.70), smooth(0, 0.01, sun))
    for k, (amp, freq, base, shade) in enumerate([(0.05, 7.0, 0.62, 0.30), (0.07, 4.0, 0.72, 0.18), (0.04, 11.0, 0.84, 0.09)]):
        ridge = base + amp * math.sin(u * freq + k * 1.7) + amp * 0.4 * math.sin(u * freq * 2.3 + k)
        if v > ridge:
            col = mix((0.13, 0.10, 0.25), (shade, shade * 0.8, shade * 1.6), 0.7)
    return col


def main():
    write_png(GAME / "package" / "bg_logo.png", 640, 360, logo)
    write_png(GAME / "resources" / "video" / "logo_frame.png", 160, 90, logo)
    write_png(GAME / "bundles" / "title" / "backdrop.png", 640, 360, backdrop)


if __name__ == "__main__":
    main()
