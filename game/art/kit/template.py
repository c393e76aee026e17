"""Template files of interface objects, and the pictures a bundle needs for them.

Positions are in design pixels (1280 x 720), measured right and down from the parent's top-left
corner unless a placement says otherwise.
"""
import json
from pathlib import Path

from . import shapes

GAME = Path(__file__).resolve().parent.parent.parent
FONT = {"asset": "fonts/cjk"}
UI_LAYER = 5


class Bundle:
    """One asset bundle folder: templates plus the pictures made for them, written once each."""

    def __init__(self, name):
        self.name = name
        self.folder = GAME / "bundles" / name
        self._pictures = {}
        self._borders = {}

    def sprite(self, name, maker=None):
        if maker is not None and name not in self._pictures:
            self._pictures[name] = maker
        return {"bundle": self.name + ".dat", "asset": name}

    def panel(self, w, h, r=16):
        return self.sprite(f"panel_{w}x{h}", lambda p: shapes.panel(p, w, h, r))

    def button(self, w, h, r=14):
        return self.sprite(f"button_{w}x{h}", lambda p: shapes.button(p, w, h, r))

    def flat(self, w, h, r=10):
        return self.sprite(f"flat_{w}x{h}_{r}", lambda p: shapes.flat(p, w, h, r))

    def sliced(self, r):
        """A rounded picture drawn as nine slices: it fits any size and keeps its corners round."""
        size = 2 * r + 4
        name = f"round_{r}"
        self._borders[name] = [r + 1, r + 1, r + 1, r + 1]
        return self.sprite(name, lambda p: shapes.flat(p, size, size, r))

    def shadow(self, w, h, r=16, blur=14):
        return self.sprite(f"shadow_{w}x{h}", lambda p: shapes.shadow(p, w + 2 * blur, h + 2 * blur, r, blur))

    def write_pictures(self):
        for name, maker in sorted(self._pictures.items()):
            maker(self.folder / f"{name}.png")

    def write(self, template, name):
        self.write_pictures()
        config = {}
        if self.name != "ui":
            # Every screen takes glyphs, the backdrop and the shared sounds from the interface bundle.
            config["dependencies"] = ["ui"]
        if self._borders:
            config["borders"] = dict(sorted(self._borders.items()))
        if config:
            (self.folder / "bundle.json").write_text(json.dumps(config) + "\n", encoding="utf-8")
        path = self.folder / f"{name}.template.json"
        path.parent.mkdir(parents=True, exist_ok=True)
        path.write_text(json.dumps({"objects": template.objects}, ensure_ascii=False, indent=1) + "\n", encoding="utf-8")
        print(f"wrote {path.relative_to(GAME)} ({len(template.objects)} objects)")


def ui_sprite(name):
    """A picture of the shared interface bundle (bundles/ui)."""
    return {"bundle": "ui.dat", "asset": name}


def color(hexstr, a=1.0):
    return [int(hexstr[i:i + 2], 16) / 255 for i in (0, 2, 4)] + [a]


class Template:
    def __init__(self):
        self.objects = []

    def obj(self, name, parent=None, active=True):
        return Obj(self, name, parent, active)


class Obj:
    def __init__(self, template, name, parent, active):
        self.template = template
        self.id = len(template.objects) + 1
        self.children = 0
        self.data = {"id": self.id, "name": name, "layer": UI_LAYER, "components": []}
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
        """Top-left anchored; (x, y) is where the pivot sits, right and down from the parent's top-left."""
        self.rect.update({"anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": list(pivot),
                          "sizeDelta": [w, h], "anchoredPosition": [x, -y]})
        return self

    def centre(self, x, y, w, h):
        """Centred on the point (x, y) right and down from the parent's top-left."""
        return self.place(x, y, w, h, pivot=(0.5, 0.5))

    def anchored(self, anchor, x, y, w, h, pivot=None):
        """Anchored at a point of the parent given as fractions (0, 0 bottom-left), offset by (x, y) up and right."""
        self.rect.update({"anchorMin": list(anchor), "anchorMax": list(anchor), "pivot": list(pivot or anchor),
                          "sizeDelta": [w, h], "anchoredPosition": [x, y]})
        return self

    def stretch(self, left=0, bottom=0, right=0, top=0):
        self.rect.update({"anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0.5, 0.5],
                          "sizeDelta": [-(left + right), -(bottom + top)],
                          "anchoredPosition": [(left - right) / 2, (bottom - top) / 2]})
        return self

    def across(self, y, h, left=0, right=0):
        """As wide as the parent (less the margins), h high, its top y below the parent's top."""
        self.rect.update({"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1],
                          "sizeDelta": [-(left + right), h], "anchoredPosition": [(left - right) / 2, -y]})
        return self

    def scale(self, s):
        self.rect["localScale"] = [s, s, 1]
        return self

    def add(self, type_, **fields):
        self.data["components"].append({"type": type_, "fields": fields})
        return self

    def ref(self, component=None):
        return {"ref": self.id, "component": component} if component else {"ref": self.id}
