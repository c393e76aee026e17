#!/usr/bin/env python3
"""Writes the scene effects gallery: its pictures, materials, mesh and clips (resources/) and its scene.

The outputs are committed; rerun only to change them.
Layout on 1280 x 720: two perspective cameras side by side look at the same small world (left with bloom, right
without), in fog; an outlined tile, two moving discs joined by a line, light rings and a capture button on top.
"""
import json
import math
import sys
from pathlib import Path

ROOT = Path(__file__).resolve().parent.parent
RES = ROOT / "resources"
sys.path.insert(0, str(ROOT.parent / "tools"))
from templates import write_png  # noqa: E402


def clamp01(v):
    return max(0.0, min(1.0, v))


def disc(n, soft=1.0):
    def px(x, y):
        d = math.hypot(x + 0.5 - n / 2, y + 0.5 - n / 2)
        return (1, 1, 1, clamp01((n / 2 - d) / soft))
    return px


def ring(n, width):
    def px(x, y):
        d = math.hypot(x + 0.5 - n / 2, y + 0.5 - n / 2)
        outer = clamp01(n / 2 - d)
        inner = clamp01(d - (n / 2 - width))
        return (1, 1, 1, min(outer, inner))
    return px


def rounded(w, h, r, edge=0):
    def px(x, y):
        cx = min(max(x + 0.5, r), w - r)
        cy = min(max(y + 0.5, r), h - r)
        d = math.hypot(x + 0.5 - cx, y + 0.5 - cy)
        shade = 0.78 if edge and d > r - edge else 1.0
        return (shade, shade, shade, clamp01(r - d + 0.5))
    return px


def write_json(path, value):
    path.parent.mkdir(parents=True, exist_ok=True)
    path.write_text(json.dumps(value, indent=1, ensure_ascii=False) + "\n", encoding="utf-8")


def resources():
    write_png(RES / "scene/square.png", 64, 64, lambda x, y: (1, 1, 1, 1))
    write_png(RES / "scene/disc.png", 64, 64, disc(64, 1.5))
    write_png(RES / "scene/tile.png", 96, 96, rounded(96, 96, 16, 6))
    write_png(RES / "ui/ring.png", 128, 128, ring(128, 7))
    write_png(RES / "ui/panel.png", 48, 48, rounded(48, 48, 12))
    write_json(RES / "fx/bloom.mat.json", {"shader": "effects/bloom"})
    for name, c in PILLARS:
        write_json(RES / f"fx/{name}.mat.json", {"shader": "unlit/color", "colors": {"_Color": c + [1]}})
    write_json(RES / "meshes/quad.mesh.json", {
        "name": "quad",
        "vertices": [[-0.5, -0.5, 0], [0.5, -0.5, 0], [0.5, 0.5, 0], [-0.5, 0.5, 0]],
        "uv": [[0, 0], [1, 0], [1, 1], [0, 1]],
        "triangles": [0, 1, 2, 0, 2, 3]})
    write_json(RES / "anim/sway.clip.json", {
        "name": "sway", "length": 4, "wrap": "loop",
        "tracks": [{"path": "", "property": "position.x", "keys": [[0, -2.6], [2, -0.4], [4, -2.6]]},
                   {"path": "", "property": "position.y", "keys": [[0, -0.2], [1, 0.5], [2, -0.2], [3, -0.9], [4, -0.2]]}]})
    write_json(RES / "anim/bob.clip.json", {
        "name": "bob", "length": 3, "wrap": "loop",
        "tracks": [{"path": "", "property": "position.y", "keys": [[0, -1.9], [1.5, 0.9], [3, -1.9]]}]})
    (RES / "fonts").mkdir(parents=True, exist_ok=True)
    (RES / "fonts/cjk.fontref").write_text("# Latin face first, then the system CJK face for Chinese characters.\nDejaVuSans\nDroidSansFallbackFull\n")


PILLARS = [("orange", [1.0, 0.55, 0.1]), ("green", [0.3, 0.9, 0.35]), ("cyan", [0.2, 0.8, 1.0]),
           ("magenta", [0.95, 0.3, 0.85]), ("gold", [1.0, 0.85, 0.2])]
SKY = [0.07, 0.08, 0.13, 1]


class Scene:
    def __init__(self):
        self.objects = []

    def add(self, name, components, parent=None, layer=0, tag=None, active=True):
        o = {"id": len(self.objects) + 1, "name": name, "layer": layer, "components": components}
        if tag:
            o["tag"] = tag
        if not active:
            o["active"] = False
        if parent is not None:
            o["parent"] = parent
            o["order"] = sum(1 for x in self.objects if x.get("parent") == parent)
        self.objects.append(o)
        return o["id"]


def place(x, y, z, scale=1.0):
    s = scale if isinstance(scale, list) else [scale, scale, scale]
    return {"type": "Transform", "fields": {"localPosition": [x, y, z], "localScale": s}}


def rect(anchor, pivot, size, pos):
    return {"type": "LayoutRect", "fields": {"anchorMin": anchor, "anchorMax": anchor, "pivot": pivot,
                                             "sizeDelta": size, "anchoredPosition": pos}}


def text(s, size, color=(1, 1, 1, 1), align="Center"):
    return {"type": "Text", "fields": {"font": {"asset": "fonts/cjk"}, "text": s, "fontSize": size,
                                       "color": list(color), "alignment": align, "richText": True}}


def sprite(asset, color=(1, 1, 1, 1), order=0):
    return {"type": "SpriteRenderer", "fields": {"sprite": {"asset": asset}, "color": list(color), "sortingOrder": order}}


def scene():
    s = Scene()
    s.add("Lighting", [{"type": "Transform", "fields": {}}, {"type": "LightmapConfig", "fields": {"Setting": {
        "UseFog": True, "FogColor": SKY, "FogMode": "Linear", "LinearFogStartDistance": 9, "LinearFogEndDistance": 42}}}])
    for name, rect01, extra in [("Bloom Camera", [0, 0, 0.5, 1], [{"type": "Bloom", "fields": {
            "bloomMaterial": {"asset": "fx/bloom"}, "iterations": 3, "blurSpread": 0.6, "downSample": 2,
            "luminancehole": 0.7, "luminanceratio": 0.1}}]),
                                ("Plain Camera", [0.5, 0, 0.5, 1], [])]:
        s.add(name, [place(0, 0.4, -10), {"type": "Camera", "fields": {
            "orthographic": False, "fieldOfView": 52, "near": 0.5, "far": 200, "clearMode": "Color",
            "backgroundColor": SKY, "rect": {"x": rect01[0], "y": rect01[1], "width": rect01[2], "height": rect01[3]},
            "depth": 0 if extra else 1}}] + extra, tag="MainCamera" if extra else None)

    # Bright things for the bloom: a warm sun and a white lamp.
    s.add("Sun", [place(-1.7, 2.2, 3, 2.2), sprite("scene/disc", (1, 0.95, 0.75, 1))])
    s.add("Lamp", [place(1.5, 1.75, 0, 0.9), sprite("scene/square", (1, 1, 1, 1))])
    s.add("Dim lamp", [place(0.2, 2.4, 0, 0.5), sprite("scene/square", (0.35, 0.38, 0.45, 1))])

    # A row of pillars standing on one ground line and walking into the fog, each placed by where it should show.
    half_width = math.tan(math.radians(26)) * 640 / 720   # of the view, per unit of distance
    for i, (name, _) in enumerate(PILLARS):
        d = [8, 13, 19, 26, 34][i]
        u = [0.12, 0.36, 0.55, 0.7, 0.82][i]
        s.add(f"Pillar {name}", [place(u * half_width * d, -2.4 + 1.6, d - 10, [1.1, 3.2, 1]),
                                 {"type": "ModelRenderer", "fields": {"mesh": {"asset": "meshes/quad"},
                                                                      "assetMaterial": {"asset": f"fx/{name}"}}}])

    # The highlighted tile: its outline fades in when the scene starts.
    s.add("Highlighted tile", [place(-1.5, -1.45, 0, 1.1), sprite("scene/tile", (0.25, 0.45, 0.95, 1)),
                               {"type": "HighLighting", "fields": {"t_color": [1, 0.82, 0.2, 1], "showInAwake": True}}])

    # Two moving discs and the line kept between them.
    a = s.add("Mover A", [place(-2.6, -0.2, -1, 0.45), sprite("scene/disc", (1, 0.4, 0.35, 1), 2),
                          {"type": "ClipPlayer", "fields": {"clip": {"asset": "anim/sway"}}}])
    b = s.add("Mover B", [place(0.6, -1.9, -1, 0.45), sprite("scene/disc", (0.4, 1, 0.55, 1), 2),
                          {"type": "ClipPlayer", "fields": {"clip": {"asset": "anim/bob"}}}])
    s.add("Line", [place(0, 0, 0), {"type": "LineStrip", "fields": {
        "firstWidth": 0.07, "lastWidth": 0.07, "firstColor": [1, 0.4, 0.35, 1], "lastColor": [0.4, 1, 0.55, 1],
        "sortingOrder": 1}},
        {"type": "LineRenderPos", "fields": {"_StartTrans": {"ref": a, "component": "Transform"},
                                             "_EndTrans": {"ref": b, "component": "Transform"}}}])

    s.add("EventRouter", [{"type": "Transform", "fields": {}}, {"type": "EventRouter", "fields": {}},
                          {"type": "PointerFeed", "fields": {}}], layer=5)
    s.add("Keys", [{"type": "Transform", "fields": {}}, {"type": "UICaptureScreen", "fields": {}}])
    canvas = s.add("Canvas", [{"type": "LayoutRect", "fields": {}}, {"type": "Canvas", "fields": {"mode": "Overlay"}},
                              {"type": "CanvasSizer", "fields": {"sizeMode": "ScaleWithScreen", "referenceSize": [1280, 720], "match": 0.5}},
                              {"type": "CanvasHitTester", "fields": {}}], layer=5)
    s.add("Title", [rect([0, 1], [0, 1], [900, 40], [24, -14]),
                    text("Scene effects  <color=#8FB8FF>·</color>  <size=18>bloom, fog, outline, line, light rings, capture</size>", 26, align="Left")],
          parent=canvas, layer=5)
    s.add("Bloom on", [rect([0.25, 0], [0.5, 0], [300, 34], [0, 18]), text("Bloom on", 24, (1, 0.9, 0.6, 1))], parent=canvas, layer=5)
    s.add("Bloom off", [rect([0.75, 0], [0.5, 0], [300, 34], [0, 18]), text("Bloom off", 24, (0.75, 0.82, 0.95, 1))], parent=canvas, layer=5)
    for half in (0, 640):
        for label, x, y in [("outline", 210, 284), ("line", 262, 128), ("fog", 520, 182)]:
            s.add(f"{label} label {half}", [rect([0, 0], [0.5, 0.5], [120, 26], [x + half, y]), text(label, 17, (0.8, 0.85, 0.95, 0.9))],
                  parent=canvas, layer=5)
    s.add("Divider", [rect([0.5, 0.5], [0.5, 0.5], [2, 720], [0, 0]),
                      {"type": "Image", "fields": {"color": [1, 1, 1, 0.25]}}], parent=canvas, layer=5)

    rings = s.add("Light rings", [rect([0, 0], [0.5, 0.5], [150, 150], [110, 150])], parent=canvas, layer=5, active=False)
    ring_ids = []
    for i in range(3):
        ring_ids.append(s.add(f"Ring {i}", [rect([0.5, 0.5], [0.5, 0.5], [150, 150], [0, 0]),
                                            {"type": "Image", "fields": {"sprite": {"asset": "ui/ring"}, "color": [1, 1, 1, 1]}}],
                              parent=rings, layer=5))
    fx = next(o for o in s.objects if o["id"] == rings)
    fx["components"].append({"type": "LightCircleEffect", "fields": {
        "vcircleImg": [{"ref": r, "component": "Image"} for r in ring_ids],
        "delaytm": 0.6, "initsize": 0.25, "exitsize": 1.1, "duration": 1.8, "fadeeffect": -1, "interval": 0.05}})
    fx.pop("active")
    s.add("Rings label", [rect([0, 0], [0.5, 0.5], [200, 30], [110, 56]), text("light rings", 18, (0.8, 0.85, 0.95, 1))],
          parent=canvas, layer=5)

    button = s.add("Capture", [rect([1, 1], [1, 1], [170, 48], [-24, -14]),
                               {"type": "Image", "fields": {"sprite": {"asset": "ui/panel"}, "type": "Sliced", "color": [0.3, 0.5, 0.95, 1]}},
                               {"type": "Button", "fields": {}},
                               {"type": "ScreenGrabButton", "fields": {"fileName": "effects-capture.png"}}], parent=canvas, layer=5)
    btn = next(o for o in s.objects if o["id"] == button)
    btn["components"][2]["fields"] = {"targetGraphic": {"ref": button, "component": "Image"}}
    s.add("Capture label", [{"type": "LayoutRect", "fields": {"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]}},
                            text("Capture (Space)", 20)], parent=button, layer=5)
    return {"objects": s.objects}


def main():
    resources()
    write_json(ROOT / "scenes/effects.scene.json", scene())
    write_json(ROOT / "scenes.json", {"scenes": ["scenes/effects.scene.json"]})


if __name__ == "__main__":
    main()
