#!/usr/bin/env python3
"""Writes the chat gallery's bundle: emoji and sprite frames, pictures and the screen template (bundles/chat/).

Outputs are committed; rerun only to change them. The screen (1280 x 720): a chat log with animated emoji
on the left; on the right the emoji palette (the image animations the chat manager reads its emoji from)
and two larger animated sprites with buttons that change their frame rate, direction and colour.
"""
import math
import sys
from pathlib import Path

ROOT = Path(__file__).resolve().parent.parent
sys.path.insert(0, str(ROOT.parent / "tools"))
from templates import Template, button, color, image, rounded, text, write_png  # noqa: E402

BUNDLE = "chat.dat"
OUT = ROOT / "bundles" / "chat"


def clamp(v):
    return max(0.0, min(1.0, v))


def smile(phase):
    def px(x, y):
        u, v = (x + 0.5) / 64 - 0.5, (y + 0.5) / 64 - 0.5
        d = math.hypot(u, v)
        a = clamp((0.46 - d) * 64)
        if a == 0:
            return (0, 0, 0, 0)
        open_ = 0.02 + 0.05 * (1 + math.sin(phase * math.pi / 2))
        eye = min(math.hypot(u + 0.15, v - 0.12), math.hypot(u - 0.15, v - 0.12)) < 0.06
        blink = phase == 3 and abs(v - 0.12) < 0.02 and abs(abs(u) - 0.15) < 0.07
        mouth = abs(math.hypot(u, v + 0.02) - 0.24) < open_ and v < -0.08
        if (eye and phase != 3) or blink or mouth:
            return (0.35, 0.2, 0.05, a)
        return (1.0, 0.82 - 0.3 * d, 0.25, a)
    return px


def heart(phase):
    s = 1.0 - 0.12 * abs(math.sin(phase * math.pi / 4))
    def px(x, y):
        u, v = ((x + 0.5) / 64 - 0.5) * 2.6 / s, ((y + 0.5) / 64 - 0.45) * 2.6 / s
        f = (u * u + v * v - 1) ** 3 - u * u * v ** 3
        a = clamp(-f * 6)
        return (0.95, 0.2 + 0.15 * v, 0.35, a)
    return px


def star(phase):
    turn = phase * (2 * math.pi / 5) / 6
    def px(x, y):
        u, v = (x + 0.5) / 64 - 0.5, (y + 0.5) / 64 - 0.5
        r, t = math.hypot(u, v), math.atan2(v, u) + turn
        k = (math.cos(5 * t) + 1) / 2
        edge = 0.2 + 0.24 * k
        return (1.0, 0.85, 0.2 + 0.3 * k, clamp((edge - r) * 60))
    return px


def flame(phase):
    def px(x, y):
        u, v = (x + 0.5) / 64 - 0.5, (y + 0.5) / 64
        sway = 0.06 * math.sin(v * 9 + phase * 1.6)
        w = 0.28 * math.sqrt(max(0.0, 1 - v)) * (1 - v * 0.6)
        inside = abs(u - sway * v) < w and v > 0.08
        heat = clamp(1 - v * 1.1)
        a = clamp((w - abs(u - sway * v)) * 40) if inside else 0
        return (1.0, 0.35 + 0.55 * heat, 0.1 + 0.4 * heat * heat, a)
    return px


def wave(phase):
    def px(x, y):
        u, v = (x + 0.5) / 64 - 0.5, (y + 0.5) / 64 - 0.5
        d = math.hypot(u, v)
        ring = 0.5 + 0.5 * math.cos((d * 18 - phase * 1.2) * 2)
        return (0.2 + 0.3 * ring, 0.6 + 0.3 * ring, 1.0, clamp((0.46 - d) * 64))
    return px


def clock(phase):
    angle = math.pi / 2 - phase * (2 * math.pi / 8)
    def px(x, y):
        u, v = (x + 0.5) / 64 - 0.5, (y + 0.5) / 64 - 0.5
        d = math.hypot(u, v)
        a = clamp((0.46 - d) * 64)
        hx, hy = math.cos(angle), math.sin(angle)
        along = u * hx + v * hy
        across = abs(-u * hy + v * hx)
        if (0 <= along < 0.34 and across < 0.035) or d < 0.05 or abs(d - 0.42) < 0.03:
            return (0.15, 0.2, 0.3, a)
        return (0.92, 0.94, 1.0, a)
    return px


def spinner(phase):
    def px(x, y):
        u, v = (x + 0.5) / 128 - 0.5, (y + 0.5) / 128 - 0.5
        best = 0.0
        for k in range(12):
            t = math.pi / 2 - k * math.pi / 6
            cx, cy = 0.36 * math.cos(t), 0.36 * math.sin(t)
            a = clamp((0.07 - math.hypot(u - cx, v - cy)) * 128)
            fade = ((k - phase) % 12) / 12
            best = max(best, a * (1 - fade * 0.85))
        return (1, 1, 1, best)
    return px


def ball(phase):
    h = abs(math.sin(phase * math.pi / 8))
    squash = 1 - 0.25 * (1 - h) ** 4
    def px(x, y):
        u, v = (x + 0.5) / 128 - 0.5, (y + 0.5) / 128
        cy = 0.16 + 0.62 * h
        d = math.hypot(u / (1 / squash), (v - cy) / squash)
        shadow = clamp((0.12 - math.hypot(u * 0.8, (v - 0.05) * 3)) * 20) * 0.35
        a = clamp((0.14 - d) * 128)
        if a > 0:
            return (1.0, 0.55 + 0.4 * (v - cy + 0.14), 0.3, a)
        return (0, 0, 0, shadow)
    return px


EMOJI = [("[001", "smile", smile, 4, 6), ("[002", "heart", heart, 4, 8), ("[003", "star", star, 6, 10),
         ("[004", "flame", flame, 5, 10), ("[005", "wave", wave, 6, 8), ("[006", "clock", clock, 8, 4)]


def make_pictures():
    for token, name, art, frames, _ in EMOJI:
        for f in range(frames):
            write_png(OUT / f"{name}_{f}.png", 64, 64, art(f))
    for f in range(12):
        write_png(OUT / f"spinner_{f}.png", 128, 128, spinner(f))
    for f in range(8):
        write_png(OUT / f"ball_{f}.png", 128, 128, ball(f))
    write_png(OUT / "panel.png", 700, 580, rounded(700, 580, 16))
    write_png(OUT / "side.png", 460, 580, rounded(460, 580, 16))
    write_png(OUT / "button.png", 140, 44, rounded(140, 44, 10))
    write_png(OUT / "slot.png", 120, 92, rounded(120, 92, 12))


def frames(name, count):
    return [{"bundle": BUNDLE, "asset": f"{name}_{i}"} for i in range(count)]


def animation(t, parent, name, art, count, rate, x, y, size, loop=True):
    o = t.obj(name, parent).place(x, y, size, size, pivot=(0.5, 0.5))
    o.add("ImageAnimation", sprites=frames(art, count), framerate=rate, m_isLoop=loop,
          m_Sprite={"bundle": BUNDLE, "asset": f"{art}_0"}, m_PreserveAspect=True)
    return o


def message_line(t, parent, name, right, manager):
    line = t.obj(name, parent, active=False).place(0, 0, 660, 60)
    line.add("RowLayout", childAlignment="TopRight" if right else "TopLeft", sizeChildWidth=False,
             sizeChildHeight=False, expandChildWidth=False, expandChildHeight=False)
    bubble = t.obj("Bubble", line).place(0, 0, 100, 50)
    bubble.data["active"] = False  # the text is set first, then the bubble is shown: that parses it
    bubble.add("ColumnLayout", padding={"left": 16, "right": 16, "top": 10, "bottom": 10},
               sizeChildWidth=True, sizeChildHeight=True, expandChildWidth=False, expandChildHeight=False)
    bubble.add("FitToContent")
    body = t.obj("Text", bubble).place(0, 0, 400, 30)
    body.add("ChatText", font={"asset": "fonts/cjk"}, text="", fontSize=22, color=color("FFFFFF"),
             alignment="TopLeft", lineSpacing=1.15)
    bubble.add("ChatImage", color=color("3D7BD9" if right else "3B4560"),
               text=body.ref("ChatText"), maxWidth=440, chatMgr=manager.ref("ChatManager"))
    return line


def make_screen():
    t = Template()
    root = t.obj("ChatScreen").stretch()
    root.add("Image", color=color("141824"))
    text(t, root, "Title", "Chat with emoji  ·  表情聊天", size=30, col="FFD877").place(40, 22, 800, 40)

    # The palette of emoji: the chat manager takes its table from the image animations under it.
    side = image(t, root, "SidePanel", "side", "232A3B", bundle=BUNDLE).place(780, 70, 460, 580)
    text(t, side, "PaletteTitle", "Emoji (click one to send it)", size=19, col="98A2B8").place(20, 14, 420, 28)
    for i, (token, name, _, count, rate) in enumerate(EMOJI):
        col, row = i % 3, i // 3
        slot = image(t, side, "Slot" + token, "slot", "2E3650", bundle=BUNDLE).place(24 + col * 142, 50 + row * 104, 120, 92)
        slot.add("Button", targetGraphic=slot.ref("Image"))
        text(t, slot, "Token", token, size=16, col="98A2B8", align="Center").place(0, 66, 120, 22)
    # Drawn over the slots, which come first.
    palette = t.obj("Emoji", side).place(0, 50, 460, 200)
    for i, (token, name, _, count, rate) in enumerate(EMOJI):
        col, row = i % 3, i // 3
        animation(t, palette, token, name, count, rate, 84 + col * 142, 34 + row * 104, 56)

    text(t, side, "SpritesTitle", "Image animation", size=19, col="98A2B8").place(20, 268, 420, 28)
    animation(t, side, "Spinner", "spinner", 12, 12, 120, 370, 128)
    animation(t, side, "Ball", "ball", 8, 10, 340, 370, 128)
    text(t, side, "AnimationStatus", "", size=16, col="E8ECF6", align="Center").place(20, 444, 420, 24)
    for i, (name, label) in enumerate([("Slower", "Slower"), ("Faster", "Faster"), ("Reverse", "Reverse")]):
        button(t, side, name, label, 20 + i * 142, 478, w=130, col="7B3DD9", bundle=BUNDLE)
    button(t, side, "Tint", "Tint", 20, 530, w=130, col="7B3DD9", bundle=BUNDLE)
    button(t, side, "Stop", "Stop / go", 162, 530, w=130, col="7B3DD9", bundle=BUNDLE)

    root.add("ChatManager", emoje=palette.ref(), emojeSize=0.8, animationSpeed=5)

    panel = image(t, root, "ChatPanel", "panel", "232A3B", bundle=BUNDLE).place(40, 70, 700, 580)
    view = t.obj("View", panel).stretch(10, 10, 10, 10)
    viewport = t.obj("Viewport", view).stretch()
    viewport.add("RectClip")
    viewport.add("Image", color=color("000000", 0.01))
    content = t.obj("Content", viewport).place(0, 0, 680, 0)
    content.add("ColumnLayout", padding={"left": 10, "right": 10, "top": 10, "bottom": 10}, spacing=10,
                sizeChildWidth=True, sizeChildHeight=True, expandChildWidth=True, expandChildHeight=False)
    content.add("FitToContent", verticalFit="Preferred")
    view.add("ScrollView", content=content.ref(), viewport=viewport.ref(), horizontal=False, vertical=True,
             movementType="Elastic", inertia=True, scrollSensitivity=60)
    templates = t.obj("Templates", root, active=False).place(0, 0, 660, 60)
    message_line(t, templates, "Left", False, root)
    message_line(t, templates, "Right", True, root)
    button(t, root, "Send", "Send", 40, 662, w=160, bundle=BUNDLE)
    button(t, root, "Hostile", "Send a hostile text", 212, 662, w=240, col="D9573D", bundle=BUNDLE)
    text(t, root, "Status", "", size=17, col="98A2B8").place(470, 672, 300, 26)
    t.write(OUT / "ChatScreen.template.json")


if __name__ == "__main__":
    make_pictures()
    make_screen()
