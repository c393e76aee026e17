#!/usr/bin/env python3
"""Writes the table view gallery's bundle: pictures and the screen template (bundles/lists/).

Outputs are committed; rerun only to change them. The screen (1280 x 720): a 10,000-row list on the
left and a 10,000-cell grid on the right, each a table view in a scroll view, with buttons below.
"""
import math
import sys
from pathlib import Path

ROOT = Path(__file__).resolve().parent.parent
sys.path.insert(0, str(ROOT.parent / "tools"))
from templates import Template, button, color, image, rounded, text, write_png  # noqa: E402

BUNDLE = "lists.dat"
OUT = ROOT / "bundles" / "lists"


def disc(n):
    def px(x, y):
        d = math.hypot(x + 0.5 - n / 2, y + 0.5 - n / 2)
        return (1, 1, 1, max(0.0, min(1.0, n / 2 - d)))
    return px


def make_pictures():
    write_png(OUT / "panel.png", 580, 560, rounded(580, 560, 16))
    write_png(OUT / "row.png", 544, 44, rounded(544, 44, 8))
    write_png(OUT / "button.png", 140, 44, rounded(140, 44, 10))
    write_png(OUT / "tile.png", 126, 126, rounded(126, 126, 16))
    write_png(OUT / "badge.png", 24, 24, disc(24))


def table(t, parent, name, x, y, w, h, columns, cell_w, cell_h, gap):
    """Panel → scroll view → viewport (clipped) → content (the table view) → row template."""
    panel = image(t, parent, name, "panel", "232A3B", bundle=BUNDLE).place(x, y, w, h)
    view = t.obj("View", panel).stretch(10, 10, 10, 10)
    viewport = t.obj("Viewport", view).stretch()
    viewport.add("RectClip")
    viewport.add("Image", color=color("000000", 0.01))  # catches drags between rows
    content = t.obj("Content", viewport).place(0, 0, w - 20, 0)
    content.add("UITableView", columns=columns, padding=[gap, gap])
    view.add("ScrollView", content=content.ref(), viewport=viewport.ref(), horizontal=False, vertical=True,
             movementType="Elastic", inertia=True, scrollSensitivity=60)
    return content


def list_row(t, content):
    row = image(t, content, "Row", "row", "3B4560", bundle=BUNDLE).place(0, 0, 544, 44, pivot=(0.5, 0.5))
    badge = image(t, row, "Badge", "badge", "FFD877", bundle=BUNDLE).place(12, 10, 24, 24)
    label = text(t, row, "Label", "", size=20).place(48, 8, 300, 28)
    detail = text(t, row, "Detail", "", size=17, col="98A2B8", align="Right").place(330, 10, 200, 26)
    row.add("UITableItem", names=["label", "detail", "badge"], monos=[label.ref(), detail.ref(), badge.ref()])


def grid_cell(t, content):
    cell = image(t, content, "Cell", "tile", "465272", bundle=BUNDLE).place(0, 0, 126, 126, pivot=(0.5, 0.5))
    number = text(t, cell, "Number", "", size=30, align="Center").place(0, 36, 126, 40)
    note = text(t, cell, "Note", "", size=15, col="E8ECF6", align="Center").place(0, 80, 126, 24)
    cell.add("UITableItem", names=["number", "note"], monos=[number.ref(), note.ref()])


def make_screen():
    t = Template()
    root = t.obj("ListsScreen").stretch()
    root.add("Image", color=color("141824"))
    text(t, root, "Title", "Table view  ·  表格视图", size=30, col="FFD877").place(40, 22, 800, 40)
    text(t, root, "Status", "", size=17, col="98A2B8").place(40, 680, 1200, 26)
    lst = table(t, root, "ListPanel", 40, 70, 580, 540, 1, 544, 44, 4)
    list_row(t, lst)
    grid = table(t, root, "GridPanel", 660, 70, 580, 540, 4, 126, 126, 10)
    grid_cell(t, grid)
    for i, (name, label) in enumerate([("ListTop", "Top"), ("ListMiddle", "Row 5,000"),
                                       ("ListInsert", "Insert"), ("ListRemove", "Remove")]):
        button(t, root, name, label, 40 + i * 148, 622, bundle=BUNDLE)
    for i, (name, label) in enumerate([("GridTop", "Top"), ("GridJump", "Jump"), ("GridLast", "Last")]):
        button(t, root, name, label, 660 + i * 148, 622, col="7B3DD9", bundle=BUNDLE)
    t.write(OUT / "ListsScreen.template.json")


if __name__ == "__main__":
    make_pictures()
    make_screen()
