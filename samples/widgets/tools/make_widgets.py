#!/usr/bin/env python3
"""Writes the shell widget screens: one game folder per screen under samples/widgets/, each with its pictures,
font reference and scene. The outputs are committed; rerun only to change them.

Screens: texts, buttons, input, swipe, rotate, adaptation, tweens, guide. Each is a 1280 x 720 overlay canvas
driven with the mouse; the small Gallery* components stand in for the game scripts that would bind the events.
"""
import json
import math
import struct
import zlib
from pathlib import Path

ROOT = Path(__file__).resolve().parent.parent

# ---- pictures ----


def png(w, h, pixel):
    rows = bytearray()
    for y in range(h):
        rows.append(0)
        for x in range(w):
            rows += bytes(max(0, min(255, int(round(c * 255)))) for c in pixel(x, h - 1 - y))

    def chunk(tag, data):
        body = tag + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b""))


def rounded(w, h, r):
    def px(x, y):
        cx = min(max(x + 0.5, r), w - r)
        cy = min(max(y + 0.5, r), h - r)
        d = math.hypot(x + 0.5 - cx, y + 0.5 - cy)
        return (1, 1, 1, max(0.0, min(1.0, r - d + 0.5)))
    return px


def star_points(n=5, outer=1.0, inner=0.45):
    """Corners of a star in units of the picture's half size, first point straight up."""
    pts = []
    for i in range(2 * n):
        a = math.pi / 2 + i * math.pi / n
        r = outer if i % 2 == 0 else inner
        pts.append((r * math.cos(a), r * math.sin(a)))
    return pts


def inside(poly, x, y):
    c = False
    j = len(poly) - 1
    for i in range(len(poly)):
        xi, yi = poly[i]
        xj, yj = poly[j]
        if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
            c = not c
        j = i
    return c


def star(n):
    pts = star_points()

    def px(x, y):
        # 4 samples per pixel for soft edges
        hits = sum(inside(pts, ((x + dx) / n) * 2 - 1, ((y + dy) / n) * 2 - 1) for dx in (0.25, 0.75) for dy in (0.25, 0.75))
        return (1, 1, 1, hits / 4)
    return px


def photo(w, h):
    def px(x, y):
        u, v = x / w, y / h
        sun = max(0.0, 1.0 - math.hypot(u - 0.7, v - 0.7) * 5)
        if v < 0.35 + 0.1 * math.sin(u * 7):
            return (0.15, 0.45 + 0.2 * u, 0.2, 1)
        return (0.3 + 0.6 * sun + 0.3 * v, 0.5 + 0.4 * sun + 0.2 * v, 0.9 - 0.2 * sun, 1)
    return px


def card(w, h):
    """A playing-card face: cream with a red border and a diamond."""
    def px(x, y):
        u, v = (x + 0.5) / w, (y + 0.5) / h
        if min(u, 1 - u) * w < 6 or min(v, 1 - v) * h < 6:
            return (0.75, 0.15, 0.2, 1)
        if abs(u - 0.5) * w / 40 + abs(v - 0.5) * h / 60 < 1:
            return (0.85, 0.2, 0.25, 1)
        return (0.98, 0.95, 0.88, 1)
    return px


PICTURES = {
    "button": lambda: png(180, 44, rounded(180, 44, 10)),
    "panel": lambda: png(48, 48, rounded(48, 48, 12)),
    "row": lambda: png(380, 56, rounded(380, 56, 8)),
    "field": lambda: png(300, 40, rounded(300, 40, 8)),
    "star": lambda: png(128, 128, star(128)),
    "photo": lambda: png(160, 100, photo(160, 100)),
    "card": lambda: png(120, 170, card(120, 170)),
}

FONT = {"asset": "fonts/cjk"}
FONT_REF = "# Latin face first, then the system CJK face for Chinese characters.\nDejaVuSans\nDroidSansFallbackFull\n"


def color(hexstr, a=1.0):
    return [int(hexstr[i:i + 2], 16) / 255 for i in (0, 2, 4)] + [a]


def rgba(hexstr, a=255):
    return [int(hexstr[i:i + 2], 16) for i in (0, 2, 4)] + [a]


# ---- scene objects ----


class Scene:
    def __init__(self):
        self.objects = []


S = Scene()


class Obj:
    def __init__(self, name, parent=None, active=True):
        self.id = len(S.objects) + 1
        self.children = 0
        order = 0
        if parent is not None:
            order = parent.children
            parent.children += 1
        self.data = {"id": self.id, "name": name, "layer": 5, "components": []}
        if not active:
            self.data["active"] = False
        if parent is not None:
            self.data["parent"] = parent.id
            self.data["order"] = order
        self.rect = {"anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "pivot": [0.5, 0.5],
                     "sizeDelta": [100, 100], "anchoredPosition": [0, 0]}
        self.data["components"].append({"type": "LayoutRect", "fields": self.rect})
        S.objects.append(self.data)

    def place(self, x, y, w, h):
        """Top-left corner (x, y) measured from the parent's top-left, y down."""
        self.rect.update({"anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1], "sizeDelta": [w, h],
                          "anchoredPosition": [x, -y]})
        return self

    def centre(self, x, y, w, h):
        """Centre at (x, y) from the parent's top-left, y down; pivot in the middle."""
        self.rect.update({"anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0.5, 0.5], "sizeDelta": [w, h],
                          "anchoredPosition": [x, -y]})
        return self

    def stretch(self, left=0, bottom=0, right=0, top=0):
        self.rect.update({"anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0.5, 0.5],
                          "sizeDelta": [-(left + right), -(bottom + top)],
                          "anchoredPosition": [(left - right) / 2, (bottom - top) / 2]})
        return self

    def add(self, type_, **fields):
        self.data["components"].append({"type": type_, "fields": fields})
        return self

    def ref(self, component=None):
        return {"ref": self.id, "component": component} if component else {"ref": self.id}


def text(parent, name, content, size=22, col="FFFFFF", align="Left", **extra):
    return Obj(name, parent).add("Text", font=FONT, text=content, fontSize=size, color=color(col), alignment=align, **extra)


def image(parent, name, sprite=None, col="FFFFFF", **extra):
    o = Obj(name, parent)
    f = {"color": color(col) if isinstance(col, str) else col}
    if sprite:
        f["sprite"] = {"asset": "ui/" + sprite}
    f.update(extra)
    return o.add("Image", **f)


TINT = {"normalColor": [1, 1, 1, 1], "highlightedColor": [0.85, 0.92, 1, 1], "pressedColor": [0.6, 0.65, 0.75, 1],
        "selectedColor": [0.9, 0.95, 1, 1], "disabledColor": [0.6, 0.6, 0.6, 0.5], "colorMultiplier": 1, "fadeDuration": 0.1}


def button(parent, name, label, kind="ButtonEx", col="3D7BD9", size=22):
    b = image(parent, name, "button", col, type="Sliced")
    b.add(kind, targetGraphic=b.ref("Image"), colors=TINT)
    text(b, "Text", label, size=size, align="Center").stretch()
    return b


def canvas(title, subtitle, adaptation=False):
    S.objects.clear()
    cam = {"id": 1, "name": "Main Camera", "tag": "MainCamera",
           "components": [{"type": "Transform", "fields": {"localPosition": [0, 0, -10]}},
                          {"type": "Camera", "fields": {"orthographic": True, "orthographicSize": 5, "clearMode": "Color",
                                                        "backgroundColor": [0.11, 0.12, 0.16, 1]}}]}
    S.objects.append(cam)
    es = Obj("EventRouter")
    es.data["components"] = [{"type": "Transform", "fields": {}}]
    es.add("EventRouter").add("PointerFeed")
    c = Obj("Canvas")
    c.rect.clear()
    c.add("Canvas", mode="Overlay")
    c.add("CanvasSizer", sizeMode="ScaleWithScreen", referenceSize=[1280, 720], match=1 if adaptation else 0.5)
    c.add("CanvasHitTester")
    if not adaptation:
        text(c, "Title", f"{title}  <size=18><color=#98A2B8>{subtitle}</color></size>", size=28).place(30, 16, 1220, 40)
    return c


def panel(parent, name, col, x, y, w, h):
    """A flat panel: resource pictures carry no nine-slice borders, so large panels are plain rectangles."""
    return image(parent, name, None, col).place(x, y, w, h)


def log_box(parent, x, y, w, h):
    box = panel(parent, "Log Panel", "232A3A", x, y, w, h)
    text(box, "Heading", "Events", size=18, col="FFD877").place(14, 8, w - 28, 26)
    return text(box, "Log", "", size=20, col="DDE3EE", align="TopLeft", verticalOverflow="Truncate").place(14, 40, w - 28, h - 50)


def effect(gradient=False, outline=False, shadow=False, top="FFE27A", bottom="FF6A00", outline_col="101010",
           shadow_col="000000", shadow_alpha=170, od=(2, -2), sd=(4, -4)):
    return {"gradient": gradient, "topColor": rgba(top), "bottomColor": rgba(bottom), "outline": outline,
            "outlineColor": rgba(outline_col), "outlineDistance": list(od), "outlineUseGraphicAlpha": True,
            "shadow": shadow, "shadowColor": rgba(shadow_col, shadow_alpha), "shadowDistance": list(sd),
            "shadowUseGraphicAlpha": True}


# ---- screens ----


def screen_texts():
    c = canvas("Text effects", "gradient, outline, shadow, italic digits, vertical writing, fitted bubbles")
    rows = [
        ("Plain", "Plain text 普通文字", None),
        ("Gradient", "Gradient 渐变文字", effect(gradient=True, top="FFF3A0", bottom="E8321E")),
        ("Outline", "Outline 描边文字", effect(outline=True, od=(2, -2))),
        ("Shadow", "Shadow 阴影文字", effect(shadow=True, sd=(4, -4))),
        ("All Three", "All three 三种效果", effect(True, True, True, top="FFFFFF", bottom="4FA3FF", od=(2, -2), sd=(5, -5))),
    ]
    for i, (name, content, fx) in enumerate(rows):
        t = text(c, name, content, size=44, col="FFFFFF" if fx is None or not fx["gradient"] else "FFFFFF",
                 horizontalOverflow="Overflow").place(40, 80 + i * 74, 640, 60)
        if fx is not None:
            t.add("TextEffect", effect=fx)
    it = text(c, "Italic Digits", "", size=30, col="C8F0FF").place(40, 460, 640, 44)
    it.add("TextItalics", text=it.ref("Text"), isItalics=True)
    it.add("GalleryText", content="Lv 12  攻击 345  <color=#FFD877>暴击 +67%</color>")
    text(c, "Italic Note", "digits set in italics by the script path; the colour tag keeps its digits", size=16,
         col="98A2B8").place(40, 506, 640, 24)

    for i, words in enumerate(["A bubble that fits its text", "气泡跟随文字，长短皆宜"]):
        bubble = image(c, f"Bubble {i + 1}", None, "3D7BD9").place(40 + i * 380, 570, 100, 40)
        bt = text(bubble, "Bubble Text", words, size=22, col="FFFFFF", horizontalOverflow="Overflow")
        bt.rect.update({"anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "pivot": [0.5, 0.5], "sizeDelta": [10, 30],
                        "anchoredPosition": [0, 0]})
        bt.add("FitToContent", horizontalFit="Preferred")
        bubble.add("ImageFitterText", sizeOffset=[18, 12])

    frame = panel(c, "Vertical Frame", "2A3040", 760, 80, 460, 560)
    text(frame, "Vertical Heading", "Vertical writing 竖排", size=20, col="FFD877").place(20, 12, 420, 30)
    v = text(frame, "Vertical Poem", "床前明月光，\n疑是地上霜。\n举头望明月，\n低头思故乡。", size=40, col="F2EBD9",
             lineSpacing=1.5, horizontalOverflow="Overflow", verticalOverflow="Overflow").place(100, 60, 300, 460)
    v.add("TextVirtical", spacing=1.1)
    v.add("TextEffect", effect=effect(shadow=True, sd=(3, -3), shadow_alpha=200))
    return "texts", []


def screen_buttons():
    c = canvas("Buttons", "hold for a long press; the star takes touches only inside its outline")
    hold = button(c, "Hold Me", "Hold me (long press)").place(60, 110, 340, 70)
    text(c, "Hold Hint", "a short press: press, up, click; held half a second: press, long press, up", size=16,
         col="98A2B8").place(60, 188, 660, 24)
    plain = button(c, "Plain Button", "Plain button", kind="Button", col="5C6B86").place(60, 250, 340, 70)

    size = 300
    st = Obj("Star", c).centre(230, 520, size, size)
    st.add("UIPolygon", sprite={"asset": "ui/star"}, color=color("F5C542"))
    st.add("PolygonShape2D", points=[[round(x * size / 2, 2), round(y * size / 2, 2)] for x, y in star_points()])
    st.add("ButtonEx", targetGraphic=st.ref("UIPolygon"), colors=TINT)
    text(st, "Star Label", "Star", size=28, col="3A2A00", align="Center").stretch()
    text(c, "Star Hint", "clicks between the star's points\ndo not count", size=16, col="98A2B8", align="TopLeft").place(420, 480, 300, 60)

    log = log_box(c, 760, 100, 480, 520)
    c.add("GalleryEventLog", log=log.ref("Text"), maxLines=16, buttons=[hold.ref(), plain.ref(), st.ref()])
    return "buttons", ["button", "star"]


def field(parent, name, placeholder, limit, special, x, y):
    f = image(parent, name, "field", "FFFFFF", type="Sliced").place(x, y, 560, 50)
    f.add("RectClip")
    ph = text(f, "Placeholder", placeholder, size=20, col="8A93A6", richText=False, fontStyle="Italic").stretch(12, 4, 12, 4)
    ft = text(f, "Text", "", size=24, col="20242C", richText=False, horizontalOverflow="Overflow").stretch(12, 4, 12, 4)
    f.add("TextField", targetGraphic=f.ref("Image"), textComponent=ft.ref("Text"), placeholder=ph.ref("Text"))
    f.add("InputLimit", MaxLimit=limit, canSpChar=special)
    return f


def screen_input():
    c = canvas("Limited input", "weighted length: ASCII counts 1, other characters 2; special characters refused")
    text(c, "Name Label", "Name: 12 units (12 letters or 6 汉字), no specials", size=20,
         col="FFD877").place(60, 100, 700, 30)
    name = field(c, "Name", "Type a name… 输入名字", 12, False, 60, 136)
    text(c, "Message Label", "Message: 40 units, special characters allowed", size=20,
         col="FFD877").place(60, 230, 700, 30)
    msg = field(c, "Message", "Say something… @#￥ allowed", 40, True, 60, 266)
    text(c, "Input Hint", "Try typing @, #, ￥ or Tab in the name; keep typing past the limit.", size=16,
         col="98A2B8").place(60, 340, 700, 24)
    log = log_box(c, 760, 100, 480, 520)
    c.add("GalleryEventLog", log=log.ref("Text"), maxLines=16, inputs=[name.ref(), msg.ref()])
    return "input", ["field"]


def screen_swipe():
    c = canvas("Swipe rows", "swipe a row left by 16 pixels to fire it; drag up or down to scroll the list")
    sv = panel(c, "Mail List", "2A3040", 60, 90, 560, 560)
    vp = Obj("Viewport", sv).stretch(8, 8, 8, 8)
    vp.add("RectClip")
    content = Obj("Content", vp)
    content.rect.update({"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "sizeDelta": [0, 14 * 64 + 8],
                         "anchoredPosition": [0, 0]})
    fronts = []
    for i in range(14):
        row = Obj(f"Row {i + 1}", content)
        row.rect.update({"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "sizeDelta": [-16, 56],
                         "anchoredPosition": [0, -8 - i * 64]})
        image(row, "Delete Back", "row", "C2453D", type="Sliced").stretch()
        text(row, "Delete", "Delete 删除", size=20, align="Right").stretch(0, 0, 18, 0)
        front = image(row, f"Mail {i + 1}", "row", "465272" if i % 2 else "3B4560", type="Sliced").stretch()
        text(front, "Label", f"Mail {i + 1}  ·  第 {i + 1} 封邮件  ← swipe", size=20).stretch(16, 0, 10, 0)
        fronts.append(front)
    sv.add("ScrollView", content=content.ref(), viewport=vp.ref(), horizontal=False, vertical=True,
           movementType="Elastic", scrollSensitivity=40)
    for f in fronts:
        f.add("DragOperate", rootScroll=sv.ref("ScrollView"), dragdir=0, bcenter=True)
    log = log_box(c, 760, 100, 480, 520)
    c.add("GalleryEventLog", log=log.ref("Text"), maxLines=16, swipes=[f.ref() for f in fronts])
    return "swipe", ["row"]


def screen_rotate():
    c = canvas("Drag rotation", "drag across the table to turn the cards; let go and they coast to a stop")
    table = panel(c, "Table", "1F5A3A", 60, 90, 1160, 580)
    cards = []
    for i in range(3):
        k = image(table, f"Card {i + 1}", "card", "FFFFFF").centre(280 + i * 300, 290, 180, 255)
        cards.append(k)
    table.add("DragRotate", BaseSpeed=5, rotateObjs=[k.ref() for k in cards])
    text(table, "Rotate Hint", "cards turn about their vertical axis", size=18, col="BFE6CC", align="Center").place(0, 540, 1160, 30)
    return "rotate", ["card"]


def screen_adaptation():
    c = canvas("", "", adaptation=True)
    panel = Obj("Panel", c).stretch()
    bg = image(panel, "Background", None, color("14324A")).stretch()
    bg.add("IgnoreAdaptation")
    safe = image(panel, "Safe Area", None, color("1E4A6B")).stretch()
    top = image(panel, "Top Bar", None, color("102436")).stretch()
    top.rect.update({"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "sizeDelta": [0, 80],
                     "anchoredPosition": [0, 0]})
    back = button(top, "Back", "◀ Back", col="3D7BD9")
    back.rect.update({"anchorMin": [0, 0.5], "anchorMax": [0, 0.5], "pivot": [0, 0.5], "sizeDelta": [160, 52],
                      "anchoredPosition": [16, 0]})
    menu = button(top, "Settings", "Settings ⚙", col="3D7BD9")
    menu.rect.update({"anchorMin": [1, 0.5], "anchorMax": [1, 0.5], "pivot": [1, 0.5], "sizeDelta": [180, 52],
                      "anchoredPosition": [-16, 0]})
    text(top, "Heading", "Screen adaptation", size=28, align="Center").stretch()
    info = text(panel, "Screen Info", "", size=22, col="FFD877", align="Center")
    info.rect.update({"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "sizeDelta": [-40, 40],
                      "anchoredPosition": [0, -100]})
    info.add("GalleryScreenInfo", text=info.ref("Text"))
    text(panel, "Explain", "The lighter area is the inset panel (50 units in on screens wider than 1280 design units); "
         "the darker background ignores the inset and reaches the screen edges.", size=18, col="C8D8E8",
         align="Center").stretch(80, 0, 80, 0).rect.update({"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1],
                                                              "sizeDelta": [-160, 60], "anchoredPosition": [0, -150]})
    for i, (w, h, label) in enumerate([(220, 220, "Circle mask"), (320, 200, "Ellipse")]):
        m = Obj(label, panel)
        m.rect.update({"anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "pivot": [0.5, 0.5], "sizeDelta": [w, h],
                       "anchoredPosition": [-200 + i * 400, -60]})
        m.add("CircleMask", sprite={"asset": "ui/photo"}, vertnum=72)
        t = text(panel, label + " Label", label, size=18, align="Center")
        t.rect.update({"anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "pivot": [0.5, 0.5], "sizeDelta": [300, 30],
                       "anchoredPosition": [-200 + i * 400, -60 - h / 2 - 24]})
    bottom = image(panel, "Bottom Bar", None, color("102436")).stretch()
    bottom.rect.update({"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "sizeDelta": [0, 70],
                        "anchoredPosition": [0, 0]})
    for i, name in enumerate(["Home", "Bag", "Friends", "Shop"]):
        b = button(bottom, name, name, col="2F5E8A")
        b.rect.update({"anchorMin": [i / 4, 0.5], "anchorMax": [(i + 1) / 4, 0.5], "pivot": [0.5, 0.5],
                       "sizeDelta": [-24, 50], "anchoredPosition": [0, 0]})
    # The panel is inset; the canvas root adapts.
    c.add("ScreenAdaptation", vScalePanel=[panel.ref("LayoutRect")])
    _ = (bg, safe)
    return "adaptation", ["button", "photo"]


def screen_tweens():
    c = canvas("Tween playground", "each button plays one chain of the tween helper on the ball")
    stage = panel(c, "Stage", "232A3A", 40, 90, 760, 580)
    ball = image(stage, "Ball", "panel", "F5A142", type="Sliced").centre(200, 290, 110, 110)
    counter = text(stage, "Counter", "0", size=48, col="FFD877", align="Center").place(440, 40, 300, 60)
    ops = ["Move", "Jump", "Scale", "Rotate", "Fade", "Path", "Shake", "Loop", "Count", "Stop"]
    buttons = []
    for i, op in enumerate(ops):
        b = button(c, op, op, col="C2453D" if op == "Stop" else "3D7BD9").place(840 + (i % 2) * 200, 100 + (i // 2) * 90, 180, 64)
        buttons.append(b)
    c.add("GalleryTweenPad", target=ball.ref(), counter=counter.ref("Text"), buttons=[b.ref() for b in buttons])
    return "tweens", ["button", "panel"]


def screen_guide():
    c = canvas("Guide mask", "the mask covers everything except the highlighted control; only it takes touches")
    names = [("Play", 220, 260), ("Shop", 640, 260), ("Mail", 1060, 260), ("Friends", 220, 480), ("Bag", 640, 480),
             ("Settings", 1060, 480)]
    objs = {}
    for name, x, y in names:
        b = button(c, name, name, col="3D7BD9", size=26).centre(x, y, 240, 110)
        objs[name] = b
    mask = Obj("Guide Mask", c).stretch()
    hole = Obj("Hole", mask)
    area = Obj("Touch Area", mask)
    mask.add("HollowOutMask", color=[0.02, 0.03, 0.06, 0.78], _recthollcircle=hole.ref("LayoutRect"),
             _rectholleffect=area.ref("LayoutRect"))
    hint = text(c, "Guide Hint", "", size=26, col="FFD877", align="Center").place(0, 620, 1280, 40)
    c.add("GalleryGuide", mask=mask.ref("HollowOutMask"), hint=hint.ref("Text"),
          steps=[objs["Shop"].ref(), objs["Mail"].ref(), objs["Play"].ref()])
    return "guide", ["button"]


SCREENS = [screen_texts, screen_buttons, screen_input, screen_swipe, screen_rotate, screen_adaptation, screen_tweens,
           screen_guide]


def main():
    for make in SCREENS:
        name, pictures = make()
        folder = ROOT / name
        (folder / "scenes").mkdir(parents=True, exist_ok=True)
        (folder / "resources" / "fonts").mkdir(parents=True, exist_ok=True)
        (folder / "resources" / "ui").mkdir(parents=True, exist_ok=True)
        (folder / "resources" / "fonts" / "cjk.fontref").write_text(FONT_REF, encoding="utf-8")
        for p in pictures:
            (folder / "resources" / "ui" / (p + ".png")).write_bytes(PICTURES[p]())
        (folder / "scenes.json").write_text(json.dumps({"scenes": [f"scenes/{name}.scene.json"]}) + "\n", encoding="utf-8")
        out = folder / "scenes" / f"{name}.scene.json"
        out.write_text(json.dumps({"objects": S.objects}, ensure_ascii=False, indent=1) + "\n", encoding="utf-8")
        print(f"wrote {out.relative_to(ROOT)} ({len(S.objects)} objects)")


if __name__ == "__main__":
    main()
