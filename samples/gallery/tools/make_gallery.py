#!/usr/bin/env python3
"""Writes the widget gallery: its pictures (resources/ui/*.png) and its scene (scenes/gallery.scene.json).

The scene is generated because it is long and regular; the outputs are committed, rerun only to change them.
Layout: a 1280 x 720 overlay canvas in three columns - graphics, controls, lists and layout.
"""
import json
import math
import sys
from pathlib import Path

ROOT = Path(__file__).resolve().parent.parent
sys.path.insert(0, str(ROOT.parent / "tools"))
from templates import write_png  # noqa: E402


# ---- pictures ----

def rounded(w, h, r, edge=None):
    """White rounded rectangle with soft edges; with edge, a darker outline of that width."""
    def px(x, y):
        cx = min(max(x + 0.5, r), w - r)
        cy = min(max(y + 0.5, r), h - r)
        d = math.hypot(x + 0.5 - cx, y + 0.5 - cy)
        a = max(0.0, min(1.0, r - d + 0.5))
        shade = 1.0
        if edge and d > r - edge:
            shade = 0.75
        return (shade, shade, shade, a)
    return px


def disc(n):
    def px(x, y):
        d = math.hypot(x + 0.5 - n / 2, y + 0.5 - n / 2)
        return (1, 1, 1, max(0.0, min(1.0, n / 2 - d)))
    return px


def check(n):
    def px(x, y):
        u, v = x / n, y / n
        d1 = abs((v - 0.45) - (u - 0.25) * -1.0) if u < 0.42 else 9
        d2 = abs((v - 0.28) - (u - 0.42) * 1.55) if u >= 0.38 else 9
        on = min(d1, d2) < 0.09 and 0.15 < u < 0.88 and 0.15 < v < 0.85
        return (1, 1, 1, 1 if on else 0)
    return px


def tile(n):
    def px(x, y):
        on = ((x * 4 // n) + (y * 4 // n)) % 2 == 0
        return (0.95, 0.8, 0.35, 1) if on else (0.55, 0.35, 0.15, 1)
    return px


def photo(w, h):
    def px(x, y):
        u, v = x / w, y / h
        sun = max(0.0, 1.0 - math.hypot(u - 0.7, v - 0.7) * 5)
        hill = v < 0.35 + 0.1 * math.sin(u * 7)
        if hill:
            return (0.15, 0.45 + 0.2 * u, 0.2, 1)
        return (0.3 + 0.6 * sun + 0.3 * v, 0.5 + 0.4 * sun + 0.2 * v, 0.9 - 0.2 * sun, 1)
    return px


def arrow(n):
    def px(x, y):
        u, v = (x + 0.5) / n, (y + 0.5) / n
        on = 0.3 < v < 0.7 and abs(u - 0.5) < (v - 0.3) * 1.0
        return (1, 1, 1, 1 if on else 0)
    return px


def make_pictures():
    ui = ROOT / "resources" / "ui"
    write_png(ui / "panel.png", 48, 48, rounded(48, 48, 12, edge=2))
    write_png(ui / "round.png", 32, 32, rounded(32, 32, 6))
    # Resource sprites carry no nine-slice borders, so stretched pictures are drawn near the size they are used at.
    write_png(ui / "button.png", 180, 44, rounded(180, 44, 10))
    write_png(ui / "field.png", 300, 40, rounded(300, 40, 8))
    write_png(ui / "bar.png", 300, 20, rounded(300, 20, 10))
    write_png(ui / "row.png", 380, 44, rounded(380, 44, 8))
    write_png(ui / "vbar.png", 18, 540, rounded(18, 540, 9))
    write_png(ui / "list.png", 300, 150, rounded(300, 150, 8, edge=2))
    write_png(ui / "knob.png", 32, 32, disc(32))
    write_png(ui / "check.png", 32, 32, check(32))
    write_png(ui / "tile.png", 32, 32, tile(32))
    write_png(ui / "arrow.png", 16, 16, arrow(16))
    write_png(ui / "photo.png", 160, 100, photo(160, 100))


# ---- scene ----

FONT = {"asset": "fonts/cjk"}
objects = []


def color(hexstr, a=1.0):
    return [int(hexstr[i:i + 2], 16) / 255 for i in (0, 2, 4)] + [a]


class Obj:
    def __init__(self, name, parent=None, active=True):
        self.id = len(objects) + 1
        self.parent = parent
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
        objects.append(self.data)

    def place(self, x=None, y=None, w=None, h=None, amin=None, amax=None, pivot=None):
        """Position in the parent: by default (x, y) is the top-left corner measured from the parent's top-left."""
        if amin is None:
            amin = amax = [0, 1]
            pivot = pivot or [0, 1]
        self.rect["anchorMin"] = amin
        self.rect["anchorMax"] = amax if amax is not None else amin
        self.rect["pivot"] = pivot or [0.5, 0.5]
        self.rect["sizeDelta"] = [w or 0, h or 0]
        self.rect["anchoredPosition"] = [x or 0, -(y or 0) if amin == [0, 1] and (amax in (None, [0, 1])) else (y or 0)]
        return self

    def stretch(self, left=0, bottom=0, right=0, top=0):
        self.rect["anchorMin"] = [0, 0]
        self.rect["anchorMax"] = [1, 1]
        self.rect["pivot"] = [0.5, 0.5]
        self.rect["sizeDelta"] = [-(left + right), -(bottom + top)]
        self.rect["anchoredPosition"] = [(left - right) / 2, (bottom - top) / 2]
        return self

    def add(self, type_, **fields):
        self.data["components"].append({"type": type_, "fields": fields})
        return self

    def ref(self, component=None):
        return {"ref": self.id, "component": component} if component else {"ref": self.id}


def text(parent, name, content, size=20, col="FFFFFF", align="Left", rich=True, **extra):
    o = Obj(name, parent)
    o.add("Text", font=FONT, text=content, fontSize=size, color=color(col), alignment=align,
          richText=rich, **extra)
    return o


def image(parent, name, sprite=None, col="FFFFFF", **extra):
    o = Obj(name, parent)
    f = {"color": color(col) if isinstance(col, str) else col}
    if sprite:
        f["sprite"] = {"asset": "ui/" + sprite}
    f.update(extra)
    o.add("Image", **f)
    return o


def heading(parent, content, y):
    text(parent, "Heading " + content, content, size=22, col="FFD877").place(0, y, 400, 30)


def button(parent, name, label, x, y, w=180, h=44, col="3D7BD9"):
    b = image(parent, name, "button", col, type="Sliced").place(x, y, w, h)
    b.add("Button", targetGraphic=b.ref("Image"),
          colors={"normalColor": [1, 1, 1, 1], "highlightedColor": [0.85, 0.92, 1, 1],
                  "pressedColor": [0.6, 0.65, 0.75, 1], "selectedColor": [0.9, 0.95, 1, 1],
                  "disabledColor": [0.6, 0.6, 0.6, 0.5], "colorMultiplier": 1, "fadeDuration": 0.1})
    text(b, "Text", label, size=20, align="Center").stretch()
    return b


def build_scene():
    cam = {"id": 0}
    # Camera for the clear colour; the canvas is an overlay.
    cam_obj = {"id": len(objects) + 1, "name": "Main Camera", "tag": "MainCamera",
               "components": [{"type": "Transform", "fields": {"localPosition": [0, 0, -10]}},
                              {"type": "Camera", "fields": {"orthographic": True, "orthographicSize": 5,
                                                            "clearMode": "Color",
                                                            "backgroundColor": [0.11, 0.12, 0.16, 1]}}]}
    objects.append(cam_obj)
    del cam

    es = Obj("EventRouter")
    es.data["components"] = [{"type": "Transform", "fields": {}}]
    es.add("EventRouter").add("PointerFeed")

    canvas = Obj("Canvas")
    canvas.rect.clear()
    canvas.add("Canvas", mode="Overlay")
    canvas.add("CanvasSizer", sizeMode="ScaleWithScreen", referenceSize=[1280, 720],
               match=0.5)
    canvas.add("CanvasHitTester")

    text(canvas, "Title", "Widget gallery  <color=#8FB8FF>·</color>  <size=18>every toolkit element on one screen</size>",
         size=26, col="FFFFFF").place(20, 10, 1240, 36)

    # ---- column 1: graphics ----
    col1 = Obj("Graphics", canvas).place(20, 56, 400, 650)
    heading(col1, "Images", 0)
    image(col1, "Simple", "panel", "6FA8FF").place(0, 36, 90, 70)
    image(col1, "Sliced", "panel", "9BE38F", type="Sliced").place(100, 36, 140, 70)
    image(col1, "Tiled", "tile", type="Tiled").place(250, 36, 140, 70)
    image(col1, "Filled Radial", "knob", "FF9B6A", type="Filled", fillMethod="Radial360", fillAmount=0.7).place(0, 116, 70, 70)
    image(col1, "Filled Horizontal", "round", "F5D04A", type="Filled", fillMethod="Horizontal", fillAmount=0.6).place(80, 131, 150, 40)
    raw = Obj("Raw Image", col1).place(250, 116, 140, 88)
    raw.add("TextureImage", texture={"asset": "ui/photo"}, color=[1, 1, 1, 1])

    heading(col1, "Texts", 216)
    text(col1, "Chinese", "中文文字显示：你好，世界！", size=24).place(0, 252, 400, 34)
    text(col1, "Rich", "<b>Bold</b>, <i>italic</i>, <color=#FF7070>red</color>, <color=lime>lime</color>, <size=28>big</size>",
         size=20).place(0, 288, 400, 34)
    text(col1, "Wrapped", "A long line of text that wraps inside its rectangle and is aligned to the centre of it.",
         size=16, col="C8D0E0", align="Top").place(0, 326, 400, 44)

    heading(col1, "Masks", 380)
    masked = image(col1, "Mask", "panel", "FFFFFF").place(0, 416, 190, 110)
    masked.add("Mask", showGraphic=True)
    image(masked, "Masked Photo", None, [1, 1, 1, 1]).place(-30, -20, 260, 160)
    objects[-1]["components"][1] = {"type": "TextureImage", "fields": {"texture": {"asset": "ui/photo"}}}
    clip = Obj("RectClip", col1).place(210, 416, 190, 110)
    clip.add("RectClip")
    image(clip, "Clip Back", None, color("334155")).stretch()
    text(clip, "Clipped Text", "Clipped by a rectangular mask: 裁剪文字 clipped clipped clipped",
         size=26, col="FFD877", horizontalOverflow="Overflow").place(-20, 30, 400, 40)

    heading(col1, "Layout groups", 540)
    row = Obj("Horizontal Layout", col1).place(0, 576, 190, 40)
    row.add("RowLayout", spacing=6, expandChildWidth=True, expandChildHeight=True,
            sizeChildWidth=True, sizeChildHeight=True)
    for i, c in enumerate(["E06C75", "E5C07B", "98C379", "61AFEF"]):
        image(row, f"Cell {i}", "round", c, type="Sliced")
    grid = Obj("Grid Layout", col1).place(210, 576, 190, 70)
    grid.add("GridLayout", cellSize=[40, 30], spacing=[6, 6], constraint="FixedColumnCount", constraintCount=4)
    for i in range(8):
        image(grid, f"Grid {i}", "round", "C678DD" if i % 2 else "56B6C2", type="Sliced")

    # ---- column 2: controls ----
    col2 = Obj("Controls", canvas).place(440, 56, 400, 650)
    heading(col2, "Buttons", 0)
    click_count = button(col2, "Button", "Click me", 0, 36)
    button(col2, "Button Disabled", "Disabled", 200, 36, col="7A7A7A")
    objects[-2]["components"][2]["fields"]["interactable"] = False  # the Button of "Button Disabled"
    _ = click_count

    heading(col2, "Toggles (one group)", 96)
    group = Obj("Toggle Group", col2).place(0, 132, 400, 36)
    group.add("ToggleGroup", allowSwitchOff=False)
    for i, label in enumerate(["Easy", "Normal", "Hard"]):
        t = Obj(f"Toggle {label}", group).place(i * 130, 0, 120, 36)
        bg = image(t, "Background", "round", "E8EDF5", type="Sliced").place(0, 4, 28, 28)
        mark = image(bg, "Checkmark", "check", "2E6FD8").stretch(3, 3, 3, 3)
        text(t, "Label", label, size=20).place(36, 0, 84, 36)
        t.add("Toggle", targetGraphic=bg.ref("Image"), graphic=mark.ref("Image"), group=group.ref("ToggleGroup"),
              isOn=(i == 1))

    heading(col2, "Slider", 180)
    slider = Obj("Slider", col2).place(0, 222, 300, 24)
    image(slider, "Background", "bar", "3A4152", type="Sliced").stretch(0, 6, 0, 6)
    fill_area = Obj("Fill Area", slider).stretch(8, 6, 8, 6)
    fill = image(fill_area, "Fill", "bar", "4FA3FF", type="Sliced").stretch()
    handle_area = Obj("Handle Slide Area", slider).stretch(10, 0, 10, 0)
    handle = image(handle_area, "Handle", "knob", "FFFFFF")
    handle.rect.update({"anchorMin": [0, 0], "anchorMax": [0, 1], "pivot": [0.5, 0.5], "sizeDelta": [24, 0],
                        "anchoredPosition": [0, 0]})
    slider.add("Slider", targetGraphic=handle.ref("Image"), fillRect=fill.ref(), handleRect=handle.ref(),
               direction="LeftToRight", minValue=0, maxValue=100, wholeNumbers=True, value=40)
    value_label = text(col2, "Slider Value", "0 – 100", size=15, col="C8D0E0").place(310, 218, 90, 32)
    _ = value_label

    heading(col2, "Scrollbar", 262)
    bar = image(col2, "Scrollbar", "bar", "3A4152", type="Sliced").place(0, 298, 300, 20)
    sliding = Obj("Sliding Area", bar).stretch(2, 2, 2, 2)
    bar_handle = image(sliding, "Handle", "bar", "B8C4D8", type="Sliced").stretch()
    bar.add("Scrollbar", targetGraphic=bar_handle.ref("Image"), handleRect=bar_handle.ref(), direction="LeftToRight",
            size=0.3, value=0.25)

    heading(col2, "Input field", 334)
    field = image(col2, "Input Field", "field", "FFFFFF", type="Sliced").place(0, 370, 300, 40)
    field.add("RectClip")
    ph = text(field, "Placeholder", "Type here… 输入文字", size=20, col="8A93A6", rich=False, fontStyle="Italic").stretch(10, 4, 10, 4)
    ftext = text(field, "Text", "", size=20, col="20242C", rich=False, horizontalOverflow="Overflow").stretch(10, 4, 10, 4)
    field.add("TextField", targetGraphic=field.ref("Image"), textComponent=ftext.ref("Text"),
              placeholder=ph.ref("Text"), characterLimit=40)
    pin = image(col2, "Pin Field", "round", "FFFFFF", type="Sliced").place(310, 370, 90, 40)
    pin_ph = text(pin, "Placeholder", "PIN", size=20, col="8A93A6", rich=False).stretch(8, 4, 8, 4)
    pin_text = text(pin, "Text", "", size=20, col="20242C", rich=False).stretch(8, 4, 8, 4)
    pin.add("TextField", targetGraphic=pin.ref("Image"), textComponent=pin_text.ref("Text"),
            placeholder=pin_ph.ref("Text"), contentType="Pin", characterLimit=4)

    heading(col2, "Drop-down", 424)
    dd = image(col2, "DropDown", "field", "FFFFFF", type="Sliced").place(0, 460, 300, 40)
    caption = text(dd, "Label", "", size=20, col="20242C").stretch(12, 4, 36, 4)
    image(dd, "Arrow", "arrow", "20242C").place(-20, 0, 16, 16, amin=[1, 0.5], pivot=[0.5, 0.5])
    objects[-1]["components"][0]["fields"]["anchoredPosition"] = [-20, 0]
    template = image(dd, "Template", "list", "FFFFFF", type="Sliced")
    template.data["active"] = False
    template.rect.update({"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 1], "sizeDelta": [0, 150],
                          "anchoredPosition": [0, -2]})
    viewport = Obj("Viewport", template).stretch(2, 2, 2, 2)
    viewport.add("RectClip")
    content = Obj("Content", viewport)
    content.rect.update({"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "sizeDelta": [0, 32],
                         "anchoredPosition": [0, 0]})
    item = Obj("Item", content)
    item.rect.update({"anchorMin": [0, 0.5], "anchorMax": [1, 0.5], "pivot": [0.5, 0.5], "sizeDelta": [0, 32],
                      "anchoredPosition": [0, 0]})
    item_bg = image(item, "Item Background", None, color("FFFFFF")).stretch(2, 1, 2, 1)
    item_check = image(item, "Item Checkmark", "check", "2E6FD8").place(6, 0, 20, 20, amin=[0, 0.5], pivot=[0, 0.5])
    objects[-1]["components"][0]["fields"]["anchoredPosition"] = [6, 0]
    item_label = text(item, "Item Label", "Option", size=20, col="20242C").stretch(32, 2, 10, 2)
    item.add("Toggle", targetGraphic=item_bg.ref("Image"), graphic=item_check.ref("Image"), isOn=True,
             colors={"normalColor": [1, 1, 1, 1], "highlightedColor": [0.85, 0.9, 1, 1],
                     "pressedColor": [0.7, 0.78, 0.95, 1], "selectedColor": [0.85, 0.9, 1, 1],
                     "disabledColor": [0.6, 0.6, 0.6, 0.5], "colorMultiplier": 1, "fadeDuration": 0.1})
    template.add("ScrollView", content=content.ref(), viewport=viewport.ref(), horizontal=False,
                 movementType="Clamped", scrollSensitivity=30)
    dd.add("DropDown", targetGraphic=dd.ref("Image"), template=template.ref(), captionText=caption.ref("Text"),
           itemText=item_label.ref("Text"),
           options=[{"text": t} for t in ["Apple", "Banana", "Cherry 樱桃", "Durian", "Elderberry", "Fig", "Grape"]],
           value=2)

    # ---- column 3: scroll view ----
    col3 = Obj("Lists", canvas).place(860, 56, 400, 650)
    heading(col3, "Scroll view", 0)
    sv = image(col3, "Scroll View", "panel", "2A3040", type="Sliced").place(0, 36, 400, 560)
    vp = Obj("Viewport", sv).stretch(6, 6, 26, 6)
    vp.add("RectClip")
    lst = Obj("Content", vp)
    lst.rect.update({"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "sizeDelta": [0, 0],
                     "anchoredPosition": [0, 0]})
    lst.add("ColumnLayout", padding={"left": 6, "right": 6, "top": 6, "bottom": 6}, spacing=6,
            sizeChildWidth=True, sizeChildHeight=False, expandChildWidth=True, expandChildHeight=False)
    lst.add("FitToContent", verticalFit="Preferred")
    for i in range(30):
        r = image(lst, f"Row {i + 1}", "row", "3B4560" if i % 2 else "465272", type="Sliced").place(0, 0, 0, 44)
        r.rect.update({"anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0.5, 1]})
        text(r, "Label", f"Row {i + 1}  ·  第 {i + 1} 行", size=20).stretch(14, 0, 10, 0)
    vbar = image(sv, "Scrollbar Vertical", "vbar", "1E2330", type="Sliced")
    vbar.rect.update({"anchorMin": [1, 0], "anchorMax": [1, 1], "pivot": [1, 0.5], "sizeDelta": [18, -12],
                      "anchoredPosition": [-4, 0]})
    vslide = Obj("Sliding Area", vbar).stretch(2, 2, 2, 2)
    vhandle = image(vslide, "Handle", "vbar", "8C9AB8", type="Sliced").stretch()
    vbar.add("Scrollbar", targetGraphic=vhandle.ref("Image"), handleRect=vhandle.ref(), direction="BottomToTop",
             size=0.2, value=1)
    sv.add("ScrollView", content=lst.ref(), viewport=vp.ref(), horizontal=False, vertical=True,
           movementType="Elastic", scrollSensitivity=40, verticalScrollbar=vbar.ref("Scrollbar"),
           verticalScrollbarVisibility="AutoHide")
    text(col3, "Hint", "Drag the list, use the wheel or the bar; try the widgets on the left.",
         size=15, col="98A2B8").place(0, 604, 400, 40)


def main():
    make_pictures()
    build_scene()
    out = ROOT / "scenes" / "gallery.scene.json"
    out.parent.mkdir(parents=True, exist_ok=True)
    out.write_text(json.dumps({"objects": objects}, ensure_ascii=False, indent=1) + "\n", encoding="utf-8")
    print(f"wrote {out} ({len(objects)} objects)")


if __name__ == "__main__":
    main()
