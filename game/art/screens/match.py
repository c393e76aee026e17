"""The mini-game (bundles/match): gems, the pop animation, the board, the score column, the result panel."""
import math

from kit import palette as P
from kit.paint import paint
from kit.palette import rgb
from kit.png import write_png
from kit.shapes import box, circle, cover, polygon, regular, star_points
from kit.template import Bundle, Template, color, ui_sprite
from kit.widgets import animation, button, card, image, text

MATCH = Bundle("match")
CELL = 72
COLUMNS, ROWS = 8, 8
BOARD_X, BOARD_Y = 352, 100


def gem_shape(kind):
    """Distance function of gem kind 1..5 on the 64 grid, grown by g units."""
    def shape(x, y, g=0.0):
        if kind == 1:
            return circle(x, y, 32, 32, 24 + g)
        if kind == 2:
            return polygon(x, y, [(32, 5 - g), (59 + g, 32), (32, 59 + g), (5 - g, 32)]) - 1
        if kind == 3:
            return polygon(x, y, regular(32, 36, 28 + g, 3)) - 2
        if kind == 4:
            return box(x, y, 32, 32, 23 + g, 23 + g, 7)
        return polygon(x, y, regular(32, 32, 27 + g, 6, turn=0)) - 1
    return shape


def gem(kind):
    base = rgb(P.GEMS[kind - 1])
    dark = tuple(c * 0.6 for c in base)
    light = tuple(c + (1 - c) * 0.45 for c in base)
    shape = gem_shape(kind)

    def layers(x, y):
        yield shape(x, y, 2.5), dark
        yield shape(x, y), base
        yield max(shape(x, y, -5), y - 34), light
        yield circle(x, y, 24, 22, 6), (1, 1, 1, 0.75)
    return layers


def star_gem():
    def layers(x, y):
        yield circle(x, y, 32, 32, 30), (1, 0.95, 0.7, 0.35)
        yield polygon(x, y, star_points(32, 33, 29, 13)) - 1.5, rgb("D9911F")
        yield polygon(x, y, star_points(32, 32, 26, 11.5)), rgb("FFE066")
        yield polygon(x, y, star_points(32, 30, 14, 6)), (1, 1, 1)
    return layers


def pop_frame(f, frames=8):
    """A ring that grows and fades with eight sparks flying out; white, tinted with the gem's colour."""
    t = (f + 1) / frames
    radius, width, fade = 10 + 34 * t, 7 * (1 - t) + 1.5, (1 - t) ** 0.8

    def px(x, y):
        x, y = x * 64 / 96, y * 64 / 96
        a = cover(abs(circle(x, y, 32, 32, radius * 0.66)) - width * 0.5) * fade
        for k in range(8):
            ang = k * math.pi / 4 + 0.3
            sx, sy = 32 + math.cos(ang) * (8 + 22 * t), 32 + math.sin(ang) * (8 + 22 * t)
            a = max(a, cover(circle(x, y, sx, sy, 3.2 * (1 - t) + 0.6)) * fade)
        return (1, 1, 1, a)
    return px


def make_pictures():
    for kind in range(1, 6):
        paint(MATCH.folder / f"gem_{kind}.png", 64, gem(kind))
    paint(MATCH.folder / "gem_star.png", 64, star_gem())
    for f in range(8):
        write_png(MATCH.folder / f"pop_{f}.png", 96, 96, pop_frame(f))


def sparks(parent, name, x, y):
    """A one-shot burst of particles; the script moves it to a cleared gem, tints it and plays it."""
    o = parent.template.obj(name, parent).centre(x, y, 0, 0)
    o.rect["localScale"] = [100, 100, 100]
    o.add("ParticleSpray", playOnStart=False, looping=False, duration=0.1, rate=0, bursts=[{"time": 0, "count": 22}],
          lifetime=0.7, birthSpeed=2.6, birthSize=0.09, birthColor=[1, 1, 1, 1], spread=180, shapeRadius=0.1,
          gravity=0.35, scaling="Hierarchy", capacity=200, seed=11, sortingOrder=20)
    return o


def hud(t, root):
    c = card(root, "Hud", MATCH, 20, 100, 300, 576)
    text(c, "ScoreLabel", "", size=P.SMALL, col=P.MUTED, align="Center").place(0, 24, 300, 30)
    text(c, "Score", "0", size=60, col=P.GOLD, bold=True, align="Center").place(0, 56, 300, 76)
    text(c, "Combo", "", size=P.BODY, col=P.TEAL, bold=True, align="Center").place(0, 134, 300, 34)
    text(c, "BestLabel", "", size=P.SMALL, col=P.MUTED, align="Center").place(0, 190, 300, 30)
    text(c, "Best", "0", size=30, bold=True, align="Center").place(0, 220, 300, 40)
    button(c, "HintButton", MATCH, 30, 300, 240, 60, col=P.VIOLET, label="", icon="bulb", icon_size=30)
    button(c, "FinishButton", MATCH, 30, 376, 240, 60, col=P.CORAL, label="")
    text(c, "Status", "", size=P.TINY, col=P.CORAL, align="Center").place(20, 450, 260, 100)


def rules(t, root):
    c = card(root, "Rules", MATCH, 960, 100, 300, 576)
    text(c, "Title", "", size=P.HEADING, bold=True, align="Center").place(0, 24, 300, 40)
    text(c, "Body", "", size=P.SMALL, col=P.MUTED).place(26, 80, 248, 340)
    image(c, "StarGem", MATCH.sprite("gem_star")).place(118, 440, 64, 64)
    text(c, "Round", "", size=P.TINY, col=P.FAINT, align="Center").place(0, 520, 300, 30)


def board(t, root):
    frame = image(root, "Frame", MATCH.flat(600, 600, 22), P.VIOLET).place(BOARD_X - 12, BOARD_Y - 12, 600, 600)
    inner = image(frame, "Inner", MATCH.flat(588, 588, 18), P.PANEL_DARK).place(6, 6, 588, 588)
    cells = t.obj("Cells", root).place(BOARD_X, BOARD_Y, COLUMNS * CELL, ROWS * CELL)
    # New gems drop in from above the board: the cells clip them until they are inside.
    cells.add("RectClip")
    # Chequered cells under the gems, drawn once.
    for r in range(ROWS):
        for c in range(COLUMNS):
            if (r + c) % 2 == 0:
                image(inner, f"Tile{r}{c}", MATCH.flat(CELL, CELL, 8), "FFFFFF", alpha=0.04).place(6 + c * CELL, 6 + r * CELL, CELL, CELL)
    g = image(cells, "Gem", MATCH.sprite("gem_1"), touches=True, preserveAspect=True)
    g.centre(CELL / 2, CELL / 2, 64, 64).data["active"] = False
    g.add("Button", targetGraphic=g.ref("Image"), transition="None")
    # Effects go over the gems and past the board's edge.
    effects = t.obj("Effects", root).place(BOARD_X, BOARD_Y, COLUMNS * CELL, ROWS * CELL)
    frames = [MATCH.sprite(f"pop_{i}") for i in range(8)]
    animation(effects, "Pop", frames, 24, 0, 0, 112, loop=False, active=False)
    ring = image(effects, "HintRing", ui_sprite("ring_96"), P.GOLD).centre(0, 0, 80, 80)
    ring.data["active"] = False
    for i in range(4):
        sparks(effects, f"Sparks{i}", 0, 0)
    text(effects, "Points", "", size=34, col=P.GOLD, bold=True, align="Center", wrap=False).centre(0, 0, 200, 50).data["active"] = False
    return cells


def timer(t, root):
    bar = image(root, "TimerBar", MATCH.flat(576, 20, 10), P.ROW).place(BOARD_X, 40, 576, 20)
    image(bar, "Fill", MATCH.flat(576, 20, 10), P.TEAL, type="Filled", fillMethod="Horizontal", fillAmount=1).stretch()
    image(root, "Clock", ui_sprite("icon_clock"), P.MUTED).place(BOARD_X - 44, 34, 32, 32)
    text(root, "Seconds", "60", size=30, bold=True, wrap=False).place(BOARD_X + 590, 28, 100, 44)


def result(t, root):
    panel = t.obj("Result", root, active=False).stretch()
    image(panel, "Blocker", None, "000000", alpha=0.6, touches=True).stretch()
    c = card(panel, "Card", MATCH, 360, 130, 560, 470)
    text(c, "Heading", "", size=34, bold=True, align="Center").place(0, 28, 560, 50)
    text(c, "Score", "0", size=72, col=P.GOLD, bold=True, align="Center").place(0, 88, 560, 90)
    best = t.obj("NewBest", c, active=False).place(130, 182, 300, 44)
    image(best, "Back", MATCH.flat(300, 44, 22), P.GOLD).stretch()
    text(best, "Text", "", size=P.BODY, col=P.FIELD_TEXT, bold=True, align="Center").stretch()
    text(c, "Reward", "", size=P.BODY, align="Center").place(0, 238, 560, 36)
    text(c, "Rank", "", size=P.SMALL, col=P.MUTED, align="Center").place(0, 276, 560, 32)
    text(c, "Status", "", size=P.SMALL, col=P.CORAL, align="Center").place(30, 312, 500, 56)
    button(c, "AgainButton", MATCH, 300, 380, 220, 62, col=P.TEAL, label="")
    button(c, "LobbyButton", MATCH, 40, 380, 220, 62, col=P.ROW, label="")
    sparks(c, "Confetti", 280, 130)


def make():
    make_pictures()
    t = Template()
    root = t.obj("MatchScreen").stretch()
    image(root, "Backdrop", ui_sprite("backdrop"), touches=True).stretch()
    timer(t, root)
    board(t, root)
    hud(t, root)
    rules(t, root)
    countdown = text(root, "Countdown", "", size=150, col=P.GOLD, bold=True, align="Center", wrap=False)
    countdown.centre(640, 388, 600, 220).data["active"] = False
    result(t, root)
    MATCH.write(t, "MatchScreen")
