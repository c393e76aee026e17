"""Helpers the sample generators share: PNG pictures and template files of interface objects.

A template is a list of objects with a layout rectangle each; positions are given from the parent's
top-left corner unless a placement says otherwise.
"""
import json
import math
import struct
import zlib
from pathlib import Path

FONT = {"asset": "fonts/cjk"}


def write_png(path, w, h, pixel):
    rows = bytearray()
    for y in range(h):
        rows.append(0)
        for x in range(w):
            rows += bytes(max(0, min(255, int(round(c * 255)))) for c in pixel(x, h - 1 - y))

    def chunk(tag, data):
        body = tag + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    path.parent.mkdir(parents=True, exist_ok=True)
    path.write_bytes(png)


def rounded(w, h, r):
    """White rounded rectangle with soft edges."""
    def px(x, y):
        cx = min(max(x + 0.5, r), w - r)
        cy = min(max(y + 0.5, r), h - r)
        d = math.hypot(x + 0.5 - cx, y + 0.5 - cy)
        return (1, 1, 1, max(0.0, min(1.0, r - d + 0.5)))
    return px


def color(hexstr, a=1.0):
    return [int(hexstr[i:i + 2], 16) / 255 for i in (0, 2, 4)] + [a]


class Template:
    def __init__(self):
        self.objects = []

    def obj(self, name, parent=None, active=True):
        return Obj(self, name, parent, active)

    def write(self, path):
        path.parent.mkdir(parents=True, exist_ok=True)
        path.write_text(json.dumps({"objects": self.objects}, ensure_ascii=False, indent=1) + "\n", encoding="utf-8")
        print(f"wrote {path} ({len(self.objects)} objects)")


class Obj:
    def __init__(self, template, name, parent, active):
        self.template = template
        self.id = len(template.objects) + 1
        self.children = 0
        self.data = {"id": self.id, "name": name, "layer": 5, "components": []}
        if not active:
            self.data["active"] = False
        if parent is not None:
            self.data["parent"] = parent.id
            self.data["order"] = parent.children
            parent.children += 1
        self.rect = {"anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "pivot": [0.5, 0.5],
                     "sizeDelta": [100, 100], "anchoredPosition": [0, 0]}
        self.data["components"].append({"type": "LayoutRect", "fields": self.rect})
        template.objects.append(self.data)

    def place(self, x, y, w, h, pivot=(0, 1)):
        """Top-left anchored; (x, y) is where the pivot sits, measured right and down from the parent's top-left."""
        self.rect.update({"anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": list(pivot),
                          "sizeDelta": [w, h], "anchoredPosition": [x, -y]})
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


def text(t, parent, name, content, size=20, col="FFFFFF", align="Left", **extra):
    o = t.obj(name, parent)
    o.add("Text", font=FONT, text=content, fontSize=size, color=color(col), alignment=align, **extra)
    return o


def image(t, parent, name, sprite=None, col="FFFFFF", bundle=None, **extra):
    o = t.obj(name, parent)
    f = {"color": color(col) if isinstance(col, str) else col}
    if sprite:
        f["sprite"] = {"bundle": bundle, "asset": sprite}
    f.update(extra)
    o.add("Image", **f)
    return o


def button(t, parent, name, label, x, y, w=140, h=44, col="3D7BD9", bundle=None, sprite="button"):
    b = image(t, parent, name, sprite, col, bundle=bundle).place(x, y, w, h)
    b.add("Button", targetGraphic=b.ref("Image"))
    text(t, b, "Label", label, size=19, align="Center").stretch()
    return b
