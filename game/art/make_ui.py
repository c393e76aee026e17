#!/usr/bin/env python3
"""Draws the shared interface pictures of bundles/ui: glyphs, discs, the spinning coin, the busy spinner and
the chat's animated emoji. Outputs are committed; rerun only to change the art."""
import math
import sys

sys.dont_write_bytecode = True

from kit import emoji, icons, shapes  # noqa: E402
from kit.paint import paint  # noqa: E402
from kit.palette import rgb  # noqa: E402
from kit.png import write_png  # noqa: E402
from kit.template import GAME  # noqa: E402

OUT = GAME / "bundles" / "ui"


def coin(phase, frames=8):
    """A gold coin turning about its vertical axis."""
    squash = abs(math.cos(phase * math.pi / frames)) * 0.85 + 0.15
    gold, dark, light = rgb("FFC857"), rgb("D9911F"), rgb("FFE9A8")

    def layers(x, y):
        u = (x - 32) / squash + 32
        yield shapes.circle(u, y, 32, 32, 27) * squash, dark
        yield shapes.circle(u, y, 31, 31, 24) * squash, gold
        yield (abs(shapes.circle(u, y, 31, 31, 17)) - 2) * squash, dark
        if squash > 0.45:
            yield (shapes.box(u, y, 31, 31, 3, 10, 1)) * squash, light
    return layers


def spinner(phase, dots=12):
    def px(x, y):
        best = 0.0
        for k in range(dots):
            a = -math.pi / 2 + k * 2 * math.pi / dots
            d = math.hypot(x - 32 - 22 * math.cos(a), y - 32 - 22 * math.sin(a)) - 5
            fade = ((k - phase) % dots) / dots
            best = max(best, shapes.cover(d) * (1 - 0.85 * fade))
        return (1, 1, 1, best)
    write_png(OUT / f"spinner_{phase}.png", 64, 64, px)


def main():
    for name, glyph in icons.GLYPHS.items():
        shapes.icon(OUT / f"icon_{name}.png", 64, glyph)
    shapes.disc(OUT / "disc_96.png", 96)
    shapes.ring(OUT / "ring_96.png", 96, 6)
    shapes.glow(OUT / "glow_128.png", 128)
    shapes.gradient(OUT / "backdrop.png", 320, 180, rgb("1C2148"), rgb("0C0E22"),
                    blobs=[(0.15, 0.2, 0.45, rgb("3A2D7A"), 0.55), (0.85, 0.75, 0.5, rgb("17506A"), 0.45)])
    for f in range(8):
        paint(OUT / f"coin_{f}.png", 48, coin(f))
    for f in range(12):
        spinner(f)
    for _, name, painter in emoji.BASE + emoji.PACK:
        for f in range(emoji.FRAMES):
            paint(OUT / f"emoji_{name}_{f}.png", 48, painter(f))


if __name__ == "__main__":
    main()
